namespace Kovalyte.Run;

using System.Numerics;
using Kovalyte.Engine.Physics;
using Kovalyte.Engine.Scene;

/// <summary>
/// A rotating door: its arms turn all the time. While the head bullet stays against an arm the door
/// stops turning, the column is cut from the tail and the player stands; once the head is out (thrown
/// back by the cut) the door turns on at its authored speed and the player runs on.
/// </summary>
public sealed class CuaXoayController : TrapBase
{
    /// <summary>The turning part (on this object: its colliders turn with it).</summary>
    public AutoRound? _autoRound;

    /// <summary>The spin as authored, taken on the first frame.</summary>
    [NotCopied]
    public Vector3 _velBase;

    /// <summary>Half the length of the longest arm: the door sweeps a circle that wide.</summary>
    public override float SweepRadius
    {
        get
        {
            BoxCollider? arm = GetComponent<BoxCollider>();
            if (arm == null)
            {
                return 0f;
            }

            Vector3 e = arm.WorldHalfExtents;
            return MathF.Max(e.X, e.Z);
        }
    }

    protected override void Start()
    {
        _autoRound ??= GetComponent<AutoRound>();
        if (_autoRound != null)
        {
            _velBase = _autoRound.velocity;
        }
    }

    protected override void OnTriggerStay(Collider other)
    {
        if (!IsHead(other, out BulletController? head))
        {
            return;
        }

        if (_autoRound != null)
        {
            _autoRound.velocity = Vector3.Zero;
        }

        Cut(head);
        LogFailureIfColumnEmpty();
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!IsHead(other, out _))
        {
            return;
        }

        if (_autoRound != null)
        {
            _autoRound.velocity = _velBase;
        }

        RunOn();
    }
}
