namespace Kovalyte.Profile;

using System.Security.Cryptography;
using System.Text;

/// <summary>
/// The save file's encryption: Base64 of a fresh 32-byte salt, a fresh 32-byte IV and the
/// Rijndael-256 CBC ciphertext of the UTF-8 text, keyed by PBKDF2-HMAC-SHA1 of the passphrase.
/// </summary>
public static class Security
{
    /// <summary>Key size in bits.</summary>
    public const int Keysize = 256;

    /// <summary>PBKDF2 iterations.</summary>
    public const int DerivationIterations = 1000;

    private const int SaltSize = Keysize / 8;
    private const int IvSize = Rijndael256.BlockSize;
    private const int HeaderSize = SaltSize + IvSize;

    public static string Encrypt(string plainText, string passPhrase)
    {
        byte[] salt = Generate256BitsOfRandomEntropy();
        byte[] iv = Generate256BitsOfRandomEntropy();
        return Encrypt(plainText, passPhrase, salt, iv);
    }

    /// <exception cref="FormatException">The text is not Base64.</exception>
    /// <exception cref="CryptographicException">The data is too short, not whole blocks, or its padding is wrong (also the usual result of a wrong passphrase).</exception>
    public static string Decrypt(string cipherText, string passPhrase)
    {
        byte[] all = Convert.FromBase64String(cipherText);
        if (all.Length < HeaderSize)
        {
            throw new CryptographicException($"Encrypted data of {all.Length} bytes is shorter than its {HeaderSize}-byte header.");
        }

        ReadOnlySpan<byte> salt = all.AsSpan(0, SaltSize);
        ReadOnlySpan<byte> iv = all.AsSpan(SaltSize, IvSize);
        byte[] key = DeriveKey(passPhrase, salt);
        byte[] plain = new Rijndael256(key).DecryptCbc(all.AsSpan(HeaderSize), iv);
        return Encoding.UTF8.GetString(plain);
    }

    /// <summary>32 bytes from the system's cryptographically secure random source.</summary>
    public static byte[] Generate256BitsOfRandomEntropy() => RandomNumberGenerator.GetBytes(32);

    /// <summary>Encrypts with a given salt and IV (each 32 bytes).</summary>
    internal static string Encrypt(string plainText, string passPhrase, ReadOnlySpan<byte> salt, ReadOnlySpan<byte> iv)
    {
        byte[] key = DeriveKey(passPhrase, salt);
        byte[] cipher = new Rijndael256(key).EncryptCbc(Encoding.UTF8.GetBytes(plainText), iv);
        var all = new byte[HeaderSize + cipher.Length];
        salt.CopyTo(all);
        iv.CopyTo(all.AsSpan(SaltSize));
        cipher.CopyTo(all.AsSpan(HeaderSize));
        return Convert.ToBase64String(all);
    }

    private static byte[] DeriveKey(string passPhrase, ReadOnlySpan<byte> salt) =>
        Rfc2898DeriveBytes.Pbkdf2(Encoding.UTF8.GetBytes(passPhrase), salt, DerivationIterations, HashAlgorithmName.SHA1, Keysize / 8);
}
