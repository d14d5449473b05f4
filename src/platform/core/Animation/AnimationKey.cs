namespace Kovalyte.Engine.Animation;

using System.Numerics;
using Kovalyte.Engine.Scene;

/// <summary>One key of an animation track: a time and the value the track has then.</summary>
[Data]
public sealed class AnimationKey
{
    /// <summary>Seconds from the start of the clip.</summary>
    public float Time;

    /// <summary>Position, Euler angles (degrees) or scale, by the track's property.</summary>
    public Vector3 Value;

    /// <summary>For an <see cref="AnimationProperty.Active"/> track: the object is active from this key on.</summary>
    public bool Active = true;

    /// <summary>How the value moves from this key to the next.</summary>
    public AnimationEase Ease;
}
