/*
 * Captures what one transparent mesh draw needs, by value, so that draws can be collected first
 * and put in order before they are issued.
 */
namespace Kovalyte.Engine.Raylib;

using System.Numerics;
using Kovalyte.Engine.Maths;

/// <summary>A transparent mesh waiting to be drawn in back-to-front order.</summary>
internal readonly struct TransparentItem
{
    public readonly GpuMesh Mesh;
    public readonly int Texture;
    public readonly Color Color;
    public readonly Vector2 Offset;
    public readonly Vector2 Scale;
    public readonly bool Unlit;
    public readonly Matrix4x4 Model;
    /// <summary>
    /// Squared distance sorts the same way as true distance without a square root; the largest
    /// value has to be drawn first.
    /// </summary>
    public readonly float DistanceSquared;

    public TransparentItem(GpuMesh mesh, int texture, Color color, Vector2 offset, Vector2 scale, bool unlit, Matrix4x4 model, float distanceSquared)
    {
        Mesh = mesh;
        Texture = texture;
        Color = color;
        Offset = offset;
        Scale = scale;
        Unlit = unlit;
        Model = model;
        DistanceSquared = distanceSquared;
    }
}
