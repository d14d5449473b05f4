/*
 * Checks the 256-bit-block cipher against a second implementation, reached through
 * BouncyCastleSaveFile. One test encrypts with both and then lets each side decrypt what the other
 * wrote. The remaining tests feed DecryptCbc input it must refuse: lengths that are not whole
 * blocks, and blocks whose padding does not add up.
 */
namespace Kovalyte.Game.Tests.Profile;

using System.Security.Cryptography;
using Kovalyte.Profile;

/// <summary>Our 256-bit-block Rijndael checked against BouncyCastle's, in both directions.</summary>
public class Rijndael256Tests
{
    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 2)]
    [InlineData(31, 3)]
    [InlineData(32, 4)]
    [InlineData(33, 5)]
    [InlineData(64, 6)]
    [InlineData(100, 7)]
    [InlineData(1500, 8)]
    public void Cbc_with_padding_matches_an_independent_implementation_both_ways(int length, int seed)
    {
        // Fixed seeds give the same key, IV and text on each run, so a failing length can be
        // repeated.
        var random = new Random(seed);
        byte[] key = new byte[32], iv = new byte[32], plain = new byte[length];
        random.NextBytes(key);
        random.NextBytes(iv);
        random.NextBytes(plain);
        var ours = new Rijndael256(key);

        byte[] oursCipher = ours.EncryptCbc(plain, iv);
        byte[] theirsCipher = BouncyCastleSaveFile.Cbc(true, key, iv, plain);

        Assert.Equal(theirsCipher, oursCipher);
        Assert.Equal(plain, BouncyCastleSaveFile.Cbc(false, key, iv, oursCipher));
        Assert.Equal(plain, ours.DecryptCbc(theirsCipher, iv));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(31)]
    [InlineData(33)]
    [InlineData(65)]
    public void Ciphertext_that_is_not_whole_blocks_is_refused(int length)
    {
        var cipher = new Rijndael256(BouncyCastleSaveFile.Bytes(32, 1));
        Assert.Throws<CryptographicException>(() => cipher.DecryptCbc(new byte[length], new byte[32]));
    }

    public static TheoryData<string, byte[]> BadPaddingTails => new()
    {
        { "last byte 0", [0] },
        { "last byte 33 (more than a block)", [33] },
        { "two bytes of padding claimed, one present", [3, 2] },
        { "a full block claimed, one byte differs", FullBlockWithOneWrongByte() },
    };

    private static byte[] FullBlockWithOneWrongByte()
    {
        // A full padding block is 32 bytes of value 32; changing byte 5 leaves the last byte
        // plausible, so looking only at the end would miss it.
        byte[] block = Enumerable.Repeat((byte)32, 32).ToArray();
        block[5] = 7;
        return block;
    }

    [Theory]
    [MemberData(nameof(BadPaddingTails))]
    public void Wrong_padding_is_refused(string why, byte[] tail)
    {
        _ = why;
        byte[] key = BouncyCastleSaveFile.Bytes(32, 3), iv = BouncyCastleSaveFile.Bytes(32, 4);
        byte[] plain = BouncyCastleSaveFile.Bytes(64, 5);
        // The tail replaces the end of 64 bytes, two whole blocks, which is why the text can be
        // encrypted unpadded and decryption meets exactly these bytes as padding. For [3, 2] the
        // last byte claims two bytes of 2, but the one before it is 3.
        tail.CopyTo(plain, plain.Length - tail.Length);
        byte[] cipher = BouncyCastleSaveFile.Cbc(true, key, iv, plain, padded: false);

        Assert.Throws<CryptographicException>(() => new Rijndael256(key).DecryptCbc(cipher, iv));
    }
}
