namespace Kovalyte.Engine.Track;

/// <summary>The moment of the frame a track follower moves its object.</summary>
public enum TrackUpdateMode
{
    /// <summary>In <c>Update</c>, ahead of ordinary game code, so the rest of the frame sees the new place.</summary>
    Update = 0,

    /// <summary>In <c>LateUpdate</c>, after game code has written the object this frame (the follower has the last word).</summary>
    LateUpdate = 1,
}
