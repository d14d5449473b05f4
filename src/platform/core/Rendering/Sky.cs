namespace Kovalyte.Engine.Rendering;

using System.Numerics;
using Kovalyte.Engine.Maths;
using Kovalyte.Engine.Scene;

/// <summary>
/// The scene's sky: a vertical gradient from <see cref="TopColor"/> overhead to <see cref="HorizonColor"/>
/// at the horizon, a soft sun glow, optional clouds, and distance fog that fades far surfaces into the
/// horizon colour. The most recently enabled live sky is drawn.
/// </summary>
public sealed class Sky : Component, ILiveMember
{
    public Color TopColor = new(0.24f, 0.56f, 0.95f);

    public Color HorizonColor = new(0.78f, 0.92f, 1f);

    public Color SunColor = new(1f, 0.97f, 0.85f);

    /// <summary>Direction from the viewer towards the sun, in world space.</summary>
    public Vector3 SunDirection = new(0.35f, 0.45f, 1f);

    /// <summary>Radius of the sun glow as a fraction of the screen height.</summary>
    public float SunSize = 0.12f;

    public bool Clouds = true;

    /// <summary>Distance where fog starts and where surfaces take the horizon colour fully; FogEnd 0 turns fog off.</summary>
    public float FogStart = 60f;

    public float FogEnd = 220f;

    [NotCopied]
    private int _liveIndex = -1;

    int ILiveMember.LiveIndex
    {
        get => _liveIndex;
        set => _liveIndex = value;
    }

    /// <summary>Number of built-in palettes for <see cref="ApplyPalette"/>.</summary>
    public const int PaletteCount = 6;

    /// <summary>
    /// Sets one of the six level-group skies: 0 morning blue, 1 warm noon, 2 peach sunset, 3 violet dusk,
    /// 4 mint, 5 deep evening blue. Other indices wrap.
    /// </summary>
    public void ApplyPalette(int index)
    {
        index = ((index % PaletteCount) + PaletteCount) % PaletteCount;
        (Color top, Color horizon, Color sun, Vector3 dir, bool clouds) = index switch
        {
            0 => (new Color(0.24f, 0.56f, 0.95f), new Color(0.78f, 0.93f, 1f), new Color(1f, 0.98f, 0.88f), new Vector3(0.35f, 0.45f, 1f), true),
            1 => (new Color(0.33f, 0.62f, 0.93f), new Color(1f, 0.93f, 0.74f), new Color(1f, 0.95f, 0.7f), new Vector3(-0.2f, 0.7f, 1f), true),
            2 => (new Color(0.55f, 0.48f, 0.8f), new Color(1f, 0.75f, 0.58f), new Color(1f, 0.85f, 0.55f), new Vector3(0.25f, 0.12f, 1f), true),
            3 => (new Color(0.3f, 0.22f, 0.55f), new Color(0.86f, 0.6f, 0.85f), new Color(1f, 0.8f, 0.9f), new Vector3(-0.3f, 0.15f, 1f), false),
            4 => (new Color(0.3f, 0.75f, 0.72f), new Color(0.84f, 1f, 0.9f), new Color(1f, 1f, 0.9f), new Vector3(0.4f, 0.5f, 1f), true),
            _ => (new Color(0.08f, 0.14f, 0.36f), new Color(0.4f, 0.5f, 0.8f), new Color(0.95f, 0.95f, 1f), new Vector3(0.3f, 0.35f, 1f), false),
        };
        TopColor = top;
        HorizonColor = horizon;
        SunColor = sun;
        SunDirection = dir;
        Clouds = clouds;
    }

    protected override void OnEnable() => RenderRegistry.Of(GameObject.World!).SkySet.Add(this);

    protected override void OnDisable() => RenderRegistry.Of(GameObject.World!).SkySet.Remove(this);
}
