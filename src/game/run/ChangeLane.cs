namespace Kovalyte.Run;

using Kovalyte.Engine.Scene;
using Kovalyte.Engine.Track;

/// <summary>A lane switch volume (tag "ChangeLane"): bullets passing it move the player onto <see cref="splineComputer"/>.</summary>
public sealed class ChangeLane : Component
{
    /// <summary>The track to switch to.</summary>
    public TrackCurve? splineComputer;
}
