using System.Collections;

namespace Islefall.Game.Saved;

/// <summary>
/// The build-wide password and salt of the secure store. Every opening must use the same pair: entries sealed
/// under another pair are not found. The values never go to a log or to <see cref="ToString"/>.
/// </summary>
public sealed class SecureSettings
{
    /// <summary>Environment variable that overrides the password.</summary>
    public const string PasswordVariable = "ISLEFALL_SECURE_PASSWORD";

    /// <summary>Environment variable that overrides the salt.</summary>
    public const string SaltVariable = "ISLEFALL_SECURE_SALT";

    /// <summary>Length of both the password and the salt, in characters.</summary>
    public const int Length = 10;

    /// <summary>The pair a build uses unless the environment overrides it.</summary>
    public static SecureSettings Default { get; } = new("Palmbreeze", "Isle@Fall7");

    /// <summary>
    /// The pair every secure store of this process opens with. The desktop sets it once at start-up from
    /// <see cref="FromEnvironment"/>; it stays the default otherwise.
    /// </summary>
    public static SecureSettings current { get; set; } = Default;

    /// <exception cref="SecureSettingsException">The password is not ten ASCII letters, or the salt not ten printable ASCII characters.</exception>
    public SecureSettings(string password, string salt)
    {
        if (!IsPassword(password))
            throw new SecureSettingsException($"The secure-store password must be exactly {Length} ASCII letters (A-Z, a-z).");
        if (!IsSalt(salt))
            throw new SecureSettingsException($"The secure-store salt must be exactly {Length} printable ASCII characters.");
        this.password = password;
        this.salt = salt;
    }

    public string password { get; }
    public string salt { get; }

    /// <summary>
    /// The default pair with <c>ISLEFALL_SECURE_PASSWORD</c> and <c>ISLEFALL_SECURE_SALT</c> applied, each on its own;
    /// an empty variable counts as unset.
    /// </summary>
    /// <exception cref="SecureSettingsException">A variable holds a value of the wrong shape; the message names the variable.</exception>
    public static SecureSettings FromEnvironment(IDictionary env)
    {
        string password = Get(env, PasswordVariable) ?? Default.password;
        string salt = Get(env, SaltVariable) ?? Default.salt;
        if (!IsPassword(password))
            throw new SecureSettingsException($"{PasswordVariable} must be exactly {Length} ASCII letters (A-Z, a-z).");
        if (!IsSalt(salt))
            throw new SecureSettingsException($"{SaltVariable} must be exactly {Length} printable ASCII characters.");
        return new SecureSettings(password, salt);
    }

    public override string ToString() => "SecureSettings(hidden)";

    private static string? Get(IDictionary env, string name) =>
        env.Contains(name) && env[name] is string s && s.Length > 0 ? s : null;

    private static bool IsPassword(string? s) => s is { Length: Length } && s.All(char.IsAsciiLetter);

    // Printable ASCII is one byte each in UTF-8, so the salt is always 10 bytes, enough for the 8-byte vector.
    private static bool IsSalt(string? s) => s is { Length: Length } && s.All(c => c >= ' ' && c <= '~');
}
