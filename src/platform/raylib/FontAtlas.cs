namespace Kovalyte.Engine.Raylib;

using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;

/// <summary>
/// The game's one bold font as a signed distance field: every glyph is rasterised once at twice
/// <see cref="RefSize"/>, turned into a distance field and halved into one mipmapped atlas, and drawn
/// through a small shader that cuts the outline at any size, so text stays sharp from small labels
/// to numbers filling the screen, and draws its own outline in the same pass. Text is measured and
/// drawn glyph by glyph from spans, so drawing allocates nothing. Falls back to raylib's built-in
/// pixel font (outlines drawn as offset copies) when the TTF file is missing or the shader is refused.
/// </summary>
internal sealed unsafe class FontAtlas
{
    public const string DefaultPath = "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf";

    /// <summary>The size (line height in pixels) at which the atlas holds the glyphs.</summary>
    public const int RefSize = 96;

    /// <summary>Pixels, at <see cref="RefSize"/>, over which the field runs out on either side of an outline.</summary>
    public const int Spread = 12;

    private const int MapSize = 0x2800;
    private const int AtlasWidth = 2048;
    private const int Gap = 2;

    private const string FragmentSource = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec4 outlineColor;
        uniform float outlineWidth;
        out vec4 finalColor;
        void main()
        {
            float d = texture(texture0, fragTexCoord).r;
            float w = max(fwidth(d) * 0.7, 0.004);
            vec4 fill = fragColor * colDiffuse;
            float body = smoothstep(0.5 - w, 0.5 + w, d);
            if (outlineWidth <= 0.0)
            {
                finalColor = vec4(fill.rgb, fill.a * body);
                return;
            }

            float edge = 0.5 - outlineWidth;
            float outer = smoothstep(edge - w, edge + w, d);
            vec4 c = mix(outlineColor, fill, body);
            finalColor = vec4(c.rgb, c.a * outer);
        }
        """;

    private readonly int[] _glyphIndex = new int[MapSize];
    private readonly bool _sdf;
    private readonly float _extraAdvance;
    private Rectangle[] _recs = Array.Empty<Rectangle>();
    private Vector2[] _offsets = Array.Empty<Vector2>();
    private float[] _advances = Array.Empty<float>();
    private Texture2D _texture;
    private Shader _shader;
    private int _outlineColorLoc = -1;
    private int _outlineWidthLoc = -1;
    private Font _pixelFont;

    public FontAtlas(string? path = null)
    {
        path ??= DefaultPath;
        Array.Fill(_glyphIndex, -1);
        if (File.Exists(path) && TryBuildField(path))
        {
            _sdf = true;
            BackendLog.Info($"font: {path} ({_advances.Length} glyphs, distance field at {RefSize} px, {_texture.Width}x{_texture.Height} atlas)");
        }
        else
        {
            _pixelFont = RL.GetFontDefault();
            _extraAdvance = 1f;
            TakePixelFont();
            BackendLog.Warn($"font {path} not found or its shader was refused; using raylib's built-in font");
        }

        Fallback = _glyphIndex['?'] >= 0 ? _glyphIndex['?'] : 0;
    }

    /// <summary>The TTF font is loaded (as a distance field).</summary>
    public bool IsTrueType => _sdf;

    private int Fallback { get; }

    /// <summary>Width in pixels of one line of text at a pixel size.</summary>
    public float Measure(ReadOnlySpan<char> text, float size)
    {
        float scale = size / BaseSize;
        float w = 0f;
        float line = 0f;
        for (int i = 0; i < text.Length; i++)
        {
            char ch = text[i];
            if (ch == '\n')
            {
                w = MathF.Max(w, line);
                line = 0f;
                continue;
            }

            line += Advance(GlyphOf(ch)) * scale;
        }

        return MathF.Max(w, line);
    }

    /// <summary>Number of lines in the text.</summary>
    public static int LineCount(ReadOnlySpan<char> text)
    {
        int n = 1;
        for (int i = 0; i < text.Length; i++)
        {
            if (text[i] == '\n')
            {
                n++;
            }
        }

        return n;
    }

    /// <summary>Width of the line starting at <paramref name="start"/> (up to a newline).</summary>
    public float MeasureLine(ReadOnlySpan<char> text, int start, float size)
    {
        int end = text[start..].IndexOf('\n');
        return Measure(end < 0 ? text[start..] : text.Slice(start, end), size);
    }

    /// <summary>Draws text with its top-left at <paramref name="position"/>; lines are centred, left- or right-aligned by <paramref name="align"/> (0, 0.5, 1) within <paramref name="width"/>.</summary>
    public void Draw(ReadOnlySpan<char> text, Vector2 position, float size, RlColor color, float align = 0f, float width = 0f)
        => Draw(text, position, size, color, align, width, default, 0f);

    /// <summary>
    /// Draws text as <see cref="Draw(ReadOnlySpan{char}, Vector2, float, RlColor, float, float)"/> does,
    /// with an outline of <paramref name="outline"/> pixels in <paramref name="outlineColor"/> around each glyph.
    /// </summary>
    public void Draw(ReadOnlySpan<char> text, Vector2 position, float size, RlColor color, float align, float width, RlColor outlineColor, float outline)
        => Draw(text, position, size, color, align, width, outlineColor, outline, default);

    /// <summary>
    /// Draws text laid out in pixels onto a plane in the 3D scene (inside a 3D mode, depth-tested):
    /// the text's top-left pixel lies at <paramref name="plane"/>'s origin and each pixel steps by its
    /// right and down vectors (raylib's space). Otherwise as the screen-space draw.
    /// </summary>
    public void DrawOnPlane(ReadOnlySpan<char> text, float size, RlColor color, float align, float width, RlColor outlineColor, float outline, in TextPlane plane)
        => Draw(text, Vector2.Zero, size, color, align, width, outlineColor, outline, plane);

    private void Draw(ReadOnlySpan<char> text, Vector2 position, float size, RlColor color, float align, float width, RlColor outlineColor, float outline, in TextPlane plane)
    {
        if (!_sdf)
        {
            if (outline > 0f && outlineColor.A > 0)
            {
                int passes = outline < 1.5f ? 4 : 8;
                for (int k = 0; k < passes; k++)
                {
                    float a = k * MathF.PI * 2f / passes;
                    Glyphs(text, position + new Vector2(MathF.Cos(a) * outline, MathF.Sin(a) * outline), size, outlineColor, align, width, plane);
                }
            }

            Glyphs(text, position, size, color, align, width, plane);
            return;
        }

        // Everything drawn before the text reaches the screen first; the outline's values hold for this text only.
        Rlgl.DrawRenderBatchActive();
        RL.BeginShaderMode(_shader);
        float field = outline > 0f && outlineColor.A > 0 ? Math.Min(0.45f, outline * RefSize / (size * 2f * Spread)) : 0f;
        var oc = new Vector4(outlineColor.R / 255f, outlineColor.G / 255f, outlineColor.B / 255f, outlineColor.A / 255f);
        RL.SetShaderValue(_shader, _outlineColorLoc, oc, ShaderUniformDataType.Vec4);
        RL.SetShaderValue(_shader, _outlineWidthLoc, field, ShaderUniformDataType.Float);
        Glyphs(text, position, size, color, align, width, plane);
        RL.EndShaderMode();
    }

    public void Unload()
    {
        if (_sdf)
        {
            RL.UnloadTexture(_texture);
            RL.UnloadShader(_shader);
        }
    }

    private float BaseSize => _sdf ? RefSize : _pixelFont.BaseSize;

    private static int[] Codepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++)
        {
            list.Add(c);
        }

        for (int c = 160; c < 256; c++)
        {
            list.Add(c);
        }

        list.AddRange(new[] { 0x2013, 0x2014, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x2190, 0x2192, 0x2212, 0x2605, 0x26A1, 0x2713, 0x25B6 });
        return list.ToArray();
    }

    private void Glyphs(ReadOnlySpan<char> text, Vector2 position, float size, RlColor color, float align, float width, in TextPlane plane)
    {
        float scale = size / BaseSize;
        float lineHeight = size * 1.15f;
        float y = position.Y;
        float x = position.X + ((width - MeasureLine(text, 0, size)) * align);
        Texture2D tex = _texture;
        for (int i = 0; i < text.Length; i++)
        {
            char ch = text[i];
            if (ch == '\n')
            {
                y += lineHeight;
                int lineStart = i + 1;
                x = position.X + ((width - (lineStart < text.Length ? MeasureLine(text, lineStart, size) : 0f)) * align);
                continue;
            }

            int g = GlyphOf(ch);
            if (ch != ' ')
            {
                Rectangle src = _recs[g];
                Vector2 off = _offsets[g];
                var dst = new Rectangle(x + (off.X * scale), y + (off.Y * scale), src.Width * scale, src.Height * scale);
                if (plane.IsSet)
                {
                    Quad(tex, src, dst, color, plane);
                }
                else
                {
                    RL.DrawTexturePro(tex, src, dst, Vector2.Zero, 0f, color);
                }
            }

            x += Advance(g) * scale;
        }
    }

    private static void Quad(Texture2D tex, Rectangle src, Rectangle dst, RlColor color, in TextPlane plane)
    {
        float u0 = src.X / tex.Width;
        float v0 = src.Y / tex.Height;
        float u1 = (src.X + src.Width) / tex.Width;
        float v1 = (src.Y + src.Height) / tex.Height;
        Vector3 topLeft = plane.Origin + (plane.Right * dst.X) + (plane.Down * dst.Y);
        Vector3 right = plane.Right * dst.Width;
        Vector3 down = plane.Down * dst.Height;
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(tex.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Corner(topLeft, u0, v0);
        Corner(topLeft + down, u0, v1);
        Corner(topLeft + down + right, u1, v1);
        Corner(topLeft + right, u1, v0);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static void Corner(Vector3 p, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    /// <summary>Rasterises the TTF at twice the atlas size, builds each glyph's distance field and packs the halved fields into one texture.</summary>
    private bool TryBuildField(string path)
    {
        _shader = RL.LoadShaderFromMemory(null, FragmentSource);
        if (_shader.Id == 0 || !RL.IsShaderValid(_shader) || _shader.Id == Rlgl.GetShaderIdDefault())
        {
            return false;
        }

        _outlineColorLoc = RL.GetShaderLocation(_shader, "outlineColor");
        _outlineWidthLoc = RL.GetShaderLocation(_shader, "outlineWidth");
        byte[] file = File.ReadAllBytes(path);
        int[] codepoints = Codepoints();
        const int hiSize = RefSize * 2;
        const int hiPad = Spread * 2;
        GlyphInfo* glyphs;
        fixed (byte* data = file)
        fixed (int* cps = codepoints)
        {
            glyphs = RL.LoadFontData(data, file.Length, hiSize, cps, codepoints.Length, FontType.Default);
        }

        if (glyphs == null)
        {
            RL.UnloadShader(_shader);
            return false;
        }

        int count = codepoints.Length;
        _recs = new Rectangle[count];
        _offsets = new Vector2[count];
        _advances = new float[count];
        var fields = new byte[count][];
        var sizes = new (int W, int H)[count];
        var maker = new DistanceField();
        byte[] hi = Array.Empty<byte>();
        for (int i = 0; i < count; i++)
        {
            GlyphInfo info = glyphs[i];
            Image img = info.Image;
            int w = Math.Max(0, img.Width);
            int h = Math.Max(0, img.Height);
            int fw = w + (2 * hiPad);
            int fh = h + (2 * hiPad);
            if (hi.Length < fw * fh)
            {
                hi = new byte[fw * fh];
            }

            var coverage = new ReadOnlySpan<byte>(img.Data, w * h);
            maker.Build(coverage, w, h, hiPad, Spread * 2f, hi);
            int lw = (fw + 1) / 2;
            int lh = (fh + 1) / 2;
            fields[i] = new byte[lw * lh];
            DistanceField.Downsample(hi, fw, fh, fields[i], lw, lh);
            sizes[i] = (lw, lh);
            _offsets[i] = new Vector2((info.OffsetX - hiPad) * 0.5f, (info.OffsetY - hiPad) * 0.5f);
            _advances[i] = info.AdvanceX * 0.5f;
            int cp = info.Value;
            if (cp >= 0 && cp < MapSize)
            {
                _glyphIndex[cp] = i;
            }
        }

        RL.UnloadFontData(glyphs, count);

        // Shelf packing, row by row.
        int x = Gap;
        int y = Gap;
        int row = 0;
        for (int i = 0; i < count; i++)
        {
            (int w, int h) = sizes[i];
            if (x + w + Gap > AtlasWidth)
            {
                x = Gap;
                y += row + Gap;
                row = 0;
            }

            _recs[i] = new Rectangle(x, y, w, h);
            x += w + Gap;
            row = Math.Max(row, h);
        }

        int height = 1;
        while (height < y + row + Gap)
        {
            height *= 2;
        }

        var atlas = new byte[AtlasWidth * height];
        for (int i = 0; i < count; i++)
        {
            Rectangle r = _recs[i];
            (int w, int h) = sizes[i];
            for (int row2 = 0; row2 < h; row2++)
            {
                Array.Copy(fields[i], row2 * w, atlas, (((int)r.Y + row2) * AtlasWidth) + (int)r.X, w);
            }
        }

        fixed (byte* pixels = atlas)
        {
            var image = new Image { Data = pixels, Width = AtlasWidth, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedGrayscale };
            _texture = RL.LoadTextureFromImage(image);
        }

        RL.GenTextureMipmaps(ref _texture);
        RL.SetTextureFilter(_texture, TextureFilter.Trilinear);
        return _texture.Id != 0;
    }

    private void TakePixelFont()
    {
        Font font = _pixelFont;
        _texture = font.Texture;
        _recs = new Rectangle[font.GlyphCount];
        _offsets = new Vector2[font.GlyphCount];
        _advances = new float[font.GlyphCount];
        for (int i = 0; i < font.GlyphCount; i++)
        {
            GlyphInfo info = font.Glyphs[i];
            Rectangle src = font.Recs[i];
            float pad = font.GlyphPadding;
            _recs[i] = new Rectangle(src.X - pad, src.Y - pad, src.Width + (2 * pad), src.Height + (2 * pad));
            _offsets[i] = new Vector2(info.OffsetX - pad, info.OffsetY - pad);
            _advances[i] = info.AdvanceX != 0 ? info.AdvanceX : src.Width;
            int cp = info.Value;
            if (cp >= 0 && cp < MapSize)
            {
                _glyphIndex[cp] = i;
            }
        }
    }

    private int GlyphOf(char ch)
    {
        int g = ch < MapSize ? _glyphIndex[ch] : -1;
        return g >= 0 ? g : Fallback;
    }

    private float Advance(int g) => _advances[g] + _extraAdvance;
}
