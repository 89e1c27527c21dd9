/*
 * Checks how a single text is sealed and unsealed with a pair of password and salt. Seal is
 * compared with known results and must repeat itself exactly, since sealed names serve as lookup
 * keys. TryUnseal reports whether a text was sealed, and hands the input back unchanged when it
 * was not.
 */
using Islefall.Game.Saved;

namespace Islefall.Game.Tests.Saved;

public sealed class SecureFormTests
{
    [Theory]
    [MemberData(nameof(SecureFormVectors.all), MemberType = typeof(SecureFormVectors))]
    public void Seal_matches_an_independent_implementation_byte_for_byte(string password, string salt, string text, string expected)
    {
        var form = new SecureForm(new SecureSettings(password, salt));

        Assert.Equal(expected, form.Seal(text));
        // Unsealing starts from the expected text, not from Seal's own output, so the two
        // directions are tested apart.
        Assert.True(form.TryUnseal(expected, out string back));
        Assert.Equal(text, back);
    }

    [Theory]
    [InlineData("")]
    [InlineData("1234")]                               // Base64, but shorter than the salt
    [InlineData("not base64!")]
    [InlineData("SXNsZUBGYWxsNz+8qYn7gzp")]            // a sealed text with its last character cut off
    [InlineData("SXNsZUBGYWxsNz+8qYn7")]               // salt plus half a block
    [InlineData("SXNsZUBGYWxsNwAAAAAAAAAA")]           // right shape, padding wrong
    public void Unsealing_what_is_not_a_sealed_text_fails_and_gives_the_text_back(string stored)
    {
        var form = new SecureForm(SecureSettings.Default);

        Assert.False(form.TryUnseal(stored, out string text));
        Assert.Equal(stored, text);
    }

    /// <summary>
    /// A sealed text carries its salt at the front, so the reader needs the right password but only
    /// the length of the salt. Both salts are ten characters long; with another length the split
    /// between salt and data would fall in the wrong place.
    /// </summary>
    [Fact]
    public void A_text_sealed_under_the_same_password_and_another_salt_of_that_length_still_unseals()
    {
        var other = new SecureForm(new SecureSettings(SecureSettings.Default.password, "0123456789"));
        string sealedElsewhere = other.Seal("123");

        Assert.True(new SecureForm(SecureSettings.Default).TryUnseal(sealedElsewhere, out string text));
        Assert.Equal("123", text);
    }

    /// <summary>
    /// A random part in the result would make a stored name impossible to find again. The second
    /// form differs only in the password, so that alone must change the output.
    /// </summary>
    [Fact]
    public void Sealing_is_deterministic_for_a_pair_and_differs_between_pairs()
    {
        var a = new SecureForm(SecureSettings.Default);
        var b = new SecureForm(new SecureSettings("Otherwords", SecureSettings.Default.salt));

        Assert.Equal(a.Seal("ZT Coins"), new SecureForm(SecureSettings.Default).Seal("ZT Coins"));
        Assert.NotEqual(a.Seal("ZT Coins"), b.Seal("ZT Coins"));
    }
}
