/*
 * Copies a MeshData into raylib-allocated buffers, uploads it, and keeps the resulting handle with
 * its radius and id until Unload releases it.
 */
namespace Kovalyte.Engine.Raylib;

using System.Numerics;
using Kovalyte.Engine.Rendering;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

/// <summary>A mesh uploaded to the GPU, converted from engine space to raylib's (Z mirrored).</summary>
internal sealed unsafe class GpuMesh
{
    private GpuMesh(Mesh mesh, float radius, int id)
    {
        Mesh = mesh;
        Radius = radius;
        Id = id;
    }

    public Mesh Mesh { get; }

    /// <summary>Bounding radius around the mesh origin, for culling.</summary>
    public float Radius { get; }

    /// <summary>Index of the mesh in its library (part of draw-group keys).</summary>
    public int Id { get; }

    public static GpuMesh Upload(MeshData data, int id)
    {
        int vc = data.VertexCount;
        int ic = data.Indices.Count;
        // The arrays come from raylib's own allocator because UnloadMesh later frees them with its
        // counterpart. A box of 24 vertices takes 288 bytes each for positions and normals, 192
        // for UVs and 96 for colours.
        var mesh = new Mesh
        {
            VertexCount = vc,
            TriangleCount = ic / 3,
            Vertices = (float*)RL.MemAlloc((uint)(vc * 3 * sizeof(float))),
            Normals = (float*)RL.MemAlloc((uint)(vc * 3 * sizeof(float))),
            TexCoords = (float*)RL.MemAlloc((uint)(vc * 2 * sizeof(float))),
            Colors = (byte*)RL.MemAlloc((uint)(vc * 4)),
            Indices = (ushort*)RL.MemAlloc((uint)(ic * sizeof(ushort))),
        };
        for (int i = 0; i < vc; i++)
        {
            Vector3 p = data.Positions[i];
            Vector3 n = data.Normals[i];
            mesh.Vertices[(i * 3) + 0] = p.X;
            mesh.Vertices[(i * 3) + 1] = p.Y;
            mesh.Vertices[(i * 3) + 2] = -p.Z;
            mesh.Normals[(i * 3) + 0] = n.X;
            mesh.Normals[(i * 3) + 1] = n.Y;
            mesh.Normals[(i * 3) + 2] = -n.Z;
            mesh.TexCoords[(i * 2) + 0] = data.Uvs[i].X;
            mesh.TexCoords[(i * 2) + 1] = data.Uvs[i].Y;
            Raylib_cs.Color c = RaylibConvert.ToRl(data.Colors[i]);
            mesh.Colors[(i * 4) + 0] = c.R;
            mesh.Colors[(i * 4) + 1] = c.G;
            mesh.Colors[(i * 4) + 2] = c.B;
            mesh.Colors[(i * 4) + 3] = c.A;
        }

        // Index order is kept although Z is negated: AddTriangle winds for a left-handed space,
        // and the mirroring turns that into raylib's counter-clockwise front faces.
        for (int i = 0; i < ic; i++)
        {
            mesh.Indices[i] = data.Indices[i];
        }

        // Passed by reference because the upload writes the GPU buffer ids into the struct, so the
        // wrapper must be built after it.
        RL.UploadMesh(ref mesh, false);
        return new GpuMesh(mesh, data.Radius, id);
    }

    /// <summary>
    /// Frees the GPU buffers and the arrays from Upload, so neither draw nor unload this mesh again
    /// afterwards.
    /// </summary>
    public void Unload() => RL.UnloadMesh(Mesh);
}
