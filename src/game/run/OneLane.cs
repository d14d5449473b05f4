using Kovalyte.Engine;

namespace Kovalyte;

/// <summary>A lane narrowing: the head bullet's sideways limits become this lane's.</summary>
public sealed class OneLane : Component
{
    public float _minX;

    public float _maxX;

    /// <summary>The player's sideways limits become [<see cref="_minX"/>, <see cref="_maxX"/>].</summary>
    public void ChangeLane()
    {
    }
}
