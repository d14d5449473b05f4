/*
 * Draws small pictures and checks exact pixels, either through GetPixel or by unpacking the
 * encoded PNG again. The PNG test splits the bytes with Chunks, which checks stored checksums
 * against Crc32, then inflates the image data and compares rows. Coordinates and colours are
 * picked so that expected bytes can be worked out by hand.
 */
namespace Kovalyte.Engine.Tests.Rendering;

using System.Buffers.Binary;
using System.IO.Compression;
using System.Numerics;
using Kovalyte.Engine.Maths;
using Kovalyte.Engine.Rendering;

/// <summary>Pictures drawn in software and the PNG files they are saved as.</summary>
public class PictureTests
{
    [Fact]
    public void A_png_holds_the_pixels_row_by_row_in_valid_chunks()
    {
        var picture = new Picture(3, 2);
        picture.Clear(new Color(0f, 0f, 1f));
        picture.Blend(0, 0, new Color(1f, 0f, 0f));
        // Half-transparent white over opaque blue gives red and green of 128 while blue and alpha
        // stay 255. It is the last pixel, so a wrong row or column order shows up.
        picture.Blend(2, 1, new Color(1f, 1f, 1f, 0.5f));
        byte[] png = PngWriter.Encode(picture.Width, picture.Height, picture.Pixels);

        Assert.Equal(new byte[] { 137, 80, 78, 71, 13, 10, 26, 10 }, png[..8]);
        var chunks = Chunks(png);
        // Exactly one IDAT chunk is expected, so the second entry holds the whole compressed
        // stream.
        Assert.Equal(new[] { "IHDR", "IDAT", "IEND" }, chunks.Select(c => c.Type));
        byte[] header = chunks[0].Data;
        // Width 3, height 2, 8 bits per channel, and colour type 6, which is RGBA.
        Assert.Equal((3, 2, 8, 6), (BinaryPrimitives.ReadInt32BigEndian(header), BinaryPrimitives.ReadInt32BigEndian(header.AsSpan(4)), header[8], header[9]));

        using var inflate = new ZLibStream(new MemoryStream(chunks[1].Data), CompressionMode.Decompress);
        using var raw = new MemoryStream();
        inflate.CopyTo(raw);
        byte[] rows = raw.ToArray();
        // A row is one filter byte plus 3 pixels of 4 bytes, 13 in all, so two rows take 26.
        Assert.Equal(2 * (1 + (3 * 4)), rows.Length);
        // Filter type 0 stores pixels unchanged, which lets the next checks compare raw bytes.
        Assert.Equal(0, rows[0]);
        Assert.Equal(new byte[] { 255, 0, 0, 255, 0, 0, 255, 255, 0, 0, 255, 255 }, rows[1..13]);
        // The second row starts at 13; its filter byte and two pixels put the third pixel at 13 +
        // 1 + 8 = 22.
        Assert.Equal(new byte[] { 128, 128, 255, 255 }, rows[22..26]);
    }

    [Fact]
    public void Shapes_cover_what_they_should_and_blend_by_alpha()
    {
        var picture = new Picture(40, 20);
        picture.Clear(Color.Black);
        picture.FillCircle(new Vector2(10f, 10f), 5f, Color.White);
        // Width 4 reaches 2 to either side of y = 10, so y = 14 below must stay black.
        picture.Line(new Vector2(20f, 10f), new Vector2(38f, 10f), 4f, new Color(1f, 0f, 0f, 0.5f));

        Assert.Equal(Color.White, picture.GetPixel(10, 10));
        Assert.Equal(Color.Black, picture.GetPixel(10, 16));
        Assert.Equal(0.5f, picture.GetPixel(30, 10).R, 0.01f);
        Assert.Equal(Color.Black, picture.GetPixel(30, 14));
        // Reading outside the picture gives transparent black instead of throwing.
        Assert.Equal(new Color(0f, 0f, 0f, 0f), picture.GetPixel(-1, 3));
    }

    [Fact]
    public void Text_is_drawn_in_the_block_font_at_its_scale()
    {
        var picture = new Picture(30, 16);
        picture.Clear(Color.Black);
        picture.Text(1f, 1f, "1-", 2, Color.White);

        // "1": the top of its stem is lit, the corner beside it dark; "-": only its middle row.
        Assert.Equal(Color.White, picture.GetPixel(1 + 4, 1));
        Assert.Equal(Color.Black, picture.GetPixel(1, 1));
        Assert.Equal(Color.White, picture.GetPixel(1 + 12, 1 + 6));
        Assert.Equal(Color.Black, picture.GetPixel(1 + 12, 1 + 2));
        // Two glyphs of 5 cells and a gap of 1 make 11 cells, or 22 pixels at scale 2.
        Assert.Equal(22, Picture.TextWidth("1-", 2));
    }

    private static List<(string Type, byte[] Data)> Chunks(byte[] png)
    {
        var chunks = new List<(string, byte[])>();
        // Skips the 8-byte signature.
        int at = 8;
        while (at < png.Length)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(at));
            string type = System.Text.Encoding.ASCII.GetString(png, at + 4, 4);
            byte[] data = png.AsSpan(at + 8, length).ToArray();
            uint crc = BinaryPrimitives.ReadUInt32BigEndian(png.AsSpan(at + 8 + length));
            // The checksum covers the type and the data but not the length field, hence the start
            // at 4 and the 4 extra bytes.
            Assert.Equal(Crc32(png.AsSpan(at + 4, length + 4)), crc);
            chunks.Add((type, data));
            // Length, type and checksum take 4 bytes each around the data.
            at += 12 + length;
        }

        return chunks;
    }

    /// <summary>The CRC of PNG chunks, bit by bit.</summary>
    private static uint Crc32(ReadOnlySpan<byte> data)
    {
        uint crc = 0xFFFFFFFF;
        foreach (byte b in data)
        {
            crc ^= b;
            for (int k = 0; k < 8; k++)
            {
                // The polynomial is in reflected form, so bits leave from the low end.
                crc = (crc & 1) != 0 ? (crc >> 1) ^ 0xEDB88320 : crc >> 1;
            }
        }

        return ~crc;
    }
}
