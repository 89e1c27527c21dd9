/*
 * Checks how the password and salt are taken from environment variables, with a Hashtable in place
 * of the real environment. Each half falls back to its default on its own. A given value must have
 * the right length and characters, or FromEnvironment throws an exception that names the variable
 * without showing the value.
 */
using System.Collections;
using Islefall.Game.Saved;

namespace Islefall.Game.Tests.Saved;

public sealed class SecureSettingsTests
{
    [Fact]
    public void Without_variables_the_default_pair_is_used_and_never_printed()
    {
        var s = SecureSettings.FromEnvironment(new Hashtable { ["ISLEFALL_SECURE_PASSWORD"] = "" });

        Assert.Equal(SecureSettings.Default.password, s.password);
        Assert.Equal(SecureSettings.Default.salt, s.salt);
        // A log line or message that formats the settings object must show neither half.
        Assert.DoesNotContain(s.password, s.ToString());
        Assert.DoesNotContain(s.salt, s.ToString());
    }

    /// <summary>
    /// A null input leaves that variable out of the table, and a null expectation stands for the
    /// default half. The second row shows that a salt may hold a space and punctuation.
    /// </summary>
    [Theory]
    [InlineData("Abcdefghij", null, "Abcdefghij", null)]
    [InlineData(null, "~ !#$%&'()", null, "~ !#$%&'()")]
    [InlineData("ZYXWVUTSRQ", "0123456789", "ZYXWVUTSRQ", "0123456789")]
    public void Each_variable_overrides_its_half(string? password, string? salt, string? expectedPassword, string? expectedSalt)
    {
        var env = new Hashtable();
        if (password != null) env[SecureSettings.PasswordVariable] = password;
        if (salt != null) env[SecureSettings.SaltVariable] = salt;

        var s = SecureSettings.FromEnvironment(env);

        Assert.Equal(expectedPassword ?? SecureSettings.Default.password, s.password);
        Assert.Equal(expectedSalt ?? SecureSettings.Default.salt, s.salt);
    }

    /// <summary>
    /// The accepted passwords are ten ASCII letters and the accepted salts ten printable ASCII
    /// characters. The first two password rows and the first two salt rows fail on length, with 5,
    /// 11, 9 and 11 characters. The others are ten long and fail on a character: digits or accented
    /// letters in the password, a tab or an accented letter in the salt.
    /// </summary>
    [Theory]
    [InlineData("ISLEFALL_SECURE_PASSWORD", "Short")]
    [InlineData("ISLEFALL_SECURE_PASSWORD", "Elevenchars")]
    [InlineData("ISLEFALL_SECURE_PASSWORD", "Digits1234")]
    [InlineData("ISLEFALL_SECURE_PASSWORD", "Ünïcödeabc")]
    [InlineData("ISLEFALL_SECURE_SALT", "123456789")]
    [InlineData("ISLEFALL_SECURE_SALT", "12345678901")]
    [InlineData("ISLEFALL_SECURE_SALT", "tab\there!!")]
    [InlineData("ISLEFALL_SECURE_SALT", "saltsalté!")]
    public void A_value_of_the_wrong_shape_is_an_error_that_names_the_variable_but_not_the_value(string variable, string value)
    {
        var e = Assert.Throws<SecureSettingsException>(() => SecureSettings.FromEnvironment(new Hashtable { [variable] = value }));

        Assert.Contains(variable, e.Message);
        Assert.DoesNotContain(value, e.Message);
    }
}
