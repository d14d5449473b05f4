namespace Kovalyte.Engine.Track;

using Kovalyte.Engine.Maths;
using Kovalyte.Engine.Scene;

/// <summary>
/// A named point along a follower's track, reported once when the follower passes it going forward.
/// It sits at <see cref="Distance"/> world units from the start when that is 0 or more, otherwise at
/// <see cref="Percent"/> (0 = start, 1 = end) of the track's length.
/// </summary>
[Data]
public sealed class TrackTrigger
{
    public string Name = "";

    public float Percent;

    public float Distance = -1f;

    /// <summary>Already reported since the follower started or its triggers were reset.</summary>
    [field: NotCopied]
    public bool Fired { get; internal set; }

    /// <summary>Where the trigger sits on a track of the given length.</summary>
    public float DistanceOn(float trackLength)
        => Distance >= 0f ? Distance : Mathf.Clamp01(float.IsNaN(Percent) ? 0f : Percent) * trackLength;
}
