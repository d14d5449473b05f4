namespace Kovalyte.Engine.Rendering;

using System.Numerics;
using Kovalyte.Engine.Maths;
using Kovalyte.Engine.Scene;
using Kovalyte.Engine.Time;

/// <summary>
/// A particle emitter simulated in world space on the game clock: <see cref="Play"/> emits a burst and,
/// for looping settings, keeps emitting until <see cref="Stop"/>. Particles fall with gravity, slow with
/// drag, change size and colour over their life and die at the end of it. The window backend draws the
/// live particles as camera-facing soft dots.
/// </summary>
public sealed class ParticleEffect : Component, ILiveMember
{
    public ParticleSettings Settings = new();

    /// <summary>Plays once when the object first becomes live.</summary>
    public bool PlayOnAwake = true;

    /// <summary>Destroys the object once the effect has played out (spawned one-off effects).</summary>
    public bool DestroyWhenDone;

    [NotCopied]
    private Particle[] _particles = Array.Empty<Particle>();

    [NotCopied]
    private int _live;

    [NotCopied]
    private bool _emitting;

    [NotCopied]
    private bool _played;

    [NotCopied]
    private float _emitCarry;

    [NotCopied]
    private int _liveIndex = -1;

    int ILiveMember.LiveIndex
    {
        get => _liveIndex;
        set => _liveIndex = value;
    }

    /// <summary>Emitting or with particles still alive.</summary>
    public bool IsPlaying => _emitting || _live > 0;

    /// <summary>Whether a looping effect is still emitting.</summary>
    public bool IsEmitting => _emitting;

    public int LiveCount => _live;

    /// <summary>The live particles (valid until the next update).</summary>
    public ReadOnlySpan<Particle> LiveParticles => new(_particles, 0, _live);

    /// <summary>Emits the burst now and, for looping settings, starts emitting continuously.</summary>
    public void Play()
    {
        _played = true;
        _emitting = Settings.Looping;
        _emitCarry = 0f;
        Emit(Settings.Count);
    }

    /// <summary>Stops emitting; live particles finish their lives unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        _emitting = false;
        if (clear)
        {
            _live = 0;
        }
    }

    /// <summary>Emits <paramref name="count"/> particles at once (up to the settings' maximum alive).</summary>
    public void Emit(int count)
    {
        ParticleSettings s = Settings;
        int max = Math.Max(1, s.MaxParticles);
        if (_particles.Length < max)
        {
            Array.Resize(ref _particles, max);
        }

        Rand rand = GameObject.World?.Random ?? Rand.Shared;
        Vector3 origin = Transform.Position;
        Quaternion rotation = Transform.Rotation;
        Vector3 axis = s.Direction.LengthSquared() > 1e-12f ? Vector3.Normalize(Vector3.Transform(s.Direction, rotation)) : Vector3.UnitY;
        float cosSpread = MathF.Cos(Mathf.Clamp(s.Spread, 0f, 180f) * Mathf.Deg2Rad);
        for (int i = 0; i < count && _live < max; i++)
        {
            ref Particle p = ref _particles[_live++];
            p.Position = s.Radius > 0f ? origin + (rand.InsideUnitSphere() * s.Radius) : origin;
            p.Velocity = RandomInCone(rand, axis, cosSpread) * rand.Range(s.SpeedMin, s.SpeedMax);
            p.Age = 0f;
            p.Lifetime = MathF.Max(0.01f, rand.Range(s.LifetimeMin, s.LifetimeMax));
            p.StartColor = s.Palette is { Length: > 0 } palette ? palette[rand.Range(0, palette.Length)] : s.StartColor;
        }
    }

    /// <summary>Size of a particle at a fraction of its life.</summary>
    public float SizeAt(float life01) => Mathf.LerpUnclamped(Settings.StartSize, Settings.EndSize, life01);

    /// <summary>Colour of a particle at a fraction of its life.</summary>
    public Color ColorAt(in Particle p, float life01)
    {
        ParticleSettings s = Settings;
        Color end = s.Palette is { Length: > 0 } ? p.StartColor.WithAlpha(s.EndColor.A) : s.EndColor;
        return Color.LerpUnclamped(p.StartColor, end, life01);
    }

    /// <summary>Advances the simulation by <paramref name="dt"/> seconds (the frame does this on its own).</summary>
    public void Simulate(float dt)
    {
        ParticleSettings s = Settings;
        if (_emitting && s.Rate > 0f)
        {
            _emitCarry += s.Rate * dt;
            int n = (int)_emitCarry;
            if (n > 0)
            {
                _emitCarry -= n;
                Emit(n);
            }
        }

        float drag = MathF.Max(0f, 1f - (s.Drag * dt));
        var gravity = new Vector3(0f, -s.Gravity * dt, 0f);
        int i = 0;
        while (i < _live)
        {
            ref Particle p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                _particles[i] = _particles[--_live];
                continue;
            }

            p.Velocity = (p.Velocity + gravity) * drag;
            p.Position += p.Velocity * dt;
            i++;
        }
    }

    protected override void OnEnable() => RenderRegistry.Of(GameObject.World!).ParticleSet.Add(this);

    protected override void OnDisable() => RenderRegistry.Of(GameObject.World!).ParticleSet.Remove(this);

    protected override void Start()
    {
        if (PlayOnAwake && !_played)
        {
            Play();
        }
    }

    protected override void Update()
    {
        Simulate(Time.DeltaTime);
        if (DestroyWhenDone && _played && !IsPlaying)
        {
            GameObject.World?.Destroy(GameObject);
        }
    }

    private static Vector3 RandomInCone(Rand rand, Vector3 axis, float cosSpread)
    {
        float z = Mathf.LerpUnclamped(cosSpread, 1f, rand.Value);
        float r = MathF.Sqrt(MathF.Max(0f, 1f - (z * z)));
        float phi = rand.Value * MathF.PI * 2f;
        Vector3 helper = MathF.Abs(axis.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX;
        Vector3 u = Vector3.Normalize(Vector3.Cross(helper, axis));
        Vector3 v = Vector3.Cross(axis, u);
        return (axis * z) + (u * (r * MathF.Cos(phi))) + (v * (r * MathF.Sin(phi)));
    }
}
