/*
 * Builds vertex and index lists for shapes chosen by kind or by name; each call fills a new
 * MeshData and shares no state with other calls. Most round shapes are profiles of (height,
 * radius) pairs revolved by AddLathe, while the sphere, torus, gem and saw have their own
 * builders. The builders pass a facing direction or an inside point, from which MeshData settles
 * the winding, so corner order around a triangle need not be worked out here. Coordinates stay in
 * engine space with Z forward; GpuMesh.Upload does the mirroring.
 */
namespace Kovalyte.Engine.Raylib;

using System.Numerics;
using Kovalyte.Engine.Maths;
using Kovalyte.Engine.Rendering;

/// <summary>Builds the primitive shapes and the named low-poly models, in engine space.</summary>
internal static class MeshFactory
{
    /// <summary>
    /// Builds the shape in white around the origin. Most kinds span one unit across, but the
    /// capsule is 0.5 wide and 2 tall. A kind without a case of its own gets the unit box instead
    /// of an error.
    /// </summary>
    public static MeshData Primitive(MeshKind kind)
    {
        var m = new MeshData();
        Color w = Color.White;
        switch (kind)
        {
            case MeshKind.Box:
                m.AddBox(Vector3.Zero, Vector3.One, w);
                break;
            case MeshKind.Sphere:
                AddSphere(m, Vector3.Zero, 0.5f, 16, 10, w);
                break;
            case MeshKind.Cylinder:
                // The profile runs from the bottom centre out, up and back to the axis, which
                // makes a bottom cap, a side and a top cap. That order matters: AddLathe derives
                // outward normals from it, and a reversed profile would turn them inward. One
                // colour is enough because AddLathe reuses the last entry for the remaining bands.
                m.AddLathe(stackalloc Vector2[] { new(-0.5f, 0f), new(-0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0f) }, stackalloc Color[] { w }, 16, Vector3.UnitY, Vector3.Zero);
                break;
            case MeshKind.Cone:
                m.AddLathe(stackalloc Vector2[] { new(-0.5f, 0f), new(-0.5f, 0.5f), new(0.5f, 0f) }, stackalloc Color[] { w }, 16, Vector3.UnitY, Vector3.Zero);
                break;
            case MeshKind.Capsule:
                AddCapsule(m, 0.5f, 2f, 16, w);
                break;
            case MeshKind.Plane:
            {
                int a = m.AddVertex(new Vector3(-0.5f, 0f, -0.5f), Vector3.UnitY, new Vector2(0f, 0f), w);
                int b = m.AddVertex(new Vector3(0.5f, 0f, -0.5f), Vector3.UnitY, new Vector2(1f, 0f), w);
                int c = m.AddVertex(new Vector3(0.5f, 0f, 0.5f), Vector3.UnitY, new Vector2(1f, 1f), w);
                int d = m.AddVertex(new Vector3(-0.5f, 0f, 0.5f), Vector3.UnitY, new Vector2(0f, 1f), w);
                m.AddQuad(a, b, c, d, Vector3.UnitY);
                break;
            }

            case MeshKind.Quad:
            {
                // Faces -Z, towards a viewer looking along +Z. V is 1 at the bottom edge and 0 at
                // the top, so the first texture row lands at the top.
                Vector3 n = -Vector3.UnitZ;
                int a = m.AddVertex(new Vector3(-0.5f, -0.5f, 0f), n, new Vector2(0f, 1f), w);
                int b = m.AddVertex(new Vector3(0.5f, -0.5f, 0f), n, new Vector2(1f, 1f), w);
                int c = m.AddVertex(new Vector3(0.5f, 0.5f, 0f), n, new Vector2(1f, 0f), w);
                int d = m.AddVertex(new Vector3(-0.5f, 0.5f, 0f), n, new Vector2(0f, 0f), w);
                m.AddQuad(a, b, c, d, n);
                break;
            }

            case MeshKind.Torus:
                // Ring radius 0.4 plus tube radius 0.1 gives an outer radius of 0.5.
                AddTorus(m, 0.4f, 0.1f, 20, 8, w);
                break;
            case MeshKind.Disc:
                // Revolved around Z rather than Y, so the round faces point along Z; the thickness
                // is 0.05.
                m.AddLathe(stackalloc Vector2[] { new(-0.025f, 0f), new(-0.025f, 0.5f), new(0.025f, 0.5f), new(0.025f, 0f) }, stackalloc Color[] { w }, 24, Vector3.UnitZ, Vector3.Zero);
                break;
            default:
                m.AddBox(Vector3.Zero, Vector3.One, w);
                break;
        }

        return m;
    }

    /// <summary>The named model, or null for a name that is not one.</summary>
    public static MeshData? Model(string name)
    {
        Color brass = Color.FromHex("#E3B04B");
        Color copper = Color.FromHex("#D9764A");
        Color steel = Color.FromHex("#B9C3CC");
        Color dark = Color.FromHex("#4A4E57");
        var m = new MeshData();
        const int seg = 8;
        Vector3 z = Vector3.UnitZ;
        // The bullets are revolved around Z with the nose towards +Z, so a profile's first number
        // is a position along the flight axis. A profile of n points has n - 1 bands and lists one
        // colour for each; adding a point means adding a colour, or the later colours shift onto
        // the wrong bands.
        switch (name)
        {
            case Models.BulletBrass:
                // Five bands: base cap, case wall, a flat step at 0.05 where the radius drops from
                // 0.2 to 0.17, then the copper taper and nose. The step repeats the height with a
                // new radius, which gives it a forward-facing normal.
                m.AddLathe(
                    stackalloc Vector2[] { new(-0.5f, 0f), new(-0.5f, 0.2f), new(0.05f, 0.2f), new(0.05f, 0.17f), new(0.3f, 0.14f), new(0.42f, 0f) },
                    stackalloc Color[] { brass, brass, brass, copper, copper },
                    seg, z, Vector3.Zero);
                break;
            case Models.BulletCopper:
                m.AddLathe(
                    stackalloc Vector2[] { new(-0.5f, 0f), new(-0.5f, 0.19f), new(0.1f, 0.19f), new(0.32f, 0.13f), new(0.5f, 0f) },
                    stackalloc Color[] { copper, copper, Color.FromHex("#E88A5C"), Color.FromHex("#E88A5C") },
                    seg, z, Vector3.Zero);
                break;
            case Models.BulletRifle:
                m.AddLathe(
                    stackalloc Vector2[] { new(-0.5f, 0f), new(-0.5f, 0.16f), new(0.1f, 0.16f), new(0.2f, 0.1f), new(0.3f, 0.1f), new(0.5f, 0f) },
                    stackalloc Color[] { steel, steel, steel, Color.FromHex("#8E99A3"), Color.FromHex("#8E99A3") },
                    seg, z, Vector3.Zero);
                break;
            case Models.BulletGreen:
                m.AddLathe(
                    stackalloc Vector2[] { new(-0.5f, 0f), new(-0.5f, 0.18f), new(0.05f, 0.18f), new(0.25f, 0.14f), new(0.37f, 0.08f), new(0.5f, 0f) },
                    stackalloc Color[] { brass, brass, dark, Color.FromHex("#3DD16B"), Color.FromHex("#3DD16B") },
                    seg, z, Vector3.Zero);
                break;
            case Models.BulletShell:
                // The wider rim ends at -0.3 in a flat step from radius 0.25 to 0.23. The last two
                // points share height 0.45, so the front is a flat cap, not a nose.
                m.AddLathe(
                    stackalloc Vector2[] { new(-0.5f, 0f), new(-0.5f, 0.25f), new(-0.3f, 0.25f), new(-0.3f, 0.23f), new(0.45f, 0.23f), new(0.45f, 0f) },
                    stackalloc Color[] { brass, brass, brass, Color.FromHex("#E53935"), Color.FromHex("#B71C1C") },
                    seg, z, Vector3.Zero);
                break;
            case Models.BulletPlasma:
                m.AddLathe(
                    stackalloc Vector2[] { new(-0.5f, 0f), new(-0.42f, 0.14f), new(-0.25f, 0.2f), new(0.25f, 0.2f), new(0.42f, 0.14f), new(0.5f, 0f) },
                    stackalloc Color[] { Color.FromHex("#1E6BFF"), Color.FromHex("#4FA3FF"), Color.FromHex("#8FD0FF"), Color.FromHex("#4FA3FF"), Color.FromHex("#BDE6FF") },
                    seg, z, Vector3.Zero);
                break;
            case Models.BulletEnergy:
                m.AddLathe(
                    stackalloc Vector2[] { new(-0.5f, 0f), new(-0.15f, 0.22f), new(0.15f, 0.22f), new(0.5f, 0f) },
                    stackalloc Color[] { Color.FromHex("#7B2FF7"), Color.FromHex("#C77DFF"), Color.FromHex("#E0B3FF") },
                    6, z, Vector3.Zero);
                break;
            case Models.BulletRocket:
            {
                Color gold = Color.FromHex("#FFC93C");
                Color red = Color.FromHex("#FF4B4B");
                m.AddLathe(
                    stackalloc Vector2[] { new(-0.45f, 0f), new(-0.45f, 0.15f), new(0.15f, 0.15f), new(0.32f, 0.12f), new(0.5f, 0f) },
                    stackalloc Color[] { dark, gold, red, red },
                    seg, z, Vector3.Zero);
                // Two crossed boxes make four fins: each spans 0.5 through the body and sticks out
                // 0.1 beyond its 0.15 radius on both sides. They run from -0.45 to -0.27 along Z,
                // flush with the base.
                m.AddBox(new Vector3(0f, 0f, -0.36f), new Vector3(0.5f, 0.04f, 0.18f), red);
                m.AddBox(new Vector3(0f, 0f, -0.36f), new Vector3(0.04f, 0.5f, 0.18f), red);
                break;
            }

            case Models.Diamond:
                AddGem(m, Color.FromHex("#BFF6FF"), Color.FromHex("#6FE3FF"));
                break;
            case Models.SawBlade:
                AddSaw(m, Color.FromHex("#E4E9EE"), Color.FromHex("#3A3F47"));
                break;
            default:
                // The match is exact and case-sensitive; the empty mesh made above is dropped.
                return null;
        }

        return m;
    }

    /// <summary>
    /// Lays out rows of vertices from the top pole down to the bottom one. Each row holds segments
    /// + 1 vertices, because the seam needs the same position twice, with U 0 and U 1. With 16
    /// segments and 10 rings that is 17 * 11 = 187 vertices.
    /// </summary>
    private static void AddSphere(MeshData m, Vector3 centre, float r, int segments, int rings, Color color)
    {
        int start = m.VertexCount;
        for (int y = 0; y <= rings; y++)
        {
            float v = y / (float)rings;
            float phi = v * MathF.PI;
            for (int x = 0; x <= segments; x++)
            {
                float u = x / (float)segments;
                float theta = u * MathF.PI * 2f;
                var n = new Vector3(MathF.Sin(phi) * MathF.Cos(theta), MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(theta));
                m.AddVertex(centre + (n * r), n, new Vector2(u, v), color);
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
                // The sum of two opposite corner normals points out through the middle of the
                // cell, which is enough for AddTriangle to choose the winding.
                Vector3 facing = m.Normals[a] + m.Normals[c];
                // In the top row a and b both lie on the pole, and in the bottom row c and d do,
                // so one triangle of the cell has no area there. Leaving those out gives 16 * 18 =
                // 288 triangles for the sphere above.
                if (y > 0)
                {
                    m.AddTriangle(a, b, c, facing);
                }

                if (y < rings - 1)
                {
                    m.AddTriangle(a, c, d, facing);
                }
            }
        }
    }

    /// <summary>
    /// Height includes both round ends, so it should be at least the diameter. For diameter 0.5 and
    /// height 2, r is 0.25 and half is 0.75, and the profile runs from -1 to 1.
    /// </summary>
    private static void AddCapsule(MeshData m, float diameter, float height, int segments, Color color)
    {
        float r = diameter * 0.5f;
        float half = (height * 0.5f) - r;
        const int arc = 4;
        Span<Vector2> profile = stackalloc Vector2[(arc * 2) + 2];
        int k = 0;
        // Lower hemisphere, from -90 to 0 degrees: the radius grows from 0 to r. At i = 2 with the
        // sizes above the point is about (-0.927, 0.177).
        for (int i = 0; i <= arc; i++)
        {
            float a = (-MathF.PI / 2f) + (i / (float)arc * MathF.PI / 2f);
            profile[k++] = new Vector2(-half + (MathF.Sin(a) * r), MathF.Cos(a) * r);
        }

        // Upper hemisphere. Its first point has the same radius as the last one below, so the band
        // between them is the straight side; when half is 0 the two points coincide and AddLathe
        // skips that band.
        for (int i = 0; i <= arc; i++)
        {
            float a = i / (float)arc * MathF.PI / 2f;
            profile[k++] = new Vector2(half + (MathF.Sin(a) * r), MathF.Cos(a) * r);
        }

        m.AddLathe(profile[..k], stackalloc Color[] { color }, segments, Vector3.UnitY, Vector3.Zero);
    }

    /// <summary>
    /// The ring lies in the XY plane with its hole along Z. Both the ring and the tube repeat their
    /// first vertices at the end, so that UVs reach 1 instead of wrapping back.
    /// </summary>
    private static void AddTorus(MeshData m, float ringRadius, float tubeRadius, int segments, int sides, Color color)
    {
        int start = m.VertexCount;
        for (int i = 0; i <= segments; i++)
        {
            float a = i / (float)segments * MathF.PI * 2f;
            var centre = new Vector3(MathF.Cos(a) * ringRadius, MathF.Sin(a) * ringRadius, 0f);
            Vector3 outward = Vector3.Normalize(centre);
            for (int j = 0; j <= sides; j++)
            {
                float b = j / (float)sides * MathF.PI * 2f;
                // Outward and Z are perpendicular unit vectors, so this blend already has length
                // 1: b = 0 points away from the hole and b = 90 degrees points along +Z.
                Vector3 n = (outward * MathF.Cos(b)) + (Vector3.UnitZ * MathF.Sin(b));
                m.AddVertex(centre + (n * tubeRadius), n, new Vector2(i / (float)segments, j / (float)sides), color);
            }
        }

        int row = sides + 1;
        for (int i = 0; i < segments; i++)
        {
            for (int j = 0; j < sides; j++)
            {
                int a = start + (i * row) + j;
                // Adding a row moves one step along the ring, adding 1 moves one step around the
                // tube.
                int b = a + row;
                int c = b + 1;
                int d = a + 1;
                m.AddQuad(a, b, c, d, m.Normals[a] + m.Normals[c]);
            }
        }
    }

    /// <summary>
    /// Each of the eight sides adds four flat triangles: one down to the tip, two for the sloping
    /// crown and one wedge of the flat top. Flat triangles share no vertices, so the gem has 32
    /// triangles and 96 vertices.
    /// </summary>
    private static void AddGem(MeshData m, Color light, Color deep)
    {
        const int sides = 8;
        const float crownY = 0.2f;
        const float tableY = 0.5f;
        const float girdle = 0.42f;
        const float table = 0.22f;
        var tip = new Vector3(0f, -0.5f, 0f);
        // A point within the gem, from which AddFlatTriangle turns each facet's normal outward.
        var inside = new Vector3(0f, 0.05f, 0f);
        for (int i = 0; i < sides; i++)
        {
            float a0 = i / (float)sides * MathF.PI * 2f;
            float a1 = (i + 1) / (float)sides * MathF.PI * 2f;
            var g0 = new Vector3(MathF.Cos(a0) * girdle, crownY, MathF.Sin(a0) * girdle);
            var g1 = new Vector3(MathF.Cos(a1) * girdle, crownY, MathF.Sin(a1) * girdle);
            var t0 = new Vector3(MathF.Cos(a0) * table, tableY, MathF.Sin(a0) * table);
            var t1 = new Vector3(MathF.Cos(a1) * table, tableY, MathF.Sin(a1) * table);
            // Shades alternate from side to side; the number of sides must stay even, or two equal
            // shades would meet where the circle closes.
            Color c = (i & 1) == 0 ? light : Color.Lerp(light, deep, 0.5f);
            m.AddFlatTriangle(g0, g1, tip, inside, (i & 1) == 0 ? deep : Color.Lerp(light, deep, 0.7f));
            m.AddFlatTriangle(g0, g1, t1, inside, c);
            m.AddFlatTriangle(g0, t1, t0, inside, c);
            m.AddFlatTriangle(t0, t1, new Vector3(0f, tableY, 0f), new Vector3(0f, 0f, 0f), light);
        }
    }

    private static void AddSaw(MeshData m, Color blade, Color hub)
    {
        const int teeth = 12;
        const float inner = 0.4f;
        const float outer = 0.5f;
        const float t = 0.03f;
        // Outline points alternate between tooth tip and gap every 15 degrees: point 0 is (0.5,
        // 0), point 1 is about (0.386, 0.104).
        Span<Vector2> ring = stackalloc Vector2[teeth * 2];
        for (int i = 0; i < teeth * 2; i++)
        {
            float a = i / (float)(teeth * 2) * MathF.PI * 2f;
            float r = (i & 1) == 0 ? outer : inner;
            ring[i] = new Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r);
        }

        // Front (-Z) and back (+Z) faces as fans, and the toothed rim.
        for (int side = -1; side <= 1; side += 2)
        {
            var n = new Vector3(0f, 0f, side);
            // Each face gets its own vertices because the two need opposite normals.
            int centre = m.AddVertex(new Vector3(0f, 0f, side * t), n, new Vector2(0.5f, 0.5f), blade);
            int first = m.VertexCount;
            for (int i = 0; i < ring.Length; i++)
            {
                m.AddVertex(new Vector3(ring[i].X, ring[i].Y, side * t), n, new Vector2(0.5f + ring[i].X, 0.5f - ring[i].Y), blade);
            }

            for (int i = 0; i < ring.Length; i++)
            {
                // The fan works on this notched outline because every edge is visible from the
                // centre; the modulo joins the last point to the first.
                m.AddTriangle(centre, first + i, first + ((i + 1) % ring.Length), n);
            }
        }

        for (int i = 0; i < ring.Length; i++)
        {
            Vector2 p0 = ring[i];
            Vector2 p1 = ring[(i + 1) % ring.Length];
            var mid = new Vector3((p0 + p1) * 0.5f, 0f);
            var a = new Vector3(p0, -t);
            var b = new Vector3(p1, -t);
            var c = new Vector3(p1, t);
            var d = new Vector3(p0, t);
            // The inside point lies halfway between the edge's middle and the axis, so both
            // triangles of the rim piece get the same outward normal.
            m.AddFlatTriangle(a, b, c, mid * 0.5f, Color.Lerp(blade, hub, 0.25f));
            m.AddFlatTriangle(a, c, d, mid * 0.5f, Color.Lerp(blade, hub, 0.25f));
        }

        // The hub reaches 0.07 to each side and the blade only 0.03, so it stands 0.04 proud of
        // both faces and covers the middle of the fans.
        m.AddLathe(stackalloc Vector2[] { new(-0.07f, 0f), new(-0.07f, 0.12f), new(0.07f, 0.12f), new(0.07f, 0f) }, stackalloc Color[] { hub }, 10, Vector3.UnitZ, Vector3.Zero);
    }
}
