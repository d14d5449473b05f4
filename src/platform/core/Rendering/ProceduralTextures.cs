namespace Kovalyte.Engine.Rendering;

/// <summary>
/// Names of the textures the window backend draws itself, usable as <see cref="Material.MainTexture"/>.
/// Light parts are white so the material colour tints them.
/// </summary>
public static class ProceduralTextures
{
    /// <summary>A locked item: dark grey with diagonal bands, whatever the tint.</summary>
    public const string Locked = "locked";

    /// <summary>An unlocked item: plain white, showing the material colour.</summary>
    public const string Unlocked = "unlocked";

    /// <summary>White and light grey diagonal stripes.</summary>
    public const string Stripes = "stripes";

    /// <summary>White and light grey squares, 8 by 8.</summary>
    public const string Checker = "checker";

    /// <summary>Yellow and black warning stripes, for hazards.</summary>
    public const string Hazard = "hazard";

    /// <summary>Road surface across U: white edge lines at both sides and a dashed centre line along V.</summary>
    public const string Road = "road";

    /// <summary>White chevrons pointing along V (slopes and boost strips).</summary>
    public const string Arrows = "arrows";

    /// <summary>White at the bottom fading to clear at the top (glows, soft edges).</summary>
    public const string Fade = "fade";

    public static readonly string[] All = { Locked, Unlocked, Stripes, Checker, Hazard, Road, Arrows, Fade };

    public static bool IsProcedural(string? name)
    {
        if (name == null)
        {
            return false;
        }

        for (int i = 0; i < All.Length; i++)
        {
            if (string.Equals(All[i], name, StringComparison.Ordinal))
            {
                return true;
            }
        }

        return false;
    }
}
