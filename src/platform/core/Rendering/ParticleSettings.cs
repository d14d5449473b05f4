namespace Kovalyte.Engine.Rendering;

using System.Numerics;
using Kovalyte.Engine.Maths;
using Kovalyte.Engine.Scene;

/// <summary>
/// How a <see cref="ParticleEffect"/> emits and moves its particles: a burst of <see cref="Count"/>
/// on play and, when <see cref="Looping"/>, <see cref="Rate"/> more per second until stopped.
/// </summary>
[Data]
public sealed class ParticleSettings
{
    /// <summary>Particles emitted at once when the effect plays.</summary>
    public int Count = 20;

    /// <summary>Keeps emitting <see cref="Rate"/> particles per second until stopped (smoke, fire).</summary>
    public bool Looping;

    public float Rate = 10f;

    public float SpeedMin = 2f;

    public float SpeedMax = 5f;

    /// <summary>Main emission direction in the effect's local space.</summary>
    public Vector3 Direction = Vector3.UnitY;

    /// <summary>Half-angle in degrees of the emission cone around <see cref="Direction"/>; 180 emits in all directions.</summary>
    public float Spread = 45f;

    /// <summary>Particles start anywhere inside a sphere of this radius around the emitter.</summary>
    public float Radius;

    /// <summary>Downward acceleration in units per second squared (negative rises, like smoke).</summary>
    public float Gravity = 9.81f;

    /// <summary>Fraction of velocity lost per second.</summary>
    public float Drag;

    public float LifetimeMin = 0.5f;

    public float LifetimeMax = 1f;

    public float StartSize = 0.3f;

    public float EndSize = 0.05f;

    public Color StartColor = Color.White;

    public Color EndColor = new(1f, 1f, 1f, 0f);

    /// <summary>When set, each particle takes a random colour from these instead of <see cref="StartColor"/> (confetti), fading to its own colour at <see cref="EndColor"/>'s alpha.</summary>
    public Color[]? Palette;

    /// <summary>Most particles alive at once; further emission waits.</summary>
    public int MaxParticles = 200;

    public static ParticleSettings Confetti() => new()
    {
        Count = 40,
        SpeedMin = 4f,
        SpeedMax = 9f,
        Spread = 35f,
        Gravity = 7f,
        Drag = 0.8f,
        LifetimeMin = 1f,
        LifetimeMax = 1.5f,
        StartSize = 0.28f,
        EndSize = 0.2f,
        EndColor = new Color(1f, 1f, 1f, 0f),
        Palette = new[]
        {
            Color.FromHex("#FF4B4B"), Color.FromHex("#FFC93C"), Color.FromHex("#3DD16B"),
            Color.FromHex("#2F8CFF"), Color.FromHex("#B45CFF"), Color.FromHex("#FF9F1C"),
        },
    };

    public static ParticleSettings HitSparks() => new()
    {
        Count = 14,
        SpeedMin = 3f,
        SpeedMax = 7f,
        Spread = 180f,
        Gravity = 6f,
        LifetimeMin = 0.2f,
        LifetimeMax = 0.45f,
        StartSize = 0.22f,
        EndSize = 0.02f,
        StartColor = new Color(1f, 0.95f, 0.6f),
        EndColor = new Color(1f, 0.55f, 0.1f, 0f),
    };

    public static ParticleSettings Sparkle() => new()
    {
        Count = 12,
        SpeedMin = 1f,
        SpeedMax = 2.5f,
        Spread = 180f,
        Gravity = 0f,
        Drag = 1.5f,
        LifetimeMin = 0.4f,
        LifetimeMax = 0.8f,
        StartSize = 0.25f,
        EndSize = 0f,
        StartColor = new Color(0.85f, 1f, 1f),
        EndColor = new Color(0.5f, 0.9f, 1f, 0f),
    };

    public static ParticleSettings Smoke() => new()
    {
        Count = 3,
        Looping = true,
        Rate = 8f,
        SpeedMin = 0.8f,
        SpeedMax = 1.6f,
        Spread = 15f,
        Radius = 0.4f,
        Gravity = -0.6f,
        LifetimeMin = 1f,
        LifetimeMax = 1.5f,
        StartSize = 0.6f,
        EndSize = 1.6f,
        StartColor = new Color(0.3f, 0.3f, 0.32f, 0.75f),
        EndColor = new Color(0.45f, 0.45f, 0.48f, 0f),
    };

    public static ParticleSettings Fire() => new()
    {
        Count = 4,
        Looping = true,
        Rate = 18f,
        SpeedMin = 1f,
        SpeedMax = 2.2f,
        Spread = 12f,
        Radius = 0.3f,
        Gravity = -1.5f,
        LifetimeMin = 0.4f,
        LifetimeMax = 0.8f,
        StartSize = 0.7f,
        EndSize = 0.15f,
        StartColor = new Color(1f, 0.85f, 0.25f),
        EndColor = new Color(1f, 0.35f, 0.05f, 0f),
    };

    public static ParticleSettings Dust() => new()
    {
        Count = 24,
        SpeedMin = 1.5f,
        SpeedMax = 4f,
        Spread = 70f,
        Radius = 0.8f,
        Gravity = 1.5f,
        Drag = 1.2f,
        LifetimeMin = 0.8f,
        LifetimeMax = 1.4f,
        StartSize = 0.7f,
        EndSize = 1.4f,
        StartColor = new Color(0.78f, 0.72f, 0.62f, 0.8f),
        EndColor = new Color(0.85f, 0.8f, 0.72f, 0f),
    };
}
