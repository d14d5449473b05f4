namespace Kovalyte.Run;

using System.Numerics;
using Kovalyte.Engine.Physics;
using Kovalyte.Engine.Scene;
using Kovalyte.Engine.Tweening;

/// <summary>
/// The drive of a pushing hammer: after <see cref="_delayTime"/> the hammer moves to
/// <see cref="pushTo"/> (its local position) in <see cref="_upTime"/>, pauses <see cref="_delayTime"/>,
/// and moves back, for as long as the level exists. Its head (<see cref="TrapBuaDay"/>) knocks out the
/// bullets it hits.
/// </summary>
public sealed class BuaDayController : Component
{
    /// <summary>The hammer (moved in its parent's space).</summary>
    public Transform? buaday;

    public BoxCollider? _boxCollider;

    /// <summary>Seconds before the first move, and the pause at the far end.</summary>
    public float _delayTime = 0.5f;

    /// <summary>Seconds of one move.</summary>
    public float _upTime = 0.4f;

    /// <summary>Where the hammer goes, as a local position of its parent (the template's drawn-back place).</summary>
    public Vector3 pushTo = new(-0.0104f, 0.008739776f, 0f);

    protected override void Start()
    {
        if (buaday != null)
        {
            TrapSwing.Start(buaday.TweenLocalMove(pushTo, _upTime), _delayTime, _delayTime, this);
        }
    }
}
