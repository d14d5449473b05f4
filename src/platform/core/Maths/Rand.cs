/*
 * Draws numbers and points from a seeded generator, so the same seed and the same order of calls
 * repeat the same results. The float range and both sphere methods build on Value.
 */
namespace Kovalyte.Engine.Maths;

using System.Numerics;
using Kovalyte.Engine.Scene;

/// <summary>Seeded random numbers: integer ranges exclude the upper bound, real ranges include both ends.</summary>
public sealed class Rand
{
    private Random _random;

    public Rand(int seed)
    {
        _random = new Random(seed);
    }

    public static Rand Shared => World.Required.Random;

    public void Reseed(int seed) => _random = new Random(seed);

    /// <summary>
    /// An empty or reversed range yields minInclusive and draws nothing from the sequence.
    /// </summary>
    public int Range(int minInclusive, int maxExclusive) => maxExclusive <= minInclusive ? minInclusive : _random.Next(minInclusive, maxExclusive);

    public float Range(float min, float max) => min + ((max - min) * Value);

    /// <summary>A real number in [0, 1].</summary>
    public float Value => (float)(_random.Next(0, 16777217) / 16777216.0);

    /// <summary>
    /// Draws points in the enclosing cube until one falls inside the sphere, so the number of
    /// values consumed varies.
    /// </summary>
    public Vector3 InsideUnitSphere()
    {
        while (true)
        {
            var v = new Vector3(Range(-1f, 1f), Range(-1f, 1f), Range(-1f, 1f));
            if (v.LengthSquared() <= 1f)
            {
                return v;
            }
        }
    }

    public Vector3 OnUnitSphere()
    {
        Vector3 v = InsideUnitSphere();
        // A point too close to the centre has no dependable direction, so up is used.
        return v.LengthSquared() < 1e-8f ? Vector3.UnitY : Vector3.Normalize(v);
    }
}
