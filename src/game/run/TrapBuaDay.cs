namespace Kovalyte.Run;

using Kovalyte.Engine.Physics;

/// <summary>The head of a pushing hammer: every bullet of the column it hits is knocked out (the others close up); the last one loses the run.</summary>
public sealed class TrapBuaDay : TrapBase
{
    protected override void OnTriggerEnter(Collider other)
    {
        if (BulletOf(other) is not { } bullet)
        {
            return;
        }

        bullet.HammerAction2();
        bullet.GameObject.SetActive(false);
        LogFailureIfColumnEmpty();
    }
}
