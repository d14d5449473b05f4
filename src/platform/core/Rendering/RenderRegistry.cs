namespace Kovalyte.Engine.Rendering;

using System.Runtime.CompilerServices;
using Kovalyte.Engine.Scene;

/// <summary>
/// The drawable components of one world that are live (enabled on an active object in a scene),
/// kept up to date by the components themselves so a renderer never walks the scene graph.
/// </summary>
public sealed class RenderRegistry
{
    private static readonly ConditionalWeakTable<World, RenderRegistry> Registries = new();

    internal readonly LiveSet<MeshRenderer> RendererSet = new();
    internal readonly LiveSet<Light> LightSet = new();
    internal readonly LiveSet<Sky> SkySet = new();
    internal readonly LiveSet<TextLabel> LabelSet = new();
    internal readonly LiveSet<ParticleEffect> ParticleSet = new();

    private RenderRegistry()
    {
    }

    public IReadOnlyList<MeshRenderer> Renderers => RendererSet.Items;

    public IReadOnlyList<Light> Lights => LightSet.Items;

    public IReadOnlyList<Sky> Skies => SkySet.Items;

    public IReadOnlyList<TextLabel> Labels => LabelSet.Items;

    public IReadOnlyList<ParticleEffect> Particles => ParticleSet.Items;

    /// <summary>The first live light, or null (the renderer then uses a default sun).</summary>
    public Light? MainLight => LightSet.Items.Count > 0 ? LightSet.Items[0] : null;

    /// <summary>The most recently enabled live sky, or null.</summary>
    public Sky? ActiveSky => SkySet.Items.Count > 0 ? SkySet.Items[^1] : null;

    public static RenderRegistry Of(World world) => Registries.GetValue(world, static _ => new RenderRegistry());
}
