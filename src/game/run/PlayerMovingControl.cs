using Kovalyte.Engine;

namespace Kovalyte;

/// <summary>
/// Moves the player along the level's track and turns finger drags into sideways movement of the
/// head bullet; feeds bullets into a goal in <see cref="PlayerState.GoalMove"/>.
/// </summary>
public sealed class PlayerMovingControl : Component
{
    public enum PlayerState
    {
        Any = 0,
        Run = 1,
        Stop = 2,
        Goal = 3,
        GoalMove = 4,
        Goal1EndMove = 5,
        Revive = 6,
    }

    /// <summary>The player's track follower; replaced by <see cref="ChangeLane"/>.</summary>
    public TrackFollower? _splineFollower;

    /// <summary>The column, among the player's children.</summary>
    public CharactorControl? _charactorControl;

    /// <summary>Current sideways limits of the head bullet, in the column's local units.</summary>
    public float maxX;

    public float minX;

    /// <summary>Half the run speed.</summary>
    public float speedSlow;

    public PlayerState _currentState;

    /// <summary>Countdown to the next bullet released at a goal.</summary>
    public float timeToFire;

    public PlayerState CurrentState => _currentState;

    public void Init(TrackCurve splineComputer)
    {
    }

    public void ReviveInit()
    {
    }

    public void ChangeState(PlayerState newState)
    {
    }

    public void Run()
    {
    }

    public void Stop()
    {
    }

    public void SlowDown()
    {
    }

    public void ResetSpeed(float speed)
    {
    }

    public void Turn()
    {
    }

    public void TurnOff()
    {
    }

    public void ChangeLane(TrackCurve sp)
    {
    }

    public void ChangeMaxMin(float min, float max)
    {
        minX = min;
        maxX = max;
    }

    public void ConfettiFinish()
    {
    }
}
