namespace Kovalyte.Engine.Raylib;

using RL = Raylib_cs.Raylib;

/// <summary>The pixels of an image file (a screenshot read back), for checks and tools.</summary>
public sealed class PixelImage
{
    private readonly byte[] _rgba;

    private PixelImage(int width, int height, byte[] rgba)
    {
        Width = width;
        Height = height;
        _rgba = rgba;
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Reads a PNG (or any image raylib reads); throws <see cref="IOException"/> naming the file if it cannot.</summary>
    public static unsafe PixelImage Load(string path)
    {
        if (!File.Exists(path))
        {
            throw new IOException($"{path}: no such image");
        }

        Raylib_cs.Image image = RL.LoadImage(path);
        if (image.Data == null || image.Width <= 0 || image.Height <= 0)
        {
            throw new IOException($"{path}: not a readable image");
        }

        try
        {
            Raylib_cs.Color* colors = RL.LoadImageColors(image);
            var rgba = new byte[image.Width * image.Height * 4];
            for (int i = 0; i < image.Width * image.Height; i++)
            {
                rgba[i * 4] = colors[i].R;
                rgba[(i * 4) + 1] = colors[i].G;
                rgba[(i * 4) + 2] = colors[i].B;
                rgba[(i * 4) + 3] = colors[i].A;
            }

            RL.UnloadImageColors(colors);
            return new PixelImage(image.Width, image.Height, rgba);
        }
        finally
        {
            RL.UnloadImage(image);
        }
    }

    /// <summary>The pixel at (x, y) from the top-left, as bytes.</summary>
    public (byte R, byte G, byte B, byte A) this[int x, int y]
    {
        get
        {
            int i = ((y * Width) + x) * 4;
            return (_rgba[i], _rgba[i + 1], _rgba[i + 2], _rgba[i + 3]);
        }
    }
}
