/*
 * Turns a world's registered renderers into raylib draw calls in two stages. CollectRenderers
 * culls them and files opaque ones into DrawGroups and transparent ones into an array; DrawOpaque
 * and DrawTransparent then draw from those buffers through the shared _material. Culling and
 * distances use engine coordinates, and matrices are converted to raylib's as they are stored.
 * Groups outlive the frame: each collection empties them, and PruneGroups moves idle ones to a
 * spare stack for reuse.
 */
namespace Kovalyte.Engine.Raylib;

using System.Numerics;
using Kovalyte.Engine.Rendering;
using Kovalyte.Engine.Scene;
using Raylib_cs;
using Color = Kovalyte.Engine.Maths.Color;
using Material = Kovalyte.Engine.Rendering.Material;
using RL = Raylib_cs.Raylib;
using RlMaterial = Raylib_cs.Material;

/// <summary>
/// Draws a world's 3D scene from its main camera: the sky, opaque meshes grouped by mesh and material
/// into instanced draws, transparent meshes back to front, particles, then world-space labels
/// (depth-tested, fogged).
/// Per-frame work reuses its buffers and allocates nothing once they have grown.
/// </summary>
internal sealed unsafe class SceneRenderer
{
    private static readonly Vector3 DefaultLightDirection = Vector3.Normalize(new Vector3(0.35f, -0.85f, 0.4f));

    private readonly MeshLibrary _meshes = new();
    private readonly TextureLibrary _textures = new();
    private readonly LitShader _lit;
    private readonly LitShader _instanced;
    /// <summary>
    /// _groups and _groupList hold the same groups, one for lookup by key and one for drawing
    /// order, so additions and removals must touch both.
    /// </summary>
    private readonly Dictionary<DrawGroupKey, DrawGroup> _groups = new();
    private readonly List<DrawGroup> _groupList = new();
    private readonly Stack<DrawGroup> _spareGroups = new();
    private readonly ParticlePainter _particles;
    private readonly LabelPainter _labels;
    private readonly SkyPainter _sky = new();
    private RlMaterial _material;
    private TransparentItem[] _transparent = new TransparentItem[64];
    private int _transparentCount;
    private ViewFrustum _frustum;
    private int _frame;

    public SceneRenderer(FontAtlas font)
    {
        _lit = new LitShader(ShaderSources.Vertex, instanced: false);
        _instanced = new LitShader(ShaderSources.InstancedVertex, instanced: true);
        _material = RL.LoadMaterialDefault();
        _particles = new ParticlePainter(_textures.SoftDot);
        _labels = new LabelPainter(font);
    }

    public TextureLibrary Textures => _textures;

    /// <summary>Draw calls of the last frame's meshes (for the benchmark's report).</summary>
    public int LastDrawCalls { get; private set; }

    /// <summary>Renderers drawn in the last frame after culling.</summary>
    public int LastDrawn { get; private set; }

    /// <summary>World labels drawn in the last frame.</summary>
    public int LastLabels => _labels.LastDrawn;

    /// <summary>The labels drawn over the screen canvases (the UI pass interleaves them).</summary>
    public LabelPainter Labels => _labels;

    public void Draw(World world, int width, int height)
    {
        _frame++;
        Camera? cam = FindMainCamera(world);
        RenderRegistry reg = RenderRegistry.Of(world);
        Sky? sky = reg.ActiveSky;
        if (cam == null)
        {
            RL.ClearBackground(RaylibConvert.ToRl(sky?.HorizonColor ?? new Color(0.5f, 0.75f, 1f)));
            return;
        }

        RL.ClearBackground(RaylibConvert.ToRl(sky?.HorizonColor ?? cam.Background));
        if (sky != null)
        {
            _sky.Draw(sky, cam, width, height);
        }

        // The height is raised to at least 1 so that a zero height does not divide by zero.
        float aspect = width / (float)Math.Max(1, height);
        _frustum.Set(cam, aspect);
        Vector3 camPos = cam.Transform.Position;
        CollectRenderers(reg, camPos);

        SetupFrameUniforms(reg.MainLight, sky, camPos);
        // Must come before BeginMode3D, which builds the projection from these planes.
        Rlgl.SetClipPlanes(cam.NearClip, cam.FarClip);
        // Z is mirrored for the position and for the point one step ahead, so the view direction
        // is mirrored in the same way as the model matrices.
        var c3 = new Camera3D
        {
            Position = RaylibConvert.ToRl(camPos),
            Target = RaylibConvert.ToRl(camPos + cam.Transform.Forward),
            Up = RaylibConvert.ToRl(cam.Transform.Up),
            FovY = cam.FieldOfView,
            Projection = CameraProjection.Perspective,
        };
        RL.BeginMode3D(c3);
        int calls = DrawOpaque();
        calls += DrawTransparent();
        _particles.Draw(reg.ParticleSet.Items, cam);
        _labels.Draw(reg.LabelSet.Items, cam, width, height, sky);
        RL.EndMode3D();
        LastDrawCalls = calls;
    }

    public void Unload()
    {
        _meshes.Unload();
        _textures.Unload();
        _lit.Unload();
        _instanced.Unload();
    }

    /// <summary>
    /// Reads Camera.Main with the given world made current, then restores the previous world. If
    /// there was none, the given world stays current.
    /// </summary>
    private static Camera? FindMainCamera(World world)
    {
        World? previous = World.Current;
        world.MakeCurrent();
        Camera? cam = Camera.Main;
        if (previous != null && previous != world)
        {
            previous.MakeCurrent();
        }

        return cam;
    }

    private static Vector3 Rgb(Color c, float scale = 1f) => new(c.R * scale, c.G * scale, c.B * scale);

    /// <summary>
    /// Length of the longest of the first three rows, which are the images of the local axes, so
    /// rotation does not affect it. A scale of (1, 3, 2) gives squares 1, 9 and 4 and returns 3;
    /// squares compare in the same order as lengths, so one square root is enough.
    /// </summary>
    private static float MaxScale(in Matrix4x4 m)
    {
        float x = (m.M11 * m.M11) + (m.M12 * m.M12) + (m.M13 * m.M13);
        float y = (m.M21 * m.M21) + (m.M22 * m.M22) + (m.M23 * m.M23);
        float z = (m.M31 * m.M31) + (m.M32 * m.M32) + (m.M33 * m.M33);
        return MathF.Sqrt(MathF.Max(x, MathF.Max(y, z)));
    }

    /// <summary>
    /// Both shaders get the same values, because a group can move between the plain and the
    /// instanced path as its count changes. Without a light, fixed values stand in for direction,
    /// colour and ambient.
    /// </summary>
    private void SetupFrameUniforms(Light? light, Sky? sky, Vector3 camPos)
    {
        Vector3 dir = light != null ? light.Direction : DefaultLightDirection;
        // A zero direction cannot be normalised; it would put NaN into the shaders.
        if (dir.LengthSquared() < 1e-8f)
        {
            dir = DefaultLightDirection;
        }

        dir = RaylibConvert.ToRl(Vector3.Normalize(dir));
        Vector3 lightColor = light != null ? Rgb(light.Color, light.Intensity) : new Vector3(0.62f, 0.6f, 0.56f);
        Vector3 ambient = light != null ? Rgb(light.Ambient) : new Vector3(0.56f, 0.58f, 0.64f);
        Vector3 fogColor = sky != null ? Rgb(sky.HorizonColor) : Vector3.One;
        Vector2 fogRange = sky != null && sky.FogEnd > sky.FogStart ? new Vector2(sky.FogStart, sky.FogEnd) : Vector2.Zero;
        Vector3 view = RaylibConvert.ToRl(camPos);
        _lit.SetFrame(dir, lightColor, ambient, view, fogColor, fogRange);
        _instanced.SetFrame(dir, lightColor, ambient, view, fogColor, fogRange);
    }

    /// <summary>
    /// Fills the groups and the transparent array for this frame, so it must run before either draw
    /// method. Counts and radii are reset first, since groups persist from earlier frames.
    /// </summary>
    private void CollectRenderers(RenderRegistry reg, Vector3 camPos)
    {
        for (int i = 0; i < _groupList.Count; i++)
        {
            _groupList[i].Count = 0;
            _groupList[i].LargestRadius = 0f;
        }

        _transparentCount = 0;
        int drawn = 0;
        List<MeshRenderer> renderers = reg.RendererSet.Items;
        for (int i = 0; i < renderers.Count; i++)
        {
            MeshRenderer r = renderers[i];
            Material? mat = r.Material;
            if (!r.Visible || mat == null)
            {
                continue;
            }

            // Fetched ahead of the culling test, which needs the radius, so a mesh is loaded even
            // when its first renderer is out of view.
            GpuMesh mesh = _meshes.Get(r.Mesh, r.Model);
            Matrix4x4 m = r.Transform.LocalToWorld;
            Vector3 centre = m.Translation;
            // Scaling by the largest axis keeps the sphere around an unevenly scaled mesh: radius
            // 0.5 with scale (1, 3, 2) becomes 1.5.
            float radius = mesh.Radius * MaxScale(m);
            if (!_frustum.Contains(centre, radius))
            {
                continue;
            }

            drawn++;
            int tex = _textures.IndexOf(mat.MainTexture);
            if (mat.Transparent)
            {
                if (mat.Color.A <= 0.004f)
                {
                    continue;
                }

                if (_transparentCount == _transparent.Length)
                {
                    // Doubles the array, 64 to 128 and so on, and keeps the larger size for later
                    // frames.
                    Array.Resize(ref _transparent, _transparentCount * 2);
                }

                _transparent[_transparentCount++] = new TransparentItem(mesh, tex, mat.Color, mat.TextureOffset, mat.TextureScale, mat.Unlit, RaylibConvert.ToRlModel(m), Vector3.DistanceSquared(centre, camPos));
                continue;
            }

            // The colour enters the key as four bytes, so shades that round alike share a group:
            // red 0.5 and 0.501 both become 128. The group is given the colour of the renderer
            // that opened it.
            var key = new DrawGroupKey(mesh.Id, tex, RaylibConvert.Pack(mat.Color), mat.TextureOffset, mat.TextureScale, mat.Unlit);
            if (!_groups.TryGetValue(key, out DrawGroup? group))
            {
                if (_spareGroups.TryPop(out group))
                {
                    group.Reset(mesh, key, mat.Color);
                }
                else
                {
                    group = new DrawGroup(mesh, key, mat.Color);
                }

                _groups.Add(key, group);
                _groupList.Add(group);
            }

            group.LastUsedFrame = _frame;
            group.Add(RaylibConvert.ToRlModel(m), radius);
        }

        LastDrawn = drawn;
        PruneGroups();
        SortGroupsSmallFirst();
    }

    private void PruneGroups()
    {
        // Retire groups unused for a while so changing colours (flashes, fades) do not pile up;
        // retired groups are reused rather than allocated again.
        if (_frame % 30 != 0)
        {
            return;
        }

        // Runs backwards so that RemoveAt shifts only entries already visited. At frame 60 a group
        // last used at 29 is 31 frames old and goes, while one last used at 30 stays until frame
        // 90 at the earliest.
        for (int i = _groupList.Count - 1; i >= 0; i--)
        {
            DrawGroup g = _groupList[i];
            if (_frame - g.LastUsedFrame > 30)
            {
                _groups.Remove(g.Key);
                _groupList.RemoveAt(i);
                _spareGroups.Push(g);
            }
        }
    }

    /// <summary>
    /// Insertion sort by radius, in place and without allocating. Groups that got no renderers this
    /// frame have radius 0, sort to the front and are skipped by DrawOpaque.
    /// </summary>
    private void SortGroupsSmallFirst()
    {
        List<DrawGroup> list = _groupList;
        for (int i = 1; i < list.Count; i++)
        {
            DrawGroup g = list[i];
            int j = i - 1;
            while (j >= 0 && list[j].LargestRadius > g.LargestRadius)
            {
                list[j + 1] = list[j];
                j--;
            }

            list[j + 1] = g;
        }
    }

    /// <summary>
    /// Returns the number of draw calls: an instanced group costs one, others one per transform.
    /// Groups of 1 and 40 cost 2 calls, or 41 when the instanced shader is not custom.
    /// </summary>
    private int DrawOpaque()
    {
        int calls = 0;
        for (int i = 0; i < _groupList.Count; i++)
        {
            DrawGroup g = _groupList[i];
            if (g.Count == 0)
            {
                continue;
            }

            SetMaterial(g.Color, g.Key.Texture);
            if (g.Count == 1 || !_instanced.IsCustom)
            {
                _material.Shader = _lit.Shader;
                _lit.SetDraw(g.Key.Offset, g.Key.Scale, g.Key.Unlit);
                for (int k = 0; k < g.Count; k++)
                {
                    RL.DrawMesh(g.Mesh.Mesh, _material, g.Transforms[k]);
                }

                calls += g.Count;
            }
            else
            {
                _material.Shader = _instanced.Shader;
                _instanced.SetDraw(g.Key.Offset, g.Key.Scale, g.Key.Unlit);
                // Pins the managed array while native code reads it; g.Count limits the read to
                // this frame's transforms.
                fixed (Matrix4x4* p = g.Transforms)
                {
                    RL.DrawMeshInstanced(g.Mesh.Mesh, _material, p, g.Count);
                }

                calls++;
            }
        }

        return calls;
    }

    private int DrawTransparent()
    {
        if (_transparentCount == 0)
        {
            return 0;
        }

        SortBackToFront(_transparent, _transparentCount);
        // Depth writes are off so a transparent surface cannot hide another, while the depth test
        // against opaque meshes remains. DrawMesh draws at once, not through the batch, so these
        // switches need no flush.
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        _material.Shader = _lit.Shader;
        for (int i = 0; i < _transparentCount; i++)
        {
            ref TransparentItem t = ref _transparent[i];
            SetMaterial(t.Color, t.Texture);
            _lit.SetDraw(t.Offset, t.Scale, t.Unlit);
            RL.DrawMesh(t.Mesh.Mesh, _material, t.Model);
        }

        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
        int n = _transparentCount;
        // Drops the mesh references the items hold; the array itself is kept, and CollectRenderers
        // resets the count.
        Array.Clear(_transparent, 0, n);
        return n;
    }

    /// <summary>Insertion sort, farthest first: the order barely changes between frames, and it allocates nothing.</summary>
    private static void SortBackToFront(TransparentItem[] items, int count)
    {
        for (int i = 1; i < count; i++)
        {
            TransparentItem item = items[i];
            int j = i - 1;
            while (j >= 0 && items[j].DistanceSquared < item.DistanceSquared)
            {
                items[j + 1] = items[j];
                j--;
            }

            items[j + 1] = item;
        }
    }

    /// <summary>
    /// Maps points to native memory, so the write reaches the copy of _material that a draw call
    /// receives. The values stay in force until the next SetMaterial, so it must run before each
    /// change of colour or texture.
    /// </summary>
    private void SetMaterial(Color color, int texture)
    {
        MaterialMap* map = &_material.Maps[(int)MaterialMapIndex.Albedo];
        map->Color = RaylibConvert.ToRl(color);
        map->Texture = _textures[texture];
    }
}
