namespace Kovalyte.Engine.Rendering;

using System.Numerics;
using Kovalyte.Engine.Maths;

/// <summary>One live particle of a <see cref="ParticleEffect"/>, in world space.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float Age;
    public float Lifetime;
    public Color StartColor;

    /// <summary>Fraction of its life already lived, in [0, 1].</summary>
    public readonly float Life01 => Lifetime <= 0f ? 1f : Mathf.Clamp01(Age / Lifetime);
}
