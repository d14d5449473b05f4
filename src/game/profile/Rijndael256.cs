namespace Kovalyte.Profile;

using System.Security.Cryptography;

/// <summary>
/// The Rijndael block cipher with a 256-bit block and a 256-bit key (14 rounds), with CBC chaining
/// and PKCS #7 padding to whole 32-byte blocks. This is the cipher of the save file; it is not AES,
/// which fixes the block at 128 bits.
/// </summary>
/// <remarks>
/// The state is 4 rows by 8 columns, filled column by column from the input bytes. A round is
/// SubBytes, ShiftRows (rows shifted left by 0, 1, 3 and 4 columns), MixColumns and AddRoundKey;
/// the last round leaves out MixColumns. Decryption runs the inverse steps in reverse order.
/// </remarks>
internal sealed class Rijndael256
{
    /// <summary>Block size in bytes (8 columns of 4 bytes).</summary>
    public const int BlockSize = 32;

    /// <summary>Key size in bytes.</summary>
    public const int KeySize = 32;

    private const int Columns = 8;
    private const int KeyWords = 8;
    private const int Rounds = 14;

    private static readonly byte[] Sbox = new byte[256];
    private static readonly byte[] InvSbox = new byte[256];
    private static readonly byte[] Mul2 = new byte[256];
    private static readonly byte[] Mul3 = new byte[256];
    private static readonly byte[] Mul9 = new byte[256];
    private static readonly byte[] Mul11 = new byte[256];
    private static readonly byte[] Mul13 = new byte[256];
    private static readonly byte[] Mul14 = new byte[256];

    // Row r of the state moves left by Shift[r] columns in ShiftRows (the offsets of an 8-column block).
    private static readonly int[] Shift = { 0, 1, 3, 4 };

    /// <summary>Round keys, (Rounds + 1) blocks laid out like the state.</summary>
    private readonly byte[] _roundKeys = new byte[(Rounds + 1) * BlockSize];

    static Rijndael256()
    {
        for (int x = 0; x < 256; x++)
        {
            byte b = (byte)x;
            Mul2[x] = GfMul(b, 2);
            Mul3[x] = GfMul(b, 3);
            Mul9[x] = GfMul(b, 9);
            Mul11[x] = GfMul(b, 11);
            Mul13[x] = GfMul(b, 13);
            Mul14[x] = GfMul(b, 14);

            // S-box: the multiplicative inverse in GF(2^8) (0 maps to 0), then the affine map.
            byte inv = x == 0 ? (byte)0 : GfInverse(b);
            byte s = (byte)(inv ^ Rotl(inv, 1) ^ Rotl(inv, 2) ^ Rotl(inv, 3) ^ Rotl(inv, 4) ^ 0x63);
            Sbox[x] = s;
            InvSbox[s] = b;
        }
    }

    public Rijndael256(ReadOnlySpan<byte> key)
    {
        if (key.Length != KeySize)
        {
            throw new ArgumentException($"The key must be {KeySize} bytes.", nameof(key));
        }

        ExpandKey(key);
    }

    /// <summary>Encrypts with CBC chaining after PKCS #7 padding; the result is a whole number of blocks (at least one).</summary>
    public byte[] EncryptCbc(ReadOnlySpan<byte> plain, ReadOnlySpan<byte> iv)
    {
        CheckIv(iv);
        int pad = BlockSize - (plain.Length % BlockSize);
        var output = new byte[plain.Length + pad];
        plain.CopyTo(output);
        output.AsSpan(plain.Length).Fill((byte)pad);

        Span<byte> chain = stackalloc byte[BlockSize];
        iv.CopyTo(chain);
        for (int offset = 0; offset < output.Length; offset += BlockSize)
        {
            Span<byte> block = output.AsSpan(offset, BlockSize);
            for (int i = 0; i < BlockSize; i++)
            {
                block[i] ^= chain[i];
            }

            EncryptBlockInPlace(block);
            block.CopyTo(chain);
        }

        return output;
    }

    /// <summary>Decrypts CBC ciphertext and removes the PKCS #7 padding.</summary>
    /// <exception cref="CryptographicException">The length is not a positive multiple of the block, or the padding is wrong.</exception>
    public byte[] DecryptCbc(ReadOnlySpan<byte> cipher, ReadOnlySpan<byte> iv)
    {
        CheckIv(iv);
        if (cipher.Length == 0 || cipher.Length % BlockSize != 0)
        {
            throw new CryptographicException($"Ciphertext length {cipher.Length} is not a positive multiple of {BlockSize}.");
        }

        var plain = new byte[cipher.Length];
        ReadOnlySpan<byte> chain = iv;
        for (int offset = 0; offset < cipher.Length; offset += BlockSize)
        {
            ReadOnlySpan<byte> source = cipher.Slice(offset, BlockSize);
            Span<byte> block = plain.AsSpan(offset, BlockSize);
            source.CopyTo(block);
            DecryptBlockInPlace(block);
            for (int i = 0; i < BlockSize; i++)
            {
                block[i] ^= chain[i];
            }

            chain = source;
        }

        int pad = plain[^1];
        if (pad < 1 || pad > BlockSize)
        {
            throw new CryptographicException("Padding is invalid.");
        }

        for (int i = plain.Length - pad; i < plain.Length; i++)
        {
            if (plain[i] != pad)
            {
                throw new CryptographicException("Padding is invalid.");
            }
        }

        return plain.AsSpan(0, plain.Length - pad).ToArray();
    }

    /// <summary>Encrypts one 32-byte block in place.</summary>
    public void EncryptBlockInPlace(Span<byte> state)
    {
        CheckBlock(state);
        AddRoundKey(state, 0);
        for (int round = 1; round < Rounds; round++)
        {
            SubBytes(state, Sbox);
            ShiftRows(state);
            MixColumns(state);
            AddRoundKey(state, round);
        }

        SubBytes(state, Sbox);
        ShiftRows(state);
        AddRoundKey(state, Rounds);
    }

    /// <summary>Decrypts one 32-byte block in place.</summary>
    public void DecryptBlockInPlace(Span<byte> state)
    {
        CheckBlock(state);
        AddRoundKey(state, Rounds);
        for (int round = Rounds - 1; round > 0; round--)
        {
            InvShiftRows(state);
            SubBytes(state, InvSbox);
            AddRoundKey(state, round);
            InvMixColumns(state);
        }

        InvShiftRows(state);
        SubBytes(state, InvSbox);
        AddRoundKey(state, 0);
    }

    private void ExpandKey(ReadOnlySpan<byte> key)
    {
        // Words of 4 bytes; word i of the schedule is bytes 4i..4i+3 of _roundKeys.
        byte[] w = _roundKeys;
        key.CopyTo(w);
        byte rcon = 1;
        Span<byte> temp = stackalloc byte[4];
        int totalWords = Columns * (Rounds + 1);
        for (int i = KeyWords; i < totalWords; i++)
        {
            w.AsSpan((i - 1) * 4, 4).CopyTo(temp);
            if (i % KeyWords == 0)
            {
                // RotWord, SubWord, then the round constant on the first byte.
                byte t0 = temp[0];
                temp[0] = (byte)(Sbox[temp[1]] ^ rcon);
                temp[1] = Sbox[temp[2]];
                temp[2] = Sbox[temp[3]];
                temp[3] = Sbox[t0];
                rcon = Mul2[rcon];
            }
            else if (i % KeyWords == 4)
            {
                // Keys of more than six words also substitute the middle word.
                for (int j = 0; j < 4; j++)
                {
                    temp[j] = Sbox[temp[j]];
                }
            }

            int from = (i - KeyWords) * 4;
            int to = i * 4;
            for (int j = 0; j < 4; j++)
            {
                w[to + j] = (byte)(w[from + j] ^ temp[j]);
            }
        }
    }

    private void AddRoundKey(Span<byte> state, int round)
    {
        ReadOnlySpan<byte> k = _roundKeys.AsSpan(round * BlockSize, BlockSize);
        for (int i = 0; i < BlockSize; i++)
        {
            state[i] ^= k[i];
        }
    }

    private static void SubBytes(Span<byte> state, byte[] box)
    {
        for (int i = 0; i < BlockSize; i++)
        {
            state[i] = box[state[i]];
        }
    }

    private static void ShiftRows(Span<byte> state)
    {
        Span<byte> row = stackalloc byte[Columns];
        for (int r = 1; r < 4; r++)
        {
            int s = Shift[r];
            for (int c = 0; c < Columns; c++)
            {
                row[c] = state[r + (4 * ((c + s) % Columns))];
            }

            for (int c = 0; c < Columns; c++)
            {
                state[r + (4 * c)] = row[c];
            }
        }
    }

    private static void InvShiftRows(Span<byte> state)
    {
        Span<byte> row = stackalloc byte[Columns];
        for (int r = 1; r < 4; r++)
        {
            int s = Shift[r];
            for (int c = 0; c < Columns; c++)
            {
                row[(c + s) % Columns] = state[r + (4 * c)];
            }

            for (int c = 0; c < Columns; c++)
            {
                state[r + (4 * c)] = row[c];
            }
        }
    }

    private static void MixColumns(Span<byte> state)
    {
        for (int c = 0; c < Columns; c++)
        {
            int o = 4 * c;
            byte a0 = state[o], a1 = state[o + 1], a2 = state[o + 2], a3 = state[o + 3];
            state[o] = (byte)(Mul2[a0] ^ Mul3[a1] ^ a2 ^ a3);
            state[o + 1] = (byte)(a0 ^ Mul2[a1] ^ Mul3[a2] ^ a3);
            state[o + 2] = (byte)(a0 ^ a1 ^ Mul2[a2] ^ Mul3[a3]);
            state[o + 3] = (byte)(Mul3[a0] ^ a1 ^ a2 ^ Mul2[a3]);
        }
    }

    private static void InvMixColumns(Span<byte> state)
    {
        for (int c = 0; c < Columns; c++)
        {
            int o = 4 * c;
            byte a0 = state[o], a1 = state[o + 1], a2 = state[o + 2], a3 = state[o + 3];
            state[o] = (byte)(Mul14[a0] ^ Mul11[a1] ^ Mul13[a2] ^ Mul9[a3]);
            state[o + 1] = (byte)(Mul9[a0] ^ Mul14[a1] ^ Mul11[a2] ^ Mul13[a3]);
            state[o + 2] = (byte)(Mul13[a0] ^ Mul9[a1] ^ Mul14[a2] ^ Mul11[a3]);
            state[o + 3] = (byte)(Mul11[a0] ^ Mul13[a1] ^ Mul9[a2] ^ Mul14[a3]);
        }
    }

    /// <summary>Multiplication in GF(2^8) modulo x^8 + x^4 + x^3 + x + 1.</summary>
    private static byte GfMul(byte a, byte b)
    {
        int result = 0;
        int x = a;
        for (int y = b; y != 0; y >>= 1)
        {
            if ((y & 1) != 0)
            {
                result ^= x;
            }

            x <<= 1;
            if ((x & 0x100) != 0)
            {
                x ^= 0x11B;
            }
        }

        return (byte)result;
    }

    /// <summary>The inverse of a non-zero element: a^254, since a^255 = 1.</summary>
    private static byte GfInverse(byte a)
    {
        byte result = 1;
        byte power = a;
        for (int e = 254; e != 0; e >>= 1)
        {
            if ((e & 1) != 0)
            {
                result = GfMul(result, power);
            }

            power = GfMul(power, power);
        }

        return result;
    }

    private static byte Rotl(byte b, int n) => (byte)((b << n) | (b >> (8 - n)));

    private static void CheckIv(ReadOnlySpan<byte> iv)
    {
        if (iv.Length != BlockSize)
        {
            throw new ArgumentException($"The IV must be {BlockSize} bytes.", nameof(iv));
        }
    }

    private static void CheckBlock(Span<byte> block)
    {
        if (block.Length != BlockSize)
        {
            throw new ArgumentException($"A block is {BlockSize} bytes.", nameof(block));
        }
    }
}
