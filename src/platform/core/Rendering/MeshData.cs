namespace Kovalyte.Engine.Rendering;

using System.Numerics;
using Kovalyte.Engine.Maths;

/// <summary>
/// Triangle mesh data built in engine space (X right, Y up, Z forward), with per-vertex colours.
/// Triangles are wound so that they face along the normal they are added with. The shape builders
/// below make the primitives of <see cref="MeshKind"/> and the parts of model files.
/// </summary>
public sealed class MeshData
{
    public readonly List<Vector3> Positions = new();
    public readonly List<Vector3> Normals = new();
    public readonly List<Vector2> Uvs = new();
    public readonly List<Color> Colors = new();
    public readonly List<ushort> Indices = new();

    public int VertexCount => Positions.Count;

    public int TriangleCount => Indices.Count / 3;

    /// <summary>The smallest and largest corner of the box around every vertex (both zero when empty).</summary>
    public (Vector3 Min, Vector3 Max) Bounds
    {
        get
        {
            if (Positions.Count == 0)
            {
                return (Vector3.Zero, Vector3.Zero);
            }

            Vector3 min = Positions[0];
            Vector3 max = Positions[0];
            foreach (Vector3 p in Positions)
            {
                min = Vector3.Min(min, p);
                max = Vector3.Max(max, p);
            }

            return (min, max);
        }
    }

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
        (Vector3 e1, Vector3 e2) = RadialAxes(axis);
        for (int i = 0; i + 1 < profile.Length; i++)
        {
            Vector2 p0 = profile[i];
            Vector2 p1 = profile[i + 1];
            Color col = bandColors[Math.Min(i, bandColors.Length - 1)];
            if (!BandNormal(p0, p1, out float nh, out float nr))
            {
                continue;
            }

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

    /// <summary>
    /// The faceted form of <see cref="AddLathe"/>: every facet has its own vertices and one flat
    /// normal, facing out from the axis as the profile's slope says; facet <c>s</c> of band <c>i</c>
    /// takes <paramref name="bandColors"/>[i], or <paramref name="altColors"/>[i] for odd facets when
    /// given (a gem's alternating cuts). Bands collapse to triangles where a ring has radius 0.
    /// </summary>
    public void AddFlatLathe(ReadOnlySpan<Vector2> profile, ReadOnlySpan<Color> bandColors, ReadOnlySpan<Color> altColors, int segments, Vector3 axis, Vector3 origin)
    {
        (Vector3 e1, Vector3 e2) = RadialAxes(axis);
        for (int i = 0; i + 1 < profile.Length; i++)
        {
            Vector2 p0 = profile[i];
            Vector2 p1 = profile[i + 1];
            if (!BandNormal(p0, p1, out float nh, out float nr))
            {
                continue;
            }

            for (int s = 0; s < segments; s++)
            {
                float a0 = s / (float)segments * MathF.PI * 2f;
                float a1 = (s + 1) / (float)segments * MathF.PI * 2f;
                float mid = (s + 0.5f) / segments * MathF.PI * 2f;
                Vector3 r0 = (e1 * MathF.Cos(a0)) + (e2 * MathF.Sin(a0));
                Vector3 r1 = (e1 * MathF.Cos(a1)) + (e2 * MathF.Sin(a1));
                Vector3 rm = (e1 * MathF.Cos(mid)) + (e2 * MathF.Sin(mid));
                Vector3 outward = (axis * nh) + (rm * nr);
                Vector3 q00 = origin + (axis * p0.X) + (r0 * p0.Y);
                Vector3 q01 = origin + (axis * p0.X) + (r1 * p0.Y);
                Vector3 q10 = origin + (axis * p1.X) + (r0 * p1.Y);
                Vector3 q11 = origin + (axis * p1.X) + (r1 * p1.Y);
                bool odd = (s & 1) == 1 && altColors.Length > 0;
                Color col = odd ? altColors[Math.Min(i, altColors.Length - 1)] : bandColors[Math.Min(i, bandColors.Length - 1)];
                if (p0.Y > 1e-6f)
                {
                    AddFacet(q00, q01, q10, outward, col);
                }

                if (p1.Y > 1e-6f)
                {
                    AddFacet(q01, q11, q10, outward, col);
                }
            }
        }
    }

    /// <summary>
    /// A flat outline in the XY plane (points in order around its edge, every one visible from the
    /// outline's centre) made solid: front (-Z) and back (+Z) faces at -depth/2 and +depth/2 as fans
    /// from the centre in <paramref name="faceColor"/>, and a flat-shaded rim in <paramref name="rimColor"/>.
    /// </summary>
    public void AddExtrusion(ReadOnlySpan<Vector2> outline, float depth, Color faceColor, Color rimColor)
    {
        float t = depth * 0.5f;
        Vector2 centre = Vector2.Zero;
        foreach (Vector2 p in outline)
        {
            centre += p;
        }

        centre /= outline.Length;
        for (int side = -1; side <= 1; side += 2)
        {
            var n = new Vector3(0f, 0f, side);
            int c = AddVertex(new Vector3(centre, side * t), n, new Vector2(0.5f, 0.5f), faceColor);
            int first = VertexCount;
            for (int i = 0; i < outline.Length; i++)
            {
                AddVertex(new Vector3(outline[i], side * t), n, new Vector2(0.5f + outline[i].X, 0.5f - outline[i].Y), faceColor);
            }

            for (int i = 0; i < outline.Length; i++)
            {
                AddTriangle(c, first + i, first + ((i + 1) % outline.Length), n);
            }
        }

        for (int i = 0; i < outline.Length; i++)
        {
            Vector2 p0 = outline[i];
            Vector2 p1 = outline[(i + 1) % outline.Length];
            var inside = new Vector3((((p0 + p1) * 0.5f) + centre) * 0.5f, 0f);
            var a = new Vector3(p0, -t);
            var b = new Vector3(p1, -t);
            var c = new Vector3(p1, t);
            var d = new Vector3(p0, t);
            AddFlatTriangle(a, b, c, inside, rimColor);
            AddFlatTriangle(a, c, d, inside, rimColor);
        }
    }

    /// <summary>A UV sphere around <paramref name="centre"/>.</summary>
    public void AddSphere(Vector3 centre, float radius, int segments, int rings, Color color)
    {
        int start = VertexCount;
        for (int y = 0; y <= rings; y++)
        {
            float v = y / (float)rings;
            float phi = v * MathF.PI;
            for (int x = 0; x <= segments; x++)
            {
                float u = x / (float)segments;
                float theta = u * MathF.PI * 2f;
                var n = new Vector3(MathF.Sin(phi) * MathF.Cos(theta), MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(theta));
                AddVertex(centre + (n * radius), n, new Vector2(u, v), color);
            }
        }

        int row = segments + 1;
        for (int y = 0; y < rings; y++)
        {
            for (int x = 0; x < segments; x++)
            {
                int a = start + (y * row) + x;
                int b = a + 1;
                int c = a + row + 1;
                int d = a + row;
                Vector3 facing = Normals[a] + Normals[c];
                if (y > 0)
                {
                    AddTriangle(a, b, c, facing);
                }

                if (y < rings - 1)
                {
                    AddTriangle(a, c, d, facing);
                }
            }
        }
    }

    /// <summary>A capsule along Y centred on the origin, <paramref name="height"/> from tip to tip.</summary>
    public void AddCapsule(float diameter, float height, int segments, Color color)
    {
        float r = diameter * 0.5f;
        float half = (height * 0.5f) - r;
        const int arc = 4;
        Span<Vector2> profile = stackalloc Vector2[(arc * 2) + 2];
        int k = 0;
        for (int i = 0; i <= arc; i++)
        {
            float a = (-MathF.PI / 2f) + (i / (float)arc * MathF.PI / 2f);
            profile[k++] = new Vector2(-half + (MathF.Sin(a) * r), MathF.Cos(a) * r);
        }

        for (int i = 0; i <= arc; i++)
        {
            float a = i / (float)arc * MathF.PI / 2f;
            profile[k++] = new Vector2(half + (MathF.Sin(a) * r), MathF.Cos(a) * r);
        }

        AddLathe(profile[..k], stackalloc Color[] { color }, segments, Vector3.UnitY, Vector3.Zero);
    }

    /// <summary>A ring in the XY plane around the origin: the tube's centre line at <paramref name="ringRadius"/>.</summary>
    public void AddTorus(float ringRadius, float tubeRadius, int segments, int sides, Color color)
    {
        int start = VertexCount;
        for (int i = 0; i <= segments; i++)
        {
            float a = i / (float)segments * MathF.PI * 2f;
            var centre = new Vector3(MathF.Cos(a) * ringRadius, MathF.Sin(a) * ringRadius, 0f);
            Vector3 outward = Vector3.Normalize(centre);
            for (int j = 0; j <= sides; j++)
            {
                float b = j / (float)sides * MathF.PI * 2f;
                Vector3 n = (outward * MathF.Cos(b)) + (Vector3.UnitZ * MathF.Sin(b));
                AddVertex(centre + (n * tubeRadius), n, new Vector2(i / (float)segments, j / (float)sides), color);
            }
        }

        int row = sides + 1;
        for (int i = 0; i < segments; i++)
        {
            for (int j = 0; j < sides; j++)
            {
                int a = start + (i * row) + j;
                int b = a + row;
                int c = b + 1;
                int d = a + 1;
                AddQuad(a, b, c, d, Normals[a] + Normals[c]);
            }
        }
    }

    /// <summary>
    /// Adds every vertex and triangle of <paramref name="part"/> scaled, then turned, then moved;
    /// normals follow the scale's inverse so that they stay perpendicular to stretched surfaces, and a
    /// mirroring scale keeps the triangles facing out.
    /// </summary>
    public void Append(MeshData part, Vector3 position, Quaternion rotation, Vector3 scale)
    {
        int start = VertexCount;
        var inverse = new Vector3(1f / scale.X, 1f / scale.Y, 1f / scale.Z);
        for (int i = 0; i < part.VertexCount; i++)
        {
            Vector3 p = Vector3.Transform(part.Positions[i] * scale, rotation) + position;
            Vector3 n = part.Normals[i] * inverse;
            n = n.LengthSquared() > 0f ? Vector3.Normalize(Vector3.Transform(n, rotation)) : n;
            AddVertex(p, n, part.Uvs[i], part.Colors[i]);
        }

        bool mirrored = scale.X * scale.Y * scale.Z < 0f;
        for (int i = 0; i + 2 < part.Indices.Count; i += 3)
        {
            Indices.Add((ushort)(start + part.Indices[i]));
            Indices.Add((ushort)(start + part.Indices[mirrored ? i + 2 : i + 1]));
            Indices.Add((ushort)(start + part.Indices[mirrored ? i + 1 : i + 2]));
        }
    }

    /// <summary>Two axes across <paramref name="axis"/> that a lathe turns its profile in.</summary>
    private static (Vector3 E1, Vector3 E2) RadialAxes(Vector3 axis)
    {
        Vector3 helper = MathF.Abs(axis.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX;
        Vector3 e1 = Vector3.Normalize(Vector3.Cross(helper, axis));
        return (e1, Vector3.Cross(axis, e1));
    }

    /// <summary>The outward normal of a profile band in (height, radius) space, (-dr, dh) normalised; false for a band of no length.</summary>
    private static bool BandNormal(Vector2 p0, Vector2 p1, out float nh, out float nr)
    {
        float dh = p1.X - p0.X;
        float dr = p1.Y - p0.Y;
        if (MathF.Abs(dh) < 1e-6f && MathF.Abs(dr) < 1e-6f)
        {
            nh = nr = 0f;
            return false;
        }

        float len = MathF.Sqrt((dh * dh) + (dr * dr));
        nh = -dr / len;
        nr = dh / len;
        return true;
    }

    private void AddFacet(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 outward, Color color)
    {
        Vector3 n = Vector3.Cross(p1 - p0, p2 - p0);
        if (n.LengthSquared() < 1e-14f)
        {
            return;
        }

        n = Vector3.Normalize(n);
        if (Vector3.Dot(n, outward) < 0f)
        {
            n = -n;
        }

        int a = AddVertex(p0, n, Vector2.Zero, color);
        int b = AddVertex(p1, n, new Vector2(1f, 0f), color);
        int c = AddVertex(p2, n, new Vector2(0f, 1f), color);
        AddTriangle(a, b, c, n);
    }
}
