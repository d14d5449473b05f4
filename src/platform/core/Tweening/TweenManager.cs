namespace Kovalyte.Engine;

/// <summary>Runs every tween and delayed call on the tweening clock.</summary>
public sealed class TweenManager
{
    internal TweenManager(World world)
    {
        World = world;
    }

    public World World { get; }

    /// <summary>Scales the tweening clock; 0 freezes every tween and delayed call.</summary>
    public float TimeScale { get; set; } = 1f;

    internal void Update(float unscaledDt)
    {
    }
}
