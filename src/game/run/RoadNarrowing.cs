namespace Kovalyte.Run;

using Kovalyte.Engine.Scene;

/// <summary>A stretch of road where only the lane from <see cref="minX"/> to <see cref="maxX"/> stays open; the rest is walled off.</summary>
[Data]
public sealed class RoadNarrowing
{
    /// <summary>Where the stretch starts, in units along the track.</summary>
    public float from;

    /// <summary>Where it ends.</summary>
    public float to;

    /// <summary>The open lane's limits for the head bullet, sideways from the track's centre line.</summary>
    public float minX;

    public float maxX;
}
