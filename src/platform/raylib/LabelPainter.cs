namespace Kovalyte.Engine.Raylib;

using System.Numerics;
using Kovalyte.Engine.Maths;
using Kovalyte.Engine.Rendering;
using RlColor = Raylib_cs.Color;

/// <summary>
/// Draws world-space labels over the scene: each faces the camera, its pixel size follows its distance,
/// farther labels first. Points behind the camera (which would project mirrored) are skipped.
/// </summary>
internal sealed class LabelPainter
{
    private static readonly Vector2[] OutlineOffsets =
    {
        new(1f, 0f), new(-1f, 0f), new(0f, 1f), new(0f, -1f),
        new(0.7071f, 0.7071f), new(-0.7071f, 0.7071f), new(0.7071f, -0.7071f), new(-0.7071f, -0.7071f),
    };

    private readonly FontAtlas _font;
    private Entry[] _entries = new Entry[32];

    public LabelPainter(FontAtlas font)
    {
        _font = font;
    }

    /// <summary>Labels smaller than this many pixels are not drawn.</summary>
    public float MinPixelSize { get; set; } = 4f;

    public void Draw(List<TextLabel> labels, Camera cam, int width, int height)
    {
        int n = 0;
        float tan = MathF.Tan(cam.FieldOfView * 0.5f * Mathf.Deg2Rad);
        for (int i = 0; i < labels.Count; i++)
        {
            TextLabel l = labels[i];
            if (!l.Visible || string.IsNullOrEmpty(l.Text) || l.Color.A <= 0.004f)
            {
                continue;
            }

            Vector3 s = cam.WorldToScreenPoint(l.WorldAnchor);
            if (!(s.Z > cam.NearClip) || s.Z > cam.FarClip || float.IsNaN(s.X))
            {
                continue;
            }

            float px = l.WorldSize * height / (2f * s.Z * tan);
            if (px < MinPixelSize || s.X < -width || s.X > 2 * width || s.Y < -height || s.Y > 2 * height)
            {
                continue;
            }

            if (n == _entries.Length)
            {
                Array.Resize(ref _entries, n * 2);
            }

            _entries[n++] = new Entry(l, new Vector2(s.X, s.Y), s.Z, MathF.Min(px, height * 0.6f));
        }

        // Farthest first so nearer labels cover farther ones.
        for (int i = 1; i < n; i++)
        {
            Entry e = _entries[i];
            int j = i - 1;
            while (j >= 0 && _entries[j].Depth < e.Depth)
            {
                _entries[j + 1] = _entries[j];
                j--;
            }

            _entries[j + 1] = e;
        }

        for (int i = 0; i < n; i++)
        {
            ref Entry e = ref _entries[i];
            DrawLabel(e.Label, e.Screen, e.Pixels);
            e = default;
        }
    }

    private void DrawLabel(TextLabel l, Vector2 centre, float px)
    {
        ReadOnlySpan<char> text = l.Text;
        float w = _font.Measure(text, px);
        int lines = FontAtlas.LineCount(text);
        float h = px * (1f + ((lines - 1) * 1.15f));
        var topLeft = new Vector2(centre.X - (w * 0.5f), centre.Y - (h * 0.5f));
        float o = l.Outline * px;
        if (o >= 0.75f && l.OutlineColor.A > 0.004f)
        {
            RlColor oc = RaylibConvert.ToRl(l.OutlineColor, l.Color.A);
            int count = o < 1.5f ? 4 : OutlineOffsets.Length;
            for (int k = 0; k < count; k++)
            {
                _font.Draw(text, topLeft + (OutlineOffsets[k] * o), px, oc, 0.5f, w);
            }
        }

        _font.Draw(text, topLeft, px, RaylibConvert.ToRl(l.Color), 0.5f, w);
    }

    private struct Entry
    {
        public TextLabel Label;
        public Vector2 Screen;
        public float Depth;
        public float Pixels;

        public Entry(TextLabel label, Vector2 screen, float depth, float pixels)
        {
            Label = label;
            Screen = screen;
            Depth = depth;
            Pixels = pixels;
        }
    }
}
