/*
 * Builds and uploads a mesh when Get first needs it, then serves it from a cache. Primitives are
 * cached by their MeshKind number and models by name; Add records both in one list, which Unload
 * walks.
 */
namespace Kovalyte.Engine.Raylib;

using Kovalyte.Engine.Content;
using Kovalyte.Engine.Rendering;

/// <summary>The GPU meshes of every primitive and of the content's models, built and uploaded on first use.</summary>
internal sealed class MeshLibrary
{
    /// <summary>
    /// Indexed by kind, so a primitive's number must be below MeshKind.Model.
    /// </summary>
    private readonly GpuMesh?[] _primitives = new GpuMesh?[(int)MeshKind.Model];
    private readonly Dictionary<string, GpuMesh?> _models = new(StringComparer.Ordinal);
    private readonly List<GpuMesh> _all = new();
    private string? _lastModel;
    private GpuMesh? _lastMesh;

    public IReadOnlyList<GpuMesh> All => _all;

    /// <summary>The mesh a renderer draws; a model that cannot be loaded draws a box (and logs once).</summary>
    public GpuMesh Get(MeshKind kind, string? model)
    {
        if (kind != MeshKind.Model || model == null)
        {
            int k = kind == MeshKind.Model ? (int)MeshKind.Box : (int)kind;
            return _primitives[k] ??= Add(PrimitiveMeshes.Build((MeshKind)k));
        }

        // Compares references, not text: a run of renderers sharing one string skips the
        // dictionary, while an equal but separate string still finds its entry below.
        if (ReferenceEquals(model, _lastModel))
        {
            return _lastMesh!;
        }

        if (!_models.TryGetValue(model, out GpuMesh? mesh))
        {
            MeshData? data = null;
            try
            {
                data = Content.LoadModel(model);
            }
            catch (ContentException e)
            {
                BackendLog.Warn($"{e.Message}; drawing a box for model '{model}'");
            }

            mesh = data != null ? Add(data) : null;
            // A failed load is stored as null, so it is neither retried nor logged again.
            _models[model] = mesh;
        }

        mesh ??= Get(MeshKind.Box, null);
        _lastModel = model;
        _lastMesh = mesh;
        return mesh;
    }

    public void Unload()
    {
        foreach (GpuMesh m in _all)
        {
            m.Unload();
        }
    }

    private GpuMesh Add(MeshData data)
    {
        // The count before the insert equals the mesh's index in All.
        GpuMesh m = GpuMesh.Upload(data, _all.Count);
        _all.Add(m);
        return m;
    }
}
