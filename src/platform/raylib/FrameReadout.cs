namespace Kovalyte.Engine.Raylib;

using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;

/// <summary>
/// The frame-time readout toggled with F3: frames per second, milliseconds per frame (averaged over
/// the last half second), mesh draw calls and meshes drawn, world labels, and any counters the game
/// adds (the bullets of the column). Drawn over everything in the bottom-left corner (clear of the HUD's buttons); its text is
/// written into one reused buffer, so showing it allocates nothing.
/// </summary>
internal sealed class FrameReadout
{
    private readonly FontAtlas _font;
    private readonly char[] _text = new char[256];
    private readonly List<(string Name, Func<int> Value)> _counters = new();
    private float _sum;
    private int _frames;
    private float _ms;

    public FrameReadout(FontAtlas font)
    {
        _font = font;
    }

    public bool Visible { get; set; }

    /// <summary>Adds a line "<paramref name="name"/> n" with the value read each frame.</summary>
    public void AddCounter(string name, Func<int> value) => _counters.Add((name, value));

    /// <summary>Takes the frame's real duration into the average (call every frame, shown or not).</summary>
    public void Measure(float seconds)
    {
        _sum += seconds;
        _frames++;
        if (_sum >= 0.5f)
        {
            _ms = _sum * 1000f / _frames;
            _sum = 0f;
            _frames = 0;
        }
    }

    public void Draw(int fps, int drawCalls, int meshes, int labels, int height)
    {
        if (!Visible)
        {
            return;
        }

        Span<char> t = _text;
        int n = 0;
        n += Put(t[n..], "FPS ");
        n += Number(t[n..], fps);
        n += Put(t[n..], "   ");
        n += Fixed(t[n..], _ms);
        n += Put(t[n..], " ms\nDRAW CALLS ");
        n += Number(t[n..], drawCalls);
        n += Put(t[n..], "  MESHES ");
        n += Number(t[n..], meshes);
        n += Put(t[n..], "\nLABELS ");
        n += Number(t[n..], labels);
        for (int i = 0; i < _counters.Count && n < t.Length - 40; i++)
        {
            n += Put(t[n..], "\n");
            n += Put(t[n..], _counters[i].Name);
            n += Put(t[n..], " ");
            n += Number(t[n..], _counters[i].Value());
        }

        ReadOnlySpan<char> text = t[..n];
        float size = Math.Clamp(height / 40f, 12f, 28f);
        float w = _font.Measure(text, size);
        int lines = FontAtlas.LineCount(text);
        float h = size * (1f + ((lines - 1) * 1.15f));
        float pad = size * 0.5f;
        float top = height - 6f - h - (2f * pad);
        RL.DrawRectangleRounded(new Rectangle(6f, top, w + (2f * pad), h + (2f * pad)), 0.15f, 6, new RlColor((byte)10, (byte)14, (byte)28, (byte)190));
        _font.Draw(text, new Vector2(6f + pad, top + pad), size, new RlColor((byte)170, (byte)255, (byte)170, (byte)255));
    }

    private static int Put(Span<char> to, string s)
    {
        int n = Math.Min(s.Length, to.Length);
        s.AsSpan(0, n).CopyTo(to);
        return n;
    }

    private static int Number(Span<char> to, int value) => value.TryFormat(to, out int n, default, System.Globalization.CultureInfo.InvariantCulture) ? n : 0;

    private static int Fixed(Span<char> to, float value) => value.TryFormat(to, out int n, "0.0", System.Globalization.CultureInfo.InvariantCulture) ? n : 0;
}
