namespace Kovalyte.Engine.Raylib;

using System.Numerics;
using Kovalyte.Engine.Maths;
using Kovalyte.Engine.Rendering;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

/// <summary>
/// Draws world-space labels in the 3D scene: each faces the camera on a plane through its anchor,
/// its pixel size follows its distance, farther labels first. Labels are depth-tested against the
/// scene (a label behind a hill or a wall is hidden as its object is) without writing depth, and fade
/// into the sky's distance fog as surfaces do, so a label shows only where its object could be seen.
/// Points behind the camera are skipped. Overlay labels (<see cref="TextLabel.OverlayOrder"/>) are
/// kept for the UI pass, which draws them between the canvases in screen space.
/// </summary>
internal sealed class LabelPainter
{
    private readonly FontAtlas _font;
    private Entry[] _entries = new Entry[32];
    private Entry[] _overlay = new Entry[8];
    private int _overlayCount;
    private int _overlayNext;

    public LabelPainter(FontAtlas font)
    {
        _font = font;
    }

    /// <summary>Labels smaller than this many pixels are not drawn.</summary>
    public float MinPixelSize { get; set; } = 4f;

    /// <summary>
    /// How far, in world units, a label is drawn in front of its anchor (along the line of sight, at the
    /// same size on screen), so the object it stands on does not cut it; anything farther in front does.
    /// </summary>
    public float DepthBias { get; set; } = 1.2f;

    /// <summary>Labels drawn in the last frame (after culling and fog).</summary>
    public int LastDrawn { get; private set; }

    /// <summary>Draws the labels; call inside the 3D mode, after the surfaces.</summary>
    public void Draw(List<TextLabel> labels, Camera cam, int width, int height, Sky? sky)
    {
        int n = 0;
        ClearOverlay();
        float tan = MathF.Tan(cam.FieldOfView * 0.5f * Mathf.Deg2Rad);
        Vector3 camPos = cam.Transform.Position;
        bool fog = sky != null && sky.FogEnd > sky.FogStart;
        for (int i = 0; i < labels.Count; i++)
        {
            TextLabel l = labels[i];
            if (!l.Visible || string.IsNullOrEmpty(l.Text) || l.Color.A <= 0.004f)
            {
                continue;
            }

            Vector3 anchor = l.WorldAnchor;
            Vector3 s = cam.WorldToScreenPoint(anchor);
            if (!(s.Z > cam.NearClip) || s.Z > cam.FarClip || float.IsNaN(s.X))
            {
                continue;
            }

            float clear = 1f;
            if (fog)
            {
                float d = Vector3.Distance(anchor, camPos);
                clear = 1f - Math.Clamp((d - sky!.FogStart) / (sky.FogEnd - sky.FogStart), 0f, 1f);
                if (clear <= 0.01f)
                {
                    continue;
                }
            }

            float px = l.WorldSize * height / (2f * s.Z * tan);
            if (px < MinPixelSize || s.X < -width || s.X > 2 * width || s.Y < -height || s.Y > 2 * height)
            {
                continue;
            }

            if (l.OverlayOrder >= 0)
            {
                if (_overlayCount == _overlay.Length)
                {
                    Array.Resize(ref _overlay, _overlayCount * 2);
                }

                _overlay[_overlayCount++] = new Entry(l, new Vector3(s.X, s.Y, 0f), s.Z, MathF.Min(px, height * 0.6f), 0f, 1f);
                continue;
            }

            if (n == _entries.Length)
            {
                Array.Resize(ref _entries, n * 2);
            }

            // Drawn a little nearer along the line of sight, shrunk to match: the same on screen.
            float near = Math.Clamp(1f - (DepthBias / s.Z), 0.05f, 1f);
            Vector3 drawn = camPos + ((anchor - camPos) * near);

            // World units per pixel at the depth where it is drawn.
            float unit = 2f * s.Z * near * tan / height;
            _entries[n++] = new Entry(l, drawn, s.Z, MathF.Min(px, height * 0.6f), unit, clear);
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

        LastDrawn = n + _overlayCount;
        SortOverlay();
        if (n == 0)
        {
            return;
        }

        Vector3 right = RaylibConvert.ToRl(cam.Transform.Right);
        Vector3 down = RaylibConvert.ToRl(-cam.Transform.Up);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        for (int i = 0; i < n; i++)
        {
            ref Entry e = ref _entries[i];
            DrawLabel(e, right, down);
            e = default;
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    /// <summary>The overlay labels that go under canvases of sort order <paramref name="sortOrder"/> and above, not drawn yet (call during the UI, in screen space).</summary>
    public void DrawOverlay(int sortOrder)
    {
        while (_overlayNext < _overlayCount && _overlay[_overlayNext].Label.OverlayOrder <= sortOrder)
        {
            ref Entry e = ref _overlay[_overlayNext++];
            DrawFlat(e);
        }
    }

    /// <summary>Whether an overlay label still waits to go under canvases of <paramref name="sortOrder"/>.</summary>
    public bool HasOverlayBelow(int sortOrder) => _overlayNext < _overlayCount && _overlay[_overlayNext].Label.OverlayOrder <= sortOrder;

    /// <summary>Every overlay label not drawn yet (after the UI).</summary>
    public void DrawOverlayRest() => DrawOverlay(int.MaxValue);

    private void ClearOverlay()
    {
        Array.Clear(_overlay, 0, _overlayCount);
        _overlayCount = 0;
        _overlayNext = 0;
    }

    /// <summary>By overlay order, then farthest first.</summary>
    private void SortOverlay()
    {
        for (int i = 1; i < _overlayCount; i++)
        {
            Entry e = _overlay[i];
            int j = i - 1;
            while (j >= 0 && (_overlay[j].Label.OverlayOrder > e.Label.OverlayOrder
                || (_overlay[j].Label.OverlayOrder == e.Label.OverlayOrder && _overlay[j].Depth < e.Depth)))
            {
                _overlay[j + 1] = _overlay[j];
                j--;
            }

            _overlay[j + 1] = e;
        }
    }

    private void DrawFlat(in Entry e)
    {
        TextLabel l = e.Label;
        float px = e.Pixels;
        ReadOnlySpan<char> text = l.Text;
        float w = _font.Measure(text, px);
        int lines = FontAtlas.LineCount(text);
        float h = px * (1f + ((lines - 1) * 1.15f));
        var topLeft = new Vector2(e.Anchor.X - (w * 0.5f), e.Anchor.Y - (h * 0.5f));
        float o = l.Outline * px;
        bool outlined = o >= 0.75f && l.OutlineColor.A > 0.004f;
        RlColor oc = outlined ? RaylibConvert.ToRl(l.OutlineColor, l.Color.A) : default;
        _font.Draw(text, topLeft, px, RaylibConvert.ToRl(l.Color), 0.5f, w, oc, outlined ? o : 0f);
    }

    private void DrawLabel(in Entry e, Vector3 right, Vector3 down)
    {
        TextLabel l = e.Label;
        float px = e.Pixels;
        ReadOnlySpan<char> text = l.Text;
        float w = _font.Measure(text, px);
        int lines = FontAtlas.LineCount(text);
        float h = px * (1f + ((lines - 1) * 1.15f));
        Vector3 r = right * e.Unit;
        Vector3 d = down * e.Unit;
        Vector3 topLeft = RaylibConvert.ToRl(e.Anchor) - (r * (w * 0.5f)) - (d * (h * 0.5f));
        float o = l.Outline * px;
        bool outlined = o >= 0.75f && l.OutlineColor.A > 0.004f;
        RlColor oc = outlined ? RaylibConvert.ToRl(l.OutlineColor, l.Color.A * e.Clear) : default;
        RlColor fill = RaylibConvert.ToRl(l.Color, e.Clear);
        _font.DrawOnPlane(text, px, fill, 0.5f, w, oc, outlined ? o : 0f, new TextPlane(topLeft, r, d));
    }

    private struct Entry
    {
        public TextLabel Label;
        public Vector3 Anchor;
        public float Depth;
        public float Pixels;
        public float Unit;
        public float Clear;

        public Entry(TextLabel label, Vector3 anchor, float depth, float pixels, float unit, float clear)
        {
            Label = label;
            Anchor = anchor;
            Depth = depth;
            Pixels = pixels;
            Unit = unit;
            Clear = clear;
        }
    }
}
