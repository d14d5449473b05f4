namespace Kovalyte.Run;

using Kovalyte.Engine.Physics;
using Kovalyte.Engine.Scene;

/// <summary>Something on the track the bot steers toward (positive worth) or away from (negative worth).</summary>
internal struct AutoPlayTarget
{
    /// <summary>The object that carries it; hidden or destroyed means gone.</summary>
    public GameObject Object;

    /// <summary>Its trigger: a gate used up disables it.</summary>
    public Collider? Collider;

    /// <summary>A gate: its worth is read from its value each time.</summary>
    public GateBase? Gate;

    /// <summary>Worth of touching it with the head (bullets count 3, diamonds 1 each, traps much below 0).</summary>
    public float Worth;

    /// <summary>Half its width across the road.</summary>
    public float HalfWidth;

    /// <summary>Half its depth along the track: the head is in it until it is that far past its middle.</summary>
    public float HalfDepth;

    /// <summary>Half the width a turning trap sweeps (used for its width and depth when above 0).</summary>
    public float Sweep;

    /// <summary>Distance along the current track, measured when the bot took that track.</summary>
    public float Distance;
}
