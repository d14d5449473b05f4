namespace Kovalyte.Endings;

using Kovalyte.Engine.Scene;
using Kovalyte.Engine.Time;
using Kovalyte.Run;

/// <summary>
/// A column bullet at the multiplier lane: attached to every bullet when the column starts feeding
/// the lane (<see cref="BulletController.ActionOnGoal2"/>); once launched it flies straight ahead
/// along its own forward direction, spinning again, until a box catches it.
/// </summary>
public sealed class BulletControllOnGoal2 : Component
{
    /// <summary>Flight speed, in units per second.</summary>
    public const float FlightSpeed = 20f;

    /// <summary>How far a bullet that misses every box flies before it goes, in units.</summary>
    public const float MissRange = 80f;

    /// <summary>The bullet has been launched.</summary>
    public bool isRun;

    public float speed = FlightSpeed;

    /// <summary>The bullet's model spinner, switched off while the bullet waits in the column.</summary>
    public AutoRound? autoRound;

    [NotCopied]
    private float _flown;

    /// <summary>Launches the bullet: it spins again and flies.</summary>
    public void RunToFinish()
    {
        isRun = true;
        _flown = 0f;
        if (autoRound != null)
        {
            autoRound.Enabled = true;
            autoRound.isRound = true;
        }
    }

    protected override void Update()
    {
        if (!isRun)
        {
            return;
        }

        float step = speed * Time.DeltaTime;
        Transform t = Transform;
        t.Position += t.Forward * step;

        // A bullet that missed every box would fly on for ever: it goes once it is far past the lane.
        _flown += step;
        if (_flown > MissRange)
        {
            isRun = false;
            GameObject.SetActive(false);
        }
    }
}
