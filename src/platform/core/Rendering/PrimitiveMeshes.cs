/*
 * Builds a new mesh for one kind through a single switch, with the dimensions fixed in each case.
 * Cylinder, Cone and Disc sweep an outline around an axis, Plane and Quad place four vertices by
 * hand, and the rest pass sizes to a MeshData helper. Nothing is cached, so each call pays for a
 * full build and returns its own MeshData.
 */
namespace Kovalyte.Engine.Rendering;

using System.Numerics;
using Kovalyte.Engine.Maths;

/// <summary>The meshes of the primitive <see cref="MeshKind"/>s, in white (the material tints them).</summary>
public static class PrimitiveMeshes
{
    /// <summary>A new mesh of the primitive <paramref name="kind"/>; <see cref="MeshKind.Model"/> gives a box.</summary>
    public static MeshData Build(MeshKind kind)
    {
        var m = new MeshData();
        Color w = Color.White;
        switch (kind)
        {
            case MeshKind.Sphere:
                m.AddSphere(Vector3.Zero, 0.5f, 16, 10, w);
                break;
            case MeshKind.Cylinder:
                // Each outline point is a position along the axis, then a distance from it.
                // Starting and ending at distance 0 closes both caps; the middle pair forms the
                // side.
                m.AddLathe(stackalloc Vector2[] { new(-0.5f, 0f), new(-0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0f) }, stackalloc Color[] { w }, 16, Vector3.UnitY, Vector3.Zero);
                break;
            case MeshKind.Cone:
                // Only the base needs a cap here: the outline goes from its rim (-0.5, 0.5)
                // straight to the tip at (0.5, 0).
                m.AddLathe(stackalloc Vector2[] { new(-0.5f, 0f), new(-0.5f, 0.5f), new(0.5f, 0f) }, stackalloc Color[] { w }, 16, Vector3.UnitY, Vector3.Zero);
                break;
            case MeshKind.Capsule:
                m.AddCapsule(1f, 2f, 16, w);
                break;
            case MeshKind.Plane:
            {
                // A 1 x 1 square lying flat at y = 0 and facing up, with U growing along X and V
                // along Z.
                int a = m.AddVertex(new Vector3(-0.5f, 0f, -0.5f), Vector3.UnitY, new Vector2(0f, 0f), w);
                int b = m.AddVertex(new Vector3(0.5f, 0f, -0.5f), Vector3.UnitY, new Vector2(1f, 0f), w);
                int c = m.AddVertex(new Vector3(0.5f, 0f, 0.5f), Vector3.UnitY, new Vector2(1f, 1f), w);
                int d = m.AddVertex(new Vector3(-0.5f, 0f, 0.5f), Vector3.UnitY, new Vector2(0f, 1f), w);
                m.AddQuad(a, b, c, d, Vector3.UnitY);
                break;
            }

            case MeshKind.Quad:
            {
                // The upright square faces -Z. V runs downwards, 1 at the lower corners and 0 at
                // the upper ones, so the texture's V = 0 edge is at the top.
                Vector3 n = -Vector3.UnitZ;
                int a = m.AddVertex(new Vector3(-0.5f, -0.5f, 0f), n, new Vector2(0f, 1f), w);
                int b = m.AddVertex(new Vector3(0.5f, -0.5f, 0f), n, new Vector2(1f, 1f), w);
                int c = m.AddVertex(new Vector3(0.5f, 0.5f, 0f), n, new Vector2(1f, 0f), w);
                int d = m.AddVertex(new Vector3(-0.5f, 0.5f, 0f), n, new Vector2(0f, 0f), w);
                m.AddQuad(a, b, c, d, n);
                break;
            }

            case MeshKind.Torus:
                m.AddTorus(0.4f, 0.1f, 20, 8, w);
                break;
            case MeshKind.Disc:
                // A flat cylinder around Z instead of Y: 0.05 thick, radius 0.5.
                m.AddLathe(stackalloc Vector2[] { new(-0.025f, 0f), new(-0.025f, 0.5f), new(0.025f, 0.5f), new(0.025f, 0f) }, stackalloc Color[] { w }, 24, Vector3.UnitZ, Vector3.Zero);
                break;
            case MeshKind.Box:
            case MeshKind.Model:
            // An undefined kind also lands here and gets a unit box, not an empty mesh.
            default:
                m.AddBox(Vector3.Zero, Vector3.One, w);
                break;
        }

        return m;
    }
}
