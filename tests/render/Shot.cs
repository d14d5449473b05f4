namespace Kovalyte.Render.Tests;

using System.Numerics;
using Kovalyte.Engine.Raylib;

/// <summary>A screenshot read back from its PNG file, with pixel counts over regions.</summary>
internal sealed class Shot
{
    private readonly PixelImage _image;

    public Shot(PixelImage image)
    {
        _image = image;
    }

    public int Width => _image.Width;

    public int Height => _image.Height;

    /// <summary>Pixels in the square of half-size <paramref name="radius"/> around a point that match.</summary>
    public int Count(Vector2 centre, int radius, Func<int, int, int, bool> match)
    {
        int n = 0;
        for (int y = (int)centre.Y - radius; y <= (int)centre.Y + radius; y++)
        {
            for (int x = (int)centre.X - radius; x <= (int)centre.X + radius; x++)
            {
                if (x < 0 || y < 0 || x >= Width || y >= Height)
                {
                    continue;
                }

                (byte r, byte g, byte b, _) = _image[x, y];
                if (match(r, g, b))
                {
                    n++;
                }
            }
        }

        return n;
    }

    /// <summary>Mean colour of the square of half-size <paramref name="radius"/> around a point.</summary>
    public (int R, int G, int B) Mean(Vector2 centre, int radius)
    {
        long r = 0;
        long g = 0;
        long b = 0;
        int n = 0;
        Count(centre, radius, (pr, pg, pb) =>
        {
            r += pr;
            g += pg;
            b += pb;
            n++;
            return true;
        });
        return n == 0 ? (0, 0, 0) : ((int)(r / n), (int)(g / n), (int)(b / n));
    }

    /// <summary>Brightness of one pixel, 0 to 255.</summary>
    public int Luma(Vector2 at)
    {
        int x = Math.Clamp((int)at.X, 0, Width - 1);
        int y = Math.Clamp((int)at.Y, 0, Height - 1);
        (byte r, byte g, byte b, _) = _image[x, y];
        return ((r * 299) + (g * 587) + (b * 114)) / 1000;
    }

    public int DistinctColours()
    {
        var set = new HashSet<int>();
        for (int y = 0; y < Height; y += 2)
        {
            for (int x = 0; x < Width; x += 2)
            {
                (byte r, byte g, byte b, _) = _image[x, y];
                set.Add((r << 16) | (g << 8) | b);
            }
        }

        return set.Count;
    }
}
