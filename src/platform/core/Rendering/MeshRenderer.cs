namespace Kovalyte.Engine.Rendering;

using Kovalyte.Engine.Maths;
using Kovalyte.Engine.Scene;

/// <summary>
/// Draws a mesh (a primitive or a named model) with a material at its object's transform. Renderers
/// with the same mesh and equal materials are drawn together in one instanced call. No shadows.
/// </summary>
public sealed class MeshRenderer : Component, ILiveMember
{
    public MeshKind Mesh = MeshKind.Box;

    /// <summary>Name of the model file (content/Models/NAME.json) drawn when <see cref="Mesh"/> is <see cref="MeshKind.Model"/>.</summary>
    public string? Model;

    public Material Material = new();

    /// <summary>Hidden renderers keep their place but are not drawn.</summary>
    public bool Visible = true;

    [NotCopied]
    private int _liveIndex = -1;

    int ILiveMember.LiveIndex
    {
        get => _liveIndex;
        set => _liveIndex = value;
    }

    /// <summary>The material's colour (a shortcut for tinting and flashing).</summary>
    public Color Color
    {
        get => Material.Color;
        set => Material.Color = value;
    }

    protected override void OnEnable() => RenderRegistry.Of(GameObject.World!).RendererSet.Add(this);

    protected override void OnDisable() => RenderRegistry.Of(GameObject.World!).RendererSet.Remove(this);
}
