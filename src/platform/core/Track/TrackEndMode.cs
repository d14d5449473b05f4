namespace Kovalyte.Engine.Track;

/// <summary>What a track follower does at the ends of its track.</summary>
public enum TrackEndMode
{
    /// <summary>Stops at the end (or at the start when going back).</summary>
    Clamp = 0,

    /// <summary>Carries on from the other end; triggers are reset on each lap.</summary>
    Loop = 1,
}
