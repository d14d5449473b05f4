namespace Kovalyte.Run;

using Kovalyte.Engine.Scene;
using Kovalyte.Engine.Track;

/// <summary>
/// Events authored on a track. Its <see cref="triggers"/> are handed to the player's track follower
/// while the player runs on this track, and taken back when a lane switch puts it on another; when
/// the follower passes one, the operation of that name runs: "Turn" starts a curve, "TurnOff" ends
/// it, "Fly" and any other name are markers with no effect on play.
/// </summary>
public sealed class TriggerPath : Component
{
    public const string TurnEvent = "Turn";

    public const string TurnOffEvent = "TurnOff";

    public const string FlyEvent = "Fly";

    /// <summary>The track this sits on, taken on the first frame.</summary>
    [NotCopied]
    public TrackCurve? _splineComputer;

    /// <summary>The authored events, by distance along the track.</summary>
    public List<TrackTrigger> triggers = new();

    [NotCopied]
    private TrackFollower? _attached;

    /// <summary>Starts (<paramref name="turn"/> true) or ends a curve: every bullet follows the track by itself, or the column again.</summary>
    public void OnTriggerLogic(bool turn)
    {
        GamePlayManager? manager = GamePlayManager.Instance;
        if (manager == null)
        {
            return;
        }

        manager.isTurn = turn;
        PlayerMovingControl? player = manager.playerMoving;
        if (player == null)
        {
            return;
        }

        if (turn)
        {
            player.Turn();
        }
        else
        {
            player.TurnOff();
        }
    }

    /// <summary>A marker event; no effect on play.</summary>
    public void OnTrigger(int index)
    {
    }

    /// <summary>A flight marker event; no effect on play.</summary>
    public void Fly()
    {
    }

    protected override void Start() => _splineComputer = GetComponent<TrackCurve>();

    protected override void Update()
    {
        // The player left this track (a lane switch keeps its follower): these distances mean nothing on the other one.
        if (_attached != null && (_attached.IsDestroyed || _attached.Track != _splineComputer))
        {
            Detach();
        }

        TrackFollower? follower = GamePlayManager.Instance?.playerMoving?._splineFollower;
        if (follower == null || follower == _attached || follower.IsDestroyed || _splineComputer == null || follower.Track != _splineComputer)
        {
            return;
        }

        Attach(follower);
    }

    protected override void OnDestroy() => Detach();

    private void Attach(TrackFollower follower)
    {
        Detach();
        _attached = follower;
        for (int i = 0; i < triggers.Count; i++)
        {
            TrackTrigger t = triggers[i];
            if (t != null && !follower.Triggers.Contains(t))
            {
                follower.Triggers.Add(t);
            }
        }

        follower.Triggered += OnPassed;
    }

    private void Detach()
    {
        if (_attached == null)
        {
            return;
        }

        _attached.Triggered -= OnPassed;
        for (int i = 0; i < triggers.Count; i++)
        {
            _attached.Triggers.Remove(triggers[i]);
        }

        _attached = null;
    }

    private void OnPassed(TrackTrigger trigger)
    {
        int index = triggers.IndexOf(trigger);
        if (index < 0 || _attached == null || _attached.Track != _splineComputer)
        {
            return;
        }

        switch (trigger.Name)
        {
            case TurnEvent:
                OnTriggerLogic(true);
                break;
            case TurnOffEvent:
                OnTriggerLogic(false);
                break;
            case FlyEvent:
                Fly();
                break;
            default:
                OnTrigger(index);
                break;
        }
    }
}
