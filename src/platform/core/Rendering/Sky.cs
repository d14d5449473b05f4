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

    /// <summary>
    /// Takes the look of <paramref name="other"/>: gradient, sun, clouds and fog (every setting above).
    /// Used to apply a sky kept as a template without adding a second sky to the scene.
    /// </summary>
    public void CopyFrom(Sky other)
    {
        ArgumentNullException.ThrowIfNull(other);
        TopColor = other.TopColor;
        HorizonColor = other.HorizonColor;
        SunColor = other.SunColor;
        SunDirection = other.SunDirection;
        SunSize = other.SunSize;
        Clouds = other.Clouds;
        FogStart = other.FogStart;
        FogEnd = other.FogEnd;
    }

    protected override void OnEnable() => RenderRegistry.Of(GameObject.World!).SkySet.Add(this);

    protected override void OnDisable() => RenderRegistry.Of(GameObject.World!).SkySet.Remove(this);
}
