namespace Kovalyte.Run;

/// <summary>The shapes a track is described by.</summary>
public enum TrackSegmentKind
{
    /// <summary>Straight ahead (optionally climbing).</summary>
    Straight = 0,

    /// <summary>An arc of a circle, left or right (optionally climbing).</summary>
    Bend = 1,

    /// <summary>Straight ahead over a smooth rise and back down to the same height.</summary>
    Hill = 2,

    /// <summary>Straight ahead up a short ramp and through the air, landing at the start's height.</summary>
    Jump = 3,
}
