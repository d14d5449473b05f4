namespace Kovalyte.Engine.Tweening;

using Kovalyte.Engine.Maths;
using Kovalyte.Engine.Rendering;

/// <summary>
/// Colour and opacity tweens of materials. On a renderer they paint whatever material it has at the
/// time and stop with its object; on a material itself they paint that material (shared by every
/// renderer that uses it) and are found by <see cref="Tween.Kill(object, bool)"/> with the material.
/// Alpha only shows on transparent materials.
/// </summary>
public static class MaterialTweens
{
    public static Tween TweenColor(this Material material, Color to, float duration)
        => Create(material, null, TweenKind.MaterialColor, to.ToVector4(), duration);

    /// <summary>Fades the colour's alpha, keeping its RGB.</summary>
    public static Tween TweenAlpha(this Material material, float to, float duration)
        => Create(material, null, TweenKind.MaterialAlpha, new(to, 0f, 0f, 0f), duration);

    public static Tween TweenColor(this MeshRenderer renderer, Color to, float duration)
        => Create(null, renderer, TweenKind.MaterialColor, to.ToVector4(), duration);

    public static Tween TweenAlpha(this MeshRenderer renderer, float to, float duration)
        => Create(null, renderer, TweenKind.MaterialAlpha, new(to, 0f, 0f, 0f), duration);

    private static Tween Create(Material? material, MeshRenderer? renderer, TweenKind kind, System.Numerics.Vector4 end, float duration)
    {
        if (material == null && renderer == null)
        {
            throw new ArgumentNullException(nameof(material));
        }

        TweenState s = TweenManager.Of(renderer?.RawGameObject).Create(kind, duration);
        s.Material = material;
        s.Renderer = renderer;
        s.SetTarget(renderer ?? (object)material!);
        s.EndInput = end;
        return new Tween(s);
    }
}
