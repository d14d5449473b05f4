/*
 * Packs raw RGBA pixels into a PNG held in memory, then saves it in one go. Write checks the path
 * and calls Encode, which emits the signature, a header chunk, one chunk of compressed rows and an
 * empty end chunk, in that order. Chunk frames each piece with its length, type and checksum,
 * using a table built once when the class is initialised.
 */
namespace Kovalyte.Engine.Rendering;

using System.Buffers.Binary;
using System.IO.Compression;

/// <summary>Writes RGBA pixels (8 bits a channel, rows from the top) as a PNG file, without a graphics device.</summary>
public static class PngWriter
{
    private static readonly byte[] Signature = { 137, 80, 78, 71, 13, 10, 26, 10 };
    private static readonly uint[] CrcTable = MakeCrcTable();

    /// <summary>Saves <paramref name="rgba"/> (width × height × 4 bytes) to <paramref name="path"/>, making its folder if needed.</summary>
    public static void Write(string path, int width, int height, ReadOnlySpan<byte> rgba)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        // Encoding comes before any disk work, so a wrong buffer size throws without leaving a
        // folder or a partial file.
        byte[] png = Encode(width, height, rgba);
        // The full path gives a bare file name a folder too: the current directory.
        string? folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(folder))
        {
            Directory.CreateDirectory(folder);
        }

        File.WriteAllBytes(path, png);
    }

    /// <summary>The PNG file's bytes for <paramref name="rgba"/> (width × height × 4 bytes, rows from the top).</summary>
    public static byte[] Encode(int width, int height, ReadOnlySpan<byte> rgba)
    {
        // The long cast keeps the product from wrapping: 40000 x 40000 x 4 is 6.4 billion, beyond
        // an int.
        if (width <= 0 || height <= 0 || (long)width * height * 4 != rgba.Length)
        {
            throw new ArgumentException($"expected {width} x {height} RGBA pixels ({(long)width * height * 4} bytes), got {rgba.Length} bytes");
        }

        using var file = new MemoryStream();
        file.Write(Signature);

        Span<byte> header = stackalloc byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header[4..], height);
        header[8] = 8; // bits per channel
        header[9] = 6; // RGBA
        header[10] = 0;
        header[11] = 0;
        header[12] = 0;
        Chunk(file, "IHDR", header);

        using var pixels = new MemoryStream();
        // This scope must close before pixels is read, because disposing the stream writes out the
        // last compressed data.
        using (var zlib = new ZLibStream(pixels, CompressionLevel.Optimal, leaveOpen: true))
        {
            int stride = width * 4;
            for (int y = 0; y < height; y++)
            {
                // Each row is preceded by its own filter byte, so a row 2 pixels wide takes 9
                // bytes before compression.
                zlib.WriteByte(0); // no filter
                zlib.Write(rgba.Slice(y * stride, stride));
            }
        }

        Chunk(file, "IDAT", pixels.ToArray());
        Chunk(file, "IEND", ReadOnlySpan<byte>.Empty);
        return file.ToArray();
    }

    private static void Chunk(Stream file, string type, ReadOnlySpan<byte> data)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        file.Write(word);
        Span<byte> name = stackalloc byte[4];
        for (int i = 0; i < 4; i++)
        {
            name[i] = (byte)type[i];
        }

        file.Write(name);
        file.Write(data);
        // The checksum covers type and data but not the length. Feeding the first result into the
        // second call treats both spans as one run.
        uint crc = Crc(Crc(0xFFFFFFFFu, name), data) ^ 0xFFFFFFFFu;
        BinaryPrimitives.WriteUInt32BigEndian(word, crc);
        file.Write(word);
    }

    private static uint Crc(uint crc, ReadOnlySpan<byte> data)
    {
        foreach (byte b in data)
        {
            crc = CrcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        }

        return crc;
    }

    private static uint[] MakeCrcTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            for (int k = 0; k < 8; k++)
            {
                // Eight shifts, one for each bit of n, let Crc handle a whole byte with one
                // lookup.
                c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            }

            table[n] = c;
        }

        return table;
    }
}
