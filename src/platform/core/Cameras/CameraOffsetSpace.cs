namespace Kovalyte.Engine.Cameras;

/// <summary>The frame a virtual camera's follow offset is measured in.</summary>
public enum CameraOffsetSpace
{
    /// <summary>World axes: the camera keeps its world offset whichever way the target turns.</summary>
    World = 0,

    /// <summary>The target's own axes: the offset turns, pitches and rolls with the target.</summary>
    Target = 1,

    /// <summary>The target's heading only: the offset turns with the target but stays level.</summary>
    TargetYaw = 2,
}
