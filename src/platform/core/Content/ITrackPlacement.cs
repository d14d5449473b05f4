namespace Kovalyte.Engine.Content;

using Kovalyte.Engine.Scene;

/// <summary>
/// A component that can place objects along a track, used by content files whose entries say
/// <c>"along": {"track": "Track", "distance": 120, "offset": -1.5, "height": 0}</c>. It is called
/// while the file is being read, on objects that are not in a scene yet (their components have not
/// woken up), so it must work from its fields alone.
/// </summary>
public interface ITrackPlacement
{
    /// <summary>
    /// Puts <paramref name="target"/> (world position and rotation) at <paramref name="distance"/>
    /// along the track, <paramref name="offset"/> to its right (negative: left) and
    /// <paramref name="height"/> above it, facing along the track.
    /// </summary>
    /// <returns>False if the distance is not on the track or the track is empty; the target is then left alone.</returns>
    bool TryPlace(Transform target, float distance, float offset, float height);
}
