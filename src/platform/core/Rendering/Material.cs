namespace Kovalyte.Engine.Rendering;

using System.Numerics;
using Kovalyte.Engine.Maths;
using Kovalyte.Engine.Scene;

/// <summary>
/// How a surface looks: a colour (its alpha is the opacity of a transparent material), an optional
/// main texture by name (a built-in procedural texture from <see cref="ProceduralTextures"/> or a
/// content texture) with an offset and a tiling scale, and flags for transparency and lighting.
/// </summary>
[Data]
public sealed class Material
{
    public Color Color = Color.White;

    /// <summary>Name of the main texture, or null for plain colour.</summary>
    public string? MainTexture;

    /// <summary>Offset of the main texture in texture units (scrolling surfaces move it over time).</summary>
    public Vector2 TextureOffset;

    /// <summary>How many times the main texture repeats across the surface.</summary>
    public Vector2 TextureScale = Vector2.One;

    /// <summary>Drawn after opaque surfaces, back to front, blended by <see cref="Color"/>'s alpha.</summary>
    public bool Transparent;

    /// <summary>Ignores the scene's light: shows its colour as it is.</summary>
    public bool Unlit;

    public Material()
    {
    }

    public Material(Color color, bool transparent = false)
    {
        Color = color;
        Transparent = transparent;
    }

    public Material(Color color, string? mainTexture)
    {
        Color = color;
        MainTexture = mainTexture;
    }

    /// <summary>The colour's alpha.</summary>
    public float Alpha
    {
        get => Color.A;
        set => Color = Color.WithAlpha(value);
    }

    public Material Clone() => new()
    {
        Color = Color,
        MainTexture = MainTexture,
        TextureOffset = TextureOffset,
        TextureScale = TextureScale,
        Transparent = Transparent,
        Unlit = Unlit,
    };
}
