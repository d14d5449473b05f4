namespace Kovalyte.Run;

using Kovalyte.Engine.Physics;

/// <summary>
/// The cutting zone of a folding door: while the door's leaf is down, the head staying in it is cut
/// and the player stands; while the leaf is up (or on its way back down) the column passes unharmed.
/// </summary>
public sealed class TrapCuaGap : TrapBase
{
    /// <summary>The door this zone belongs to.</summary>
    public CuaGapController? _cuaGapController;

    protected override void OnTriggerStay(Collider other)
    {
        if (_cuaGapController is { isClose: true })
        {
            RunOn();
            return;
        }

        if (IsHead(other, out BulletController? head))
        {
            Cut(head);
        }

        LogFailureIfColumnEmpty();
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (IsHead(other, out _))
        {
            RunOn();
        }
    }
}
