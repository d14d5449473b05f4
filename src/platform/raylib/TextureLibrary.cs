/*
 * Turns texture names into small integer indices and owns the GPU textures behind them. IndexOf
 * answers from the last name, then from the dictionary, and only then calls Load, which generates
 * a procedural texture or reads an image file and appends it to the list. An index is a position
 * in that list, and entries are not removed or reordered, so it stays valid until Unload. Index 0
 * stands for "no texture" and is also what a failed load yields. The constructor already uploads
 * to the GPU, so raylib's window must be open before it runs.
 */
namespace Kovalyte.Engine.Raylib;

using Kovalyte.Engine.Rendering;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

/// <summary>
/// Textures by name: the procedural ones drawn here (<see cref="ProceduralTextures"/>) and image files
/// found through <see cref="ResolvePath"/>. An unknown name logs once and draws untextured.
/// </summary>
internal sealed unsafe class TextureLibrary
{
    private const int Size = 128;
    private readonly Dictionary<string, int> _byName = new(StringComparer.Ordinal);
    private readonly List<Texture2D> _textures = new();
    /// <summary>
    /// The last answer of IndexOf, kept so that a run of draws with the same name object skips
    /// hashing the string.
    /// </summary>
    private string? _lastName;
    private int _lastIndex;

    public TextureLibrary()
    {
        // Index 0: no texture (raylib's 1x1 white).
        _textures.Add(new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 });
        // The centre 31.5 lies between pixels 31 and 32, so pixel 0 maps to -1 and pixel 63 to 1,
        // and the dot is symmetric.
        SoftDot = Generate(64, static (x, y) =>
        {
            float dx = (x - 31.5f) / 31.5f;
            float dy = (y - 31.5f) / 31.5f;
            float d = MathF.Sqrt((dx * dx) + (dy * dy));
            float a = Math.Clamp(1f - d, 0f, 1f);
            // Smoothstep eases both ends of the falloff: 0.25 becomes about 0.16 while 0.5 stays
            // 0.5.
            a = a * a * (3f - (2f * a));
            return (255, 255, 255, (byte)(a * 255f));
        });
    }

    /// <summary>Maps a texture name that is not procedural to an image file, or null.</summary>
    public Func<string, string?>? ResolvePath { get; set; }

    /// <summary>A round soft white dot for particles.</summary>
    public Texture2D SoftDot { get; }

    public Texture2D this[int index] => _textures[index];

    /// <summary>Index of a texture for a material's texture name (0 for none).</summary>
    public int IndexOf(string? name)
    {
        if (name == null || name.Length == 0)
        {
            return 0;
        }

        // Compares the object, not the text; an equal string held in another object still finds
        // its index through the dictionary.
        if (ReferenceEquals(name, _lastName))
        {
            return _lastIndex;
        }

        if (!_byName.TryGetValue(name, out int index))
        {
            // A failed load is stored as 0 too, so a missing file is warned about once and not
            // looked for again on each draw.
            index = Load(name);
            _byName[name] = index;
        }

        _lastName = name;
        _lastIndex = index;
        return index;
    }

    public void Unload()
    {
        // Starts at 1 because entry 0 is rlgl's own default texture, which this class does not
        // own. SoftDot is not in the list and is released separately.
        for (int i = 1; i < _textures.Count; i++)
        {
            RL.UnloadTexture(_textures[i]);
        }

        RL.UnloadTexture(SoftDot);
    }

    /// <summary>
    /// Builds a square RGBA image by calling pixel for each x and y, with y = 0 as the first row,
    /// and uploads it. The buffer comes from raylib's MemAlloc because UnloadImage hands it back to
    /// raylib's allocator.
    /// </summary>
    private static Texture2D Generate(int size, Func<int, int, (byte R, byte G, byte B, byte A)> pixel)
    {
        var image = new Raylib_cs.Image
        {
            Data = RL.MemAlloc((uint)(size * size * 4)),
            Width = size,
            Height = size,
            Mipmaps = 1,
            Format = PixelFormat.UncompressedR8G8B8A8,
        };
        byte* p = (byte*)image.Data;
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                (byte r, byte g, byte b, byte a) = pixel(x, y);
                // Four bytes per pixel, row by row: at size 128, pixel (3, 2) starts at byte 1036.
                int i = ((y * size) + x) * 4;
                p[i] = r;
                p[i + 1] = g;
                p[i + 2] = b;
                p[i + 3] = a;
            }
        }

        Texture2D tex = RL.LoadTextureFromImage(image);
        RL.UnloadImage(image);
        Finish(ref tex);
        return tex;
    }

    private static void Finish(ref Texture2D tex)
    {
        // Mipmaps come first because trilinear filtering blends between their levels; the ref lets
        // raylib record the new level count in tex.
        RL.GenTextureMipmaps(ref tex);
        RL.SetTextureFilter(tex, TextureFilter.Trilinear);
        RL.SetTextureWrap(tex, TextureWrap.Repeat);
    }

    /// <summary>
    /// v must lie within 0 to 255 to survive the byte cast.
    /// </summary>
    private static (byte, byte, byte, byte) Grey(int v) => ((byte)v, (byte)v, (byte)v, 255);

    private int Load(string name)
    {
        Texture2D tex;
        switch (name)
        {
            case ProceduralTextures.Unlocked:
                tex = Generate(8, static (_, _) => (255, 255, 255, 255));
                break;
            case ProceduralTextures.Locked:
                // Diagonal bands 16 pixels wide; the pattern repeats every 32 pixels, which
                // divides 128, so tiles join without a seam.
                tex = Generate(Size, static (x, y) => ((x + y) / 16 % 2 == 0 ? Grey(78) : Grey(64)));
                break;
            case ProceduralTextures.Stripes:
                tex = Generate(Size, static (x, y) => ((x + y) / 16 % 2 == 0 ? Grey(255) : Grey(214)));
                break;
            case ProceduralTextures.Checker:
                tex = Generate(Size, static (x, y) => (((x / 16) + (y / 16)) % 2 == 0 ? Grey(255) : Grey(210)));
                break;
            case ProceduralTextures.Hazard:
                tex = Generate(Size, static (x, y) => ((x + y) / 22 % 2 == 0 ? ((byte)255, (byte)201, (byte)40, (byte)255) : Grey(34)));
                break;
            case ProceduralTextures.Road:
                tex = Generate(Size * 2, static (x, y) =>
                {
                    float u = x / 256f;
                    float v = y / 256f;
                    // On 256 pixels the edge lines cover columns 9 to 19 and 237 to 247.
                    bool edge = (u > 0.035f && u < 0.075f) || (u > 0.925f && u < 0.965f);
                    // The dash fills only the first half of the rows, so repeating the texture
                    // along v gives a dashed centre line.
                    bool dash = MathF.Abs(u - 0.5f) < 0.012f && v < 0.5f;
                    if (edge)
                    {
                        return (255, 255, 255, 255);
                    }

                    // Light warm grey (it reads neutral under the cool ambient light) with faint dashes.
                    return dash ? ((byte)224, (byte)217, (byte)206, (byte)255) : ((byte)198, (byte)188, (byte)174, (byte)255);
                });
                break;
            case ProceduralTextures.Arrows:
                tex = Generate(Size, static (x, y) =>
                {
                    float u = (x / 128f) - 0.5f;
                    float v = y / 128f;
                    // Adding |u| bends straight bands into chevrons whose middle sits at a larger
                    // v than their sides; the modulo of 0.5 below puts two in each tile.
                    float chevron = v + (MathF.Abs(u) * 0.8f);
                    bool on = chevron % 0.5f < 0.2f && MathF.Abs(u) < 0.4f;
                    return on ? Grey(255) : Grey(200);
                });
                break;
            case ProceduralTextures.Fade:
                // Alpha climbs from 0 in the first row to exactly 255 in row 63.
                tex = Generate(64, static (_, y) => (255, 255, 255, (byte)(y * 255 / 63)));
                break;
            default:
                // The resolver has the first say; without one, or when it returns null, the name
                // itself is tried as a path.
                string? path = ResolvePath?.Invoke(name) ?? (File.Exists(name) ? name : null);
                if (path == null || !File.Exists(path))
                {
                    BackendLog.Warn($"texture '{name}' not found; drawing untextured");
                    return 0;
                }

                tex = RL.LoadTexture(path);
                if (tex.Id == 0)
                {
                    BackendLog.Warn($"texture '{name}' ({path}) could not be read; drawing untextured");
                    return 0;
                }

                Finish(ref tex);
                break;
        }

        // Reached only on success, so failed names take no slot in the list.
        _textures.Add(tex);
        return _textures.Count - 1;
    }
}
