namespace Kovalyte.Run;

using Kovalyte.Engine.Physics;

/// <summary>The head of a stamping hammer: every bullet of the column it hits is knocked out (the others close up); the last one loses the run.</summary>
public sealed class TrapBuaDap : TrapBase
{
    protected override void OnTriggerEnter(Collider other)
    {
        if (BulletOf(other) is not { } bullet)
        {
            return;
        }

        bullet.HammerAction();
        bullet.GameObject.SetActive(false);
        LogFailureIfColumnEmpty();
    }
}
