namespace Kovalyte.Bench.Demo;

using System.Numerics;
using Kovalyte.Engine.Maths;
using Kovalyte.Engine.Scene;
using Kovalyte.Engine.Time;

/// <summary>Spins, slides or swings an object: the showcase's traps and pickups.</summary>
public sealed class DemoMotion : Component
{
    /// <summary>Degrees per second around the local axis <see cref="SpinAxis"/>.</summary>
    public float Spin;
    public Vector3 SpinAxis = Vector3.UnitY;

    /// <summary>Side-to-side travel (world units along <see cref="SlideAxis"/>) and its period.</summary>
    public float Slide;
    public Vector3 SlideAxis = Vector3.UnitX;
    public float Period = 2f;

    /// <summary>Swing amplitude in degrees around local Z.</summary>
    public float Swing;

    private Vector3 _origin;
    private Quaternion _rotation = Quaternion.Identity;

    protected override void Start()
    {
        _origin = Transform.LocalPosition;
        _rotation = Transform.LocalRotation;
    }

    protected override void Update()
    {
        float t = Time.Elapsed;
        float phase = MathF.Sin(t / Period * MathF.PI * 2f);
        if (Slide != 0f)
        {
            Transform.LocalPosition = _origin + (SlideAxis * (Slide * phase));
        }

        Quaternion r = _rotation;
        if (Spin != 0f)
        {
            r *= Quat.AngleAxis(Spin * t, SpinAxis);
        }

        if (Swing != 0f)
        {
            r *= Quat.AngleAxis(Swing * phase, Vector3.UnitZ);
        }

        Transform.LocalRotation = r;
    }
}
