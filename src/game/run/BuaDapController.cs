namespace Kovalyte.Run;

using System.Numerics;
using Kovalyte.Engine.Physics;
using Kovalyte.Engine.Scene;
using Kovalyte.Engine.Tweening;

/// <summary>
/// The drive of a stamping hammer: after <see cref="_delayTime"/> the hammer swings up to 80° about
/// its local X in <see cref="_upTime"/>, pauses <see cref="_delayTime"/>, and swings back down, for
/// as long as the level exists. Its head (<see cref="TrapBuaDap"/>) knocks out the bullets it hits.
/// </summary>
public sealed class BuaDapController : Component
{
    /// <summary>The raised hammer's angle about its local X.</summary>
    public static readonly Vector3 RaisedAngles = new(80f, 0f, 0f);

    /// <summary>The hammer (turned about its local X).</summary>
    public Transform? buadap;

    public BoxCollider? _boxCollider;

    /// <summary>Seconds before the first swing, and the pause at the top.</summary>
    public float _delayTime = 0.5f;

    /// <summary>Seconds of one swing.</summary>
    public float _upTime = 0.4f;

    protected override void Start()
    {
        if (buadap != null)
        {
            TrapSwing.Start(buadap.TweenLocalRotate(RaisedAngles, _upTime), _delayTime, _delayTime, this);
        }
    }
}
