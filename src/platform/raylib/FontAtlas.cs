namespace Kovalyte.Engine.Raylib;

using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;

/// <summary>
/// The game's one bold font, rasterised once at a large size with mipmapped filtering so it stays crisp
/// from small labels to big numbers. Text is measured and drawn glyph by glyph from spans, so drawing
/// allocates nothing. Falls back to raylib's built-in font when the TTF file is missing.
/// </summary>
internal sealed unsafe class FontAtlas
{
    public const string DefaultPath = "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf";
    private const int BaseSize = 96;
    private const int MapSize = 0x2800;
    private readonly int[] _glyphIndex = new int[MapSize];
    private readonly bool _owned;

    // raylib's built-in pixel font is drawn with one font pixel between letters.
    private readonly float _extraAdvance;

    public FontAtlas(string? path = null)
    {
        path ??= DefaultPath;
        Font font = default;
        if (File.Exists(path))
        {
            int[] codepoints = Codepoints();
            font = RL.LoadFontEx(path, BaseSize, codepoints, codepoints.Length);
        }

        if (font.Texture.Id != 0 && font.GlyphCount > 0)
        {
            _owned = true;
            Texture2D tex = font.Texture;
            RL.GenTextureMipmaps(ref tex);
            RL.SetTextureFilter(tex, TextureFilter.Trilinear);
            font.Texture = tex;
            BackendLog.Info($"font: {path} ({font.GlyphCount} glyphs at {BaseSize} px)");
        }
        else
        {
            font = RL.GetFontDefault();
            BackendLog.Warn($"font {path} not found; using raylib's built-in font");
        }

        Font = font;
        IsTrueType = _owned;
        _extraAdvance = _owned ? 0f : 1f;
        Array.Fill(_glyphIndex, -1);
        for (int i = 0; i < font.GlyphCount; i++)
        {
            int cp = font.Glyphs[i].Value;
            if (cp >= 0 && cp < MapSize)
            {
                _glyphIndex[cp] = i;
            }
        }

        Fallback = _glyphIndex['?'] >= 0 ? _glyphIndex['?'] : 0;
    }

    public Font Font { get; }

    public bool IsTrueType { get; }

    private int Fallback { get; }

    /// <summary>Width in pixels of one line of text at a pixel size.</summary>
    public float Measure(ReadOnlySpan<char> text, float size)
    {
        float scale = size / Font.BaseSize;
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
    {
        float scale = size / Font.BaseSize;
        float lineHeight = size * 1.15f;
        float y = position.Y;
        int lineStart = 0;
        float x = position.X + ((width - MeasureLine(text, 0, size)) * align);
        Texture2D tex = Font.Texture;
        for (int i = 0; i < text.Length; i++)
        {
            char ch = text[i];
            if (ch == '\n')
            {
                y += lineHeight;
                lineStart = i + 1;
                x = position.X + ((width - (lineStart < text.Length ? MeasureLine(text, lineStart, size) : 0f)) * align);
                continue;
            }

            int g = GlyphOf(ch);
            if (ch != ' ')
            {
                GlyphInfo info = Font.Glyphs[g];
                Rectangle src = Font.Recs[g];
                float pad = Font.GlyphPadding;
                var srcPadded = new Rectangle(src.X - pad, src.Y - pad, src.Width + (2 * pad), src.Height + (2 * pad));
                var dst = new Rectangle(x + ((info.OffsetX - pad) * scale), y + ((info.OffsetY - pad) * scale), (src.Width + (2 * pad)) * scale, (src.Height + (2 * pad)) * scale);
                RL.DrawTexturePro(tex, srcPadded, dst, Vector2.Zero, 0f, color);
            }

            x += Advance(g) * scale;
        }
    }

    public void Unload()
    {
        if (_owned)
        {
            RL.UnloadFont(Font);
        }
    }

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

        list.AddRange(new[] { 0x2013, 0x2014, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x2190, 0x2192, 0x2212, 0x2605, 0x2713, 0x25B6 });
        return list.ToArray();
    }

    private int GlyphOf(char ch)
    {
        int g = ch < MapSize ? _glyphIndex[ch] : -1;
        return g >= 0 ? g : Fallback;
    }

    private float Advance(int g)
    {
        GlyphInfo info = Font.Glyphs[g];
        return (info.AdvanceX != 0 ? info.AdvanceX : Font.Recs[g].Width) + _extraAdvance;
    }
}
