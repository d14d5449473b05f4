namespace Kovalyte.Engine.Rendering;

using System.Numerics;
using Kovalyte.Engine.Maths;

/// <summary>
/// An RGBA picture drawn in software, without a graphics device: filled circles, rings, convex
/// polygons and thick lines (blended by their colour's alpha) and a small block font of digits,
/// capitals and a few signs. For tools that draw maps and charts; <see cref="Save"/> writes a PNG.
/// Coordinates are pixels from the top-left.
/// </summary>
public sealed class Picture
{
    /// <summary>Glyph height of the block font in font pixels (glyphs are 5 wide, one column apart).</summary>
    public const int GlyphHeight = 7;

    private const string GlyphChars = "0123456789ABCDEFGHIJKLMNOPQRSTUVWXYZ+-.:/ ";

    // Each glyph: 7 rows of 5 bits, top row first, leftmost pixel the highest bit.
    private static readonly byte[][] Glyphs =
    {
        new byte[] { 14, 17, 19, 21, 25, 17, 14 }, new byte[] { 4, 12, 4, 4, 4, 4, 14 }, new byte[] { 14, 17, 1, 2, 4, 8, 31 },
        new byte[] { 30, 1, 1, 14, 1, 1, 30 }, new byte[] { 2, 6, 10, 18, 31, 2, 2 }, new byte[] { 31, 16, 30, 1, 1, 17, 14 },
        new byte[] { 6, 8, 16, 30, 17, 17, 14 }, new byte[] { 31, 1, 2, 4, 8, 8, 8 }, new byte[] { 14, 17, 17, 14, 17, 17, 14 },
        new byte[] { 14, 17, 17, 15, 1, 2, 12 }, new byte[] { 14, 17, 17, 31, 17, 17, 17 }, new byte[] { 30, 17, 17, 30, 17, 17, 30 },
        new byte[] { 14, 17, 16, 16, 16, 17, 14 }, new byte[] { 28, 18, 17, 17, 17, 18, 28 }, new byte[] { 31, 16, 16, 30, 16, 16, 31 },
        new byte[] { 31, 16, 16, 30, 16, 16, 16 }, new byte[] { 14, 17, 16, 23, 17, 17, 15 }, new byte[] { 17, 17, 17, 31, 17, 17, 17 },
        new byte[] { 14, 4, 4, 4, 4, 4, 14 }, new byte[] { 7, 2, 2, 2, 2, 18, 12 }, new byte[] { 17, 18, 20, 24, 20, 18, 17 },
        new byte[] { 16, 16, 16, 16, 16, 16, 31 }, new byte[] { 17, 27, 21, 21, 17, 17, 17 }, new byte[] { 17, 17, 25, 21, 19, 17, 17 },
        new byte[] { 14, 17, 17, 17, 17, 17, 14 }, new byte[] { 30, 17, 17, 30, 16, 16, 16 }, new byte[] { 14, 17, 17, 17, 21, 18, 13 },
        new byte[] { 30, 17, 17, 30, 20, 18, 17 }, new byte[] { 15, 16, 16, 14, 1, 1, 30 }, new byte[] { 31, 4, 4, 4, 4, 4, 4 },
        new byte[] { 17, 17, 17, 17, 17, 17, 14 }, new byte[] { 17, 17, 17, 17, 17, 10, 4 }, new byte[] { 17, 17, 17, 21, 21, 21, 10 },
        new byte[] { 17, 17, 10, 4, 10, 17, 17 }, new byte[] { 17, 17, 10, 4, 4, 4, 4 }, new byte[] { 31, 1, 2, 4, 8, 16, 31 },
        new byte[] { 0, 4, 4, 31, 4, 4, 0 }, new byte[] { 0, 0, 0, 31, 0, 0, 0 }, new byte[] { 0, 0, 0, 0, 0, 12, 12 },
        new byte[] { 0, 12, 12, 0, 12, 12, 0 }, new byte[] { 1, 1, 2, 4, 8, 16, 16 }, new byte[] { 0, 0, 0, 0, 0, 0, 0 },
    };

    private readonly byte[] _rgba;

    public Picture(int width, int height)
    {
        if (width <= 0 || height <= 0 || (long)width * height > 64_000_000)
        {
            throw new ArgumentException($"a picture of {width} x {height} pixels cannot be made");
        }

        Width = width;
        Height = height;
        _rgba = new byte[width * height * 4];
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>The pixels, 4 bytes each (R, G, B, A), rows from the top.</summary>
    public ReadOnlySpan<byte> Pixels => _rgba;

    /// <summary>The pixel at (x, y); transparent black outside the picture.</summary>
    public Color GetPixel(int x, int y)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height)
        {
            return new Color(0f, 0f, 0f, 0f);
        }

        int i = ((y * Width) + x) * 4;
        return new Color(_rgba[i] / 255f, _rgba[i + 1] / 255f, _rgba[i + 2] / 255f, _rgba[i + 3] / 255f);
    }

    /// <summary>Every pixel becomes <paramref name="color"/> (not blended).</summary>
    public void Clear(Color color)
    {
        byte r = Byte(color.R), g = Byte(color.G), b = Byte(color.B), a = Byte(color.A);
        for (int i = 0; i < _rgba.Length; i += 4)
        {
            _rgba[i] = r;
            _rgba[i + 1] = g;
            _rgba[i + 2] = b;
            _rgba[i + 3] = a;
        }
    }

    /// <summary>Blends <paramref name="color"/> over the pixel at (x, y); nothing outside the picture.</summary>
    public void Blend(int x, int y, Color color)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height || color.A <= 0f)
        {
            return;
        }

        int i = ((y * Width) + x) * 4;
        float a = Math.Clamp(color.A, 0f, 1f);
        _rgba[i] = Byte(Mix(_rgba[i] / 255f, color.R, a));
        _rgba[i + 1] = Byte(Mix(_rgba[i + 1] / 255f, color.G, a));
        _rgba[i + 2] = Byte(Mix(_rgba[i + 2] / 255f, color.B, a));
        _rgba[i + 3] = Byte(a + ((_rgba[i + 3] / 255f) * (1f - a)));
    }

    public void FillCircle(Vector2 centre, float radius, Color color)
    {
        int x0 = (int)MathF.Floor(centre.X - radius), x1 = (int)MathF.Ceiling(centre.X + radius);
        int y0 = (int)MathF.Floor(centre.Y - radius), y1 = (int)MathF.Ceiling(centre.Y + radius);
        float r2 = radius * radius;
        for (int y = Math.Max(0, y0); y <= Math.Min(Height - 1, y1); y++)
        {
            for (int x = Math.Max(0, x0); x <= Math.Min(Width - 1, x1); x++)
            {
                float dx = x + 0.5f - centre.X, dy = y + 0.5f - centre.Y;
                if ((dx * dx) + (dy * dy) <= r2)
                {
                    Blend(x, y, color);
                }
            }
        }
    }

    /// <summary>A ring of <paramref name="thickness"/> pixels centred on the circle of <paramref name="radius"/>.</summary>
    public void Ring(Vector2 centre, float radius, float thickness, Color color)
    {
        float outer = radius + (thickness * 0.5f), inner = MathF.Max(0f, radius - (thickness * 0.5f));
        int x0 = (int)MathF.Floor(centre.X - outer), x1 = (int)MathF.Ceiling(centre.X + outer);
        int y0 = (int)MathF.Floor(centre.Y - outer), y1 = (int)MathF.Ceiling(centre.Y + outer);
        for (int y = Math.Max(0, y0); y <= Math.Min(Height - 1, y1); y++)
        {
            for (int x = Math.Max(0, x0); x <= Math.Min(Width - 1, x1); x++)
            {
                float dx = x + 0.5f - centre.X, dy = y + 0.5f - centre.Y;
                float d2 = (dx * dx) + (dy * dy);
                if (d2 <= outer * outer && d2 >= inner * inner)
                {
                    Blend(x, y, color);
                }
            }
        }
    }

    /// <summary>A convex polygon (corners in order, either way round).</summary>
    public void FillPolygon(ReadOnlySpan<Vector2> corners, Color color)
    {
        if (corners.Length < 3)
        {
            return;
        }

        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        foreach (Vector2 c in corners)
        {
            minX = MathF.Min(minX, c.X);
            minY = MathF.Min(minY, c.Y);
            maxX = MathF.Max(maxX, c.X);
            maxY = MathF.Max(maxY, c.Y);
        }

        for (int y = Math.Max(0, (int)MathF.Floor(minY)); y <= Math.Min(Height - 1, (int)MathF.Ceiling(maxY)); y++)
        {
            for (int x = Math.Max(0, (int)MathF.Floor(minX)); x <= Math.Min(Width - 1, (int)MathF.Ceiling(maxX)); x++)
            {
                if (Inside(corners, new Vector2(x + 0.5f, y + 0.5f)))
                {
                    Blend(x, y, color);
                }
            }
        }
    }

    /// <summary>A straight stroke <paramref name="width"/> pixels wide with square ends.</summary>
    public void Line(Vector2 from, Vector2 to, float width, Color color)
    {
        Vector2 d = to - from;
        float length = d.Length();
        if (length < 1e-4f)
        {
            FillCircle(from, width * 0.5f, color);
            return;
        }

        Vector2 side = new Vector2(-d.Y, d.X) / length * (width * 0.5f);
        Span<Vector2> quad = stackalloc Vector2[] { from + side, to + side, to - side, from - side };
        FillPolygon(quad, color);
    }

    /// <summary>Writes <paramref name="text"/> in the block font, its top-left at (x, y), each font pixel <paramref name="scale"/> pixels; letters are shown as capitals and unknown signs as spaces.</summary>
    public void Text(float x, float y, string text, int scale, Color color)
    {
        ArgumentNullException.ThrowIfNull(text);
        scale = Math.Max(1, scale);
        float cx = x;
        foreach (char ch in text.ToUpperInvariant())
        {
            int g = GlyphChars.IndexOf(ch, StringComparison.Ordinal);
            byte[] rows = Glyphs[g < 0 ? GlyphChars.Length - 1 : g];
            for (int row = 0; row < GlyphHeight; row++)
            {
                for (int col = 0; col < 5; col++)
                {
                    if ((rows[row] & (16 >> col)) == 0)
                    {
                        continue;
                    }

                    for (int sy = 0; sy < scale; sy++)
                    {
                        for (int sx = 0; sx < scale; sx++)
                        {
                            Blend((int)cx + (col * scale) + sx, (int)y + (row * scale) + sy, color);
                        }
                    }
                }
            }

            cx += 6 * scale;
        }
    }

    /// <summary>The width of <paramref name="text"/> in pixels at <paramref name="scale"/>.</summary>
    public static int TextWidth(string text, int scale) => string.IsNullOrEmpty(text) ? 0 : ((text.Length * 6) - 1) * Math.Max(1, scale);

    /// <summary>Saves the picture as a PNG file.</summary>
    public void Save(string path) => PngWriter.Write(path, Width, Height, _rgba);

    private static bool Inside(ReadOnlySpan<Vector2> poly, Vector2 p)
    {
        int sign = 0;
        for (int i = 0; i < poly.Length; i++)
        {
            Vector2 a = poly[i], b = poly[(i + 1) % poly.Length];
            float cross = ((b.X - a.X) * (p.Y - a.Y)) - ((b.Y - a.Y) * (p.X - a.X));
            if (MathF.Abs(cross) < 1e-6f)
            {
                continue;
            }

            int s = cross > 0f ? 1 : -1;
            if (sign == 0)
            {
                sign = s;
            }
            else if (s != sign)
            {
                return false;
            }
        }

        return true;
    }

    private static float Mix(float under, float over, float a) => (under * (1f - a)) + (over * a);

    private static byte Byte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
