namespace Kovalyte.Engine.Raylib;

using System.Numerics;
using Kovalyte.Engine.Maths;

/// <summary>
/// Triangle mesh data built in engine space (X right, Y up, Z forward), with per-vertex colours.
/// Triangles are wound so that they face along the normal they are added with.
/// </summary>
internal sealed class MeshData
{
    public readonly List<Vector3> Positions = new();
    public readonly List<Vector3> Normals = new();
    public readonly List<Vector2> Uvs = new();
    public readonly List<Color> Colors = new();
    public readonly List<ushort> Indices = new();

    public int VertexCount => Positions.Count;

    public int TriangleCount => Indices.Count / 3;

    /// <summary>Distance of the farthest vertex from the origin.</summary>
    public float Radius
    {
        get
        {
            float r = 0f;
            foreach (Vector3 p in Positions)
            {
                r = MathF.Max(r, p.Length());
            }

            return r;
        }
    }

    public int AddVertex(Vector3 position, Vector3 normal, Vector2 uv, Color color)
    {
        Positions.Add(position);
        Normals.Add(normal);
        Uvs.Add(uv);
        Colors.Add(color);
        return Positions.Count - 1;
    }

    /// <summary>Adds a triangle facing <paramref name="facing"/> (the winding is fixed up to match).</summary>
    public void AddTriangle(int a, int b, int c, Vector3 facing)
    {
        Vector3 n = Vector3.Cross(Positions[b] - Positions[a], Positions[c] - Positions[a]);
        if (n.LengthSquared() < 1e-14f)
        {
            return;
        }

        // Engine space is left-handed: a front face's right-hand cross product points into the surface.
        if (Vector3.Dot(n, facing) > 0f)
        {
            (b, c) = (c, b);
        }

        Indices.Add((ushort)a);
        Indices.Add((ushort)b);
        Indices.Add((ushort)c);
    }

    /// <summary>Adds a quad a-b-c-d (in order around its edge) facing <paramref name="facing"/>.</summary>
    public void AddQuad(int a, int b, int c, int d, Vector3 facing)
    {
        AddTriangle(a, b, c, facing);
        AddTriangle(a, c, d, facing);
    }

    /// <summary>A flat-shaded triangle with its own vertices, facing away from <paramref name="inside"/>.</summary>
    public void AddFlatTriangle(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 inside, Color color)
    {
        Vector3 n = Vector3.Normalize(Vector3.Cross(p1 - p0, p2 - p0));
        Vector3 centre = (p0 + p1 + p2) / 3f;
        if (Vector3.Dot(n, centre - inside) < 0f)
        {
            n = -n;
        }

        int a = AddVertex(p0, n, Vector2.Zero, color);
        int b = AddVertex(p1, n, new Vector2(1f, 0f), color);
        int c = AddVertex(p2, n, new Vector2(0f, 1f), color);
        AddTriangle(a, b, c, n);
    }

    /// <summary>Adds an axis-aligned box centred on <paramref name="centre"/>.</summary>
    public void AddBox(Vector3 centre, Vector3 size, Color color)
    {
        Vector3 h = size * 0.5f;
        Span<Vector3> axes = stackalloc Vector3[] { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ };
        foreach (Vector3 n in axes)
        {
            // Two axes spanning the face: u across, v along.
            Vector3 u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : (MathF.Abs(n.X) > 0.5f ? Vector3.UnitZ : Vector3.UnitX);
            Vector3 v = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitZ : Vector3.UnitY;
            Vector3 c = centre + (n * h);
            Vector3 du = u * Vector3.Dot(u, h);
            Vector3 dv = v * Vector3.Dot(v, h);
            int a = AddVertex(c - du - dv, n, new Vector2(0f, 1f), color);
            int b = AddVertex(c + du - dv, n, new Vector2(1f, 1f), color);
            int d = AddVertex(c + du + dv, n, new Vector2(1f, 0f), color);
            int e = AddVertex(c - du + dv, n, new Vector2(0f, 0f), color);
            AddQuad(a, b, d, e, n);
        }
    }

    /// <summary>
    /// Revolves a profile around an axis through <paramref name="origin"/>: each (height, radius) pair is a
    /// ring, given from the bottom up; consecutive rings form a band of its own colour with normals from
    /// the band's slope (so a step from one radius to another at one height is a flat annulus).
    /// </summary>
    public void AddLathe(ReadOnlySpan<Vector2> profile, ReadOnlySpan<Color> bandColors, int segments, Vector3 axis, Vector3 origin)
    {
        Vector3 helper = MathF.Abs(axis.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX;
        Vector3 e1 = Vector3.Normalize(Vector3.Cross(helper, axis));
        Vector3 e2 = Vector3.Cross(axis, e1);
        for (int i = 0; i + 1 < profile.Length; i++)
        {
            Vector2 p0 = profile[i];
            Vector2 p1 = profile[i + 1];
            Color col = bandColors[Math.Min(i, bandColors.Length - 1)];
            float dh = p1.X - p0.X;
            float dr = p1.Y - p0.Y;
            if (MathF.Abs(dh) < 1e-6f && MathF.Abs(dr) < 1e-6f)
            {
                continue;
            }

            // Outward normal of the profile segment in (height, radius) space: (-dr, dh) normalised.
            float len = MathF.Sqrt((dh * dh) + (dr * dr));
            float nh = -dr / len;
            float nr = dh / len;
            int baseIndex = VertexCount;
            for (int s = 0; s <= segments; s++)
            {
                float a = s / (float)segments * MathF.PI * 2f;
                float ca = MathF.Cos(a);
                float sa = MathF.Sin(a);
                Vector3 radial = (e1 * ca) + (e2 * sa);
                Vector3 n = Vector3.Normalize((axis * nh) + (radial * nr));
                AddVertex(origin + (axis * p0.X) + (radial * p0.Y), n, new Vector2(s / (float)segments, 1f), col);
                AddVertex(origin + (axis * p1.X) + (radial * p1.Y), n, new Vector2(s / (float)segments, 0f), col);
            }

            for (int s = 0; s < segments; s++)
            {
                int a0 = baseIndex + (s * 2);
                int a1 = a0 + 1;
                int b0 = a0 + 2;
                int b1 = a0 + 3;
                float mid = (s + 0.5f) / segments * MathF.PI * 2f;
                Vector3 radial = (e1 * MathF.Cos(mid)) + (e2 * MathF.Sin(mid));
                Vector3 facing = (axis * nh) + (radial * nr);
                if (p0.Y > 1e-6f)
                {
                    AddTriangle(a0, b0, a1, facing);
                }

                if (p1.Y > 1e-6f)
                {
                    AddTriangle(a1, b0, b1, facing);
                }
            }
        }
    }
}
