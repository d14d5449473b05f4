namespace Kovalyte.Engine.Track;

using System.Numerics;

/// <summary>
/// A point of a track in world space with its frame: <see cref="Forward"/> along the curve,
/// <see cref="Up"/> as close to world up as the curve allows (no roll), <see cref="Right"/> to the side.
/// </summary>
public readonly record struct TrackSample(Vector3 Position, Quaternion Rotation, Vector3 Forward, Vector3 Right, Vector3 Up, float Distance)
{
    /// <summary>The point moved sideways by <c>offset.X</c> and upward by <c>offset.Y</c> in the curve's frame.</summary>
    public Vector3 Offset(Vector2 offset) => Position + (Right * offset.X) + (Up * offset.Y);
}
