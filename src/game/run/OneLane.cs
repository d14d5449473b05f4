namespace Kovalyte.Run;

using Kovalyte.Engine.Scene;

/// <summary>
/// A lane narrowing (tag "OneLane": set once when a bullet crosses it; tag "OneLaneStay": held while
/// the head is inside). The head bullet's sideways limits become this lane's.
/// </summary>
public sealed class OneLane : Component
{
    public float _minX;

    public float _maxX;

    /// <summary>The player's sideways limits become [<see cref="_minX"/>, <see cref="_maxX"/>].</summary>
    public void ChangeLane() => GamePlayManager.Instance?.playerMoving?.ChangeMaxMin(_minX, _maxX);
}
