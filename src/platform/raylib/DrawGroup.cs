namespace Kovalyte.Engine.Raylib;

using System.Numerics;
using Kovalyte.Engine.Maths;

/// <summary>The renderers of one frame that share a mesh and an equal material: one instanced draw.</summary>
internal sealed class DrawGroup
{
    public DrawGroup(GpuMesh mesh, DrawGroupKey key, Color color)
    {
        Mesh = mesh;
        Key = key;
        Color = color;
    }

    public GpuMesh Mesh { get; private set; }

    public DrawGroupKey Key { get; private set; }

    public Color Color { get; private set; }

    /// <summary>Model matrices in raylib's layout.</summary>
    public Matrix4x4[] Transforms = new Matrix4x4[8];

    public int Count;

    public int LastUsedFrame;

    /// <summary>Largest bounding radius among this frame's instances: big things are drawn last, so what
    /// covers them fills the depth buffer first and the software rasteriser skips their hidden pixels.</summary>
    public float LargestRadius;

    /// <summary>Reuses a retired group for another mesh and material (a flashing colour makes many short-lived groups).</summary>
    public void Reset(GpuMesh mesh, DrawGroupKey key, Color color)
    {
        Mesh = mesh;
        Key = key;
        Color = color;
        Count = 0;
        LargestRadius = 0f;
    }

    public void Add(in Matrix4x4 rlModel, float radius)
    {
        if (radius > LargestRadius)
        {
            LargestRadius = radius;
        }

        if (Count == Transforms.Length)
        {
            Array.Resize(ref Transforms, Count * 2);
        }

        Transforms[Count++] = rlModel;
    }
}

/// <summary>What makes two renderers drawable in one call.</summary>
internal readonly record struct DrawGroupKey(int Mesh, int Texture, uint Color, Vector2 Offset, Vector2 Scale, bool Unlit);
