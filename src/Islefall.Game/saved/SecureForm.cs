using System.Collections.Concurrent;
using System.Security.Cryptography;
using System.Text;

namespace Islefall.Game.Saved;

/// <summary>
/// The sealed form of secure key names and values. For password P and salt text T: S = UTF-8 of T,
/// K = the first 8 bytes of PBKDF2-HMAC-SHA1(UTF-8 of P, S, 555 iterations), V = the first 8 bytes of S.
/// Sealing X gives Base64(S ‖ DES-CBC-PKCS7(K, V, UTF-8 of X)). The form is deterministic, which is what lets a
/// sealed key name be looked up; it is obfuscation against casual editing of the save file, not protection of
/// a secret.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Security", "CA5351", Justification = "DES-CBC is the saved file's format: another cipher could not read the saves already written")]
public sealed class SecureForm
{
    /// <summary>PBKDF2 iterations of the key derivation.</summary>
    public const int Iterations = 555;

    private const int BlockSize = 8;

    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    // The derivation costs 555 HMAC rounds; a pair's key never changes, so it is derived once per process.
    private static readonly ConcurrentDictionary<(string password, string salt), byte[]> KeyCache = new();

    private readonly string _password;
    private readonly byte[] _salt;
    private readonly byte[] _iv;
    private readonly DES _des;

    public SecureForm(SecureSettings settings)
    {
        _password = settings.password;
        _salt = Encoding.UTF8.GetBytes(settings.salt);
        _iv = _salt[..BlockSize];
        _des = DES.Create();
        _des.Key = KeyCache.GetOrAdd((settings.password, settings.salt), static k => DeriveKey(k.password, Encoding.UTF8.GetBytes(k.salt)));
    }

    /// <summary>The sealed text of <paramref name="text"/>.</summary>
    public string Seal(string text)
    {
        byte[] cipher = _des.EncryptCbc(Encoding.UTF8.GetBytes(text), _iv, PaddingMode.PKCS7);
        var whole = new byte[_salt.Length + cipher.Length];
        _salt.CopyTo(whole, 0);
        cipher.CopyTo(whole, _salt.Length);
        return Convert.ToBase64String(whole);
    }

    /// <summary>
    /// Unseals a stored text. The key is derived from the salt found in front of the stored bytes (as long as the
    /// current salt), so a text sealed under the same password and another salt of that length also opens.
    /// </summary>
    /// <returns>False when the text is not a sealed text (not Base64, too short, bad padding, not UTF-8).</returns>
    public bool TryUnseal(string stored, out string text)
    {
        text = stored;
        if (string.IsNullOrEmpty(stored)) return false;
        byte[] bytes;
        try
        {
            bytes = Convert.FromBase64String(stored);
        }
        catch (FormatException)
        {
            return false;
        }
        int cipherLength = bytes.Length - _salt.Length;
        if (cipherLength < BlockSize || cipherLength % BlockSize != 0) return false;

        var prefix = bytes.AsSpan(0, _salt.Length);
        try
        {
            byte[] plain;
            if (prefix.SequenceEqual(_salt))
            {
                plain = _des.DecryptCbc(bytes.AsSpan(_salt.Length), _iv, PaddingMode.PKCS7);
            }
            else
            {
                using var other = DES.Create();
                other.Key = DeriveKey(_password, prefix);
                plain = other.DecryptCbc(bytes.AsSpan(_salt.Length), prefix[..BlockSize], PaddingMode.PKCS7);
            }
            text = StrictUtf8.GetString(plain);
            return true;
        }
        catch (Exception e) when (e is CryptographicException or ArgumentException)
        {
            // CryptographicException: wrong padding or a weak derived key; ArgumentException: invalid UTF-8.
            text = stored;
            return false;
        }
    }

    internal static byte[] DeriveKey(string password, ReadOnlySpan<byte> salt) =>
        Rfc2898DeriveBytes.Pbkdf2(Encoding.UTF8.GetBytes(password), salt, Iterations, HashAlgorithmName.SHA1, BlockSize);
}
