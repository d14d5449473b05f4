namespace Kovalyte.Game.Tests.Profile;

using System.Text;
using Org.BouncyCastle.Crypto.Digests;
using Org.BouncyCastle.Crypto.Engines;
using Org.BouncyCastle.Crypto.Generators;
using Org.BouncyCastle.Crypto.Modes;
using Org.BouncyCastle.Crypto.Paddings;
using Org.BouncyCastle.Crypto.Parameters;

/// <summary>
/// The save file's format built only from BouncyCastle parts (its PBKDF2 and its 256-bit-block
/// Rijndael), as an independent reader and writer to check the game's files against.
/// </summary>
internal static class BouncyCastleSaveFile
{
    public const string Passphrase = "Kiro5867";

    public static byte[] DeriveKey(string passphrase, byte[] salt)
    {
        var gen = new Pkcs5S2ParametersGenerator(new Sha1Digest());
        gen.Init(Encoding.UTF8.GetBytes(passphrase), salt, 1000);
        return ((KeyParameter)gen.GenerateDerivedMacParameters(256)).GetKey();
    }

    public static byte[] Cbc(bool encrypt, byte[] key, byte[] iv, byte[] data, bool padded = true)
    {
        var cbc = new CbcBlockCipher(new RijndaelEngine(256));
        var parameters = new ParametersWithIV(new KeyParameter(key), iv);
        if (!padded)
        {
            cbc.Init(encrypt, parameters);
            var output = new byte[data.Length];
            for (int i = 0; i < data.Length; i += 32)
            {
                cbc.ProcessBlock(data, i, output, i);
            }

            return output;
        }

        var cipher = new PaddedBufferedBlockCipher(cbc, new Pkcs7Padding());
        cipher.Init(encrypt, parameters);
        return cipher.DoFinal(data);
    }

    /// <summary>The text of a save file holding <paramref name="json"/>.</summary>
    public static string Encrypt(string json, byte[]? salt = null, byte[]? iv = null, string passphrase = Passphrase)
    {
        salt ??= Bytes(32, 1);
        iv ??= Bytes(32, 2);
        byte[] cipher = Cbc(true, DeriveKey(passphrase, salt), iv, Encoding.UTF8.GetBytes(json));
        return Convert.ToBase64String([.. salt, .. iv, .. cipher]);
    }

    /// <summary>The JSON held by the text of a save file.</summary>
    public static string Decrypt(string text)
    {
        byte[] all = Convert.FromBase64String(text);
        byte[] salt = all[..32];
        byte[] iv = all[32..64];
        return Encoding.UTF8.GetString(Cbc(false, DeriveKey(Passphrase, salt), iv, all[64..]));
    }

    /// <summary>Deterministic filler bytes.</summary>
    public static byte[] Bytes(int count, int seed)
    {
        var b = new byte[count];
        for (int i = 0; i < count; i++)
        {
            b[i] = (byte)((i * 37) + (seed * 101) + 7);
        }

        return b;
    }
}
