using Kovalyte.Engine;

namespace Kovalyte;

/// <summary>
/// Events authored on a track: when the player's follower passes one of <see cref="triggers"/>, the
/// matching operation runs ("Turn" starts a curve, "TurnOff" ends it, "Fly" and any other name are
/// markers with no effect on play).
/// </summary>
public sealed class TriggerPath : Component
{
    /// <summary>The track this sits on, taken on the first frame.</summary>
    [NotCopied]
    public TrackCurve? _splineComputer;

    /// <summary>The authored events, by distance along the track.</summary>
    public List<TrackTrigger> triggers = new();

    /// <summary>Starts (<paramref name="turn"/> true) or ends a curve: every bullet follows the track by itself, or the column again.</summary>
    public void OnTriggerLogic(bool turn)
    {
    }

    /// <summary>A marker event; no effect on play.</summary>
    public void OnTrigger(int index)
    {
    }

    /// <summary>A flight marker event; no effect on play.</summary>
    public void Fly()
    {
    }
}
