namespace Kovalyte.Siege;

using Kovalyte.Engine.Scene;

/// <summary>One look of the castle: the intact castle with its parts, the ruin shown after it falls, and the effect of a strike.</summary>
public sealed class CastleSkin : Component
{
    /// <summary>The intact castle; holds the parts.</summary>
    public GameObject? begin;

    /// <summary>The ruin shown after destruction.</summary>
    public GameObject? end;

    /// <summary>Spawned at every strike.</summary>
    public GameObject? effect;
}
