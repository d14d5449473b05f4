/*
 * Holds an RGBA colour as four floats, blends it, and converts it to and from hex text. FromHex
 * and TryParseHex share one parser, and ToHex writes the eight-digit form back. Nothing limits
 * components on construction; only ToHex clamps them.
 */
namespace Kovalyte.Engine.Maths;

using System.Globalization;
using System.Numerics;

/// <summary>A linear RGBA colour with components in [0, 1].</summary>
public readonly record struct Color(float R, float G, float B, float A = 1f)
{
    public static readonly Color White = new(1f, 1f, 1f);
    public static readonly Color Black = new(0f, 0f, 0f);
    public static readonly Color Clear = new(0f, 0f, 0f, 0f);
    public static readonly Color Red = new(1f, 0f, 0f);
    public static readonly Color Green = new(0f, 1f, 0f);
    public static readonly Color Blue = new(0f, 0f, 1f);
    public static readonly Color Yellow = new(1f, 0.92f, 0.016f);
    public static readonly Color Grey = new(0.5f, 0.5f, 0.5f);

    public Color WithAlpha(float a) => this with { A = a };

    public static Color Lerp(Color a, Color b, float t)
    {
        // A t of 1.5 therefore gives b, whereas LerpUnclamped extrapolates past it.
        t = Mathf.Clamp01(t);
        return LerpUnclamped(a, b, t);
    }

    public static Color LerpUnclamped(Color a, Color b, float t)
        => new(a.R + ((b.R - a.R) * t), a.G + ((b.G - a.G) * t), a.B + ((b.B - a.B) * t), a.A + ((b.A - a.A) * t));

    public Vector4 ToVector4() => new(R, G, B, A);

    public static Color FromVector4(Vector4 v) => new(v.X, v.Y, v.Z, v.W);

    /// <summary>Parses "#RRGGBB" or "#RRGGBBAA".</summary>
    public static Color FromHex(string hex)
    {
        if (!TryParseHex(hex, out Color c))
        {
            throw new FormatException($"'{hex}' is not a colour (expected #RRGGBB or #RRGGBBAA).");
        }

        return c;
    }

    public static bool TryParseHex(string? hex, out Color color)
    {
        color = default;
        // The hex specifier admits digits only, so signs and spaces after the '#' fail instead of
        // being skipped.
        if (hex == null || hex.Length is not (7 or 9) || hex[0] != '#'
            || !uint.TryParse(hex.AsSpan(1), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out uint v))
        {
            return false;
        }

        if (hex.Length == 7)
        {
            // Six digits are moved up to make room for an opaque alpha: "#FF8000" gives
            // 0xFF8000FF, so both lengths unpack alike.
            v = (v << 8) | 0xFF;
        }

        color = new Color(((v >> 24) & 0xFF) / 255f, ((v >> 16) & 0xFF) / 255f, ((v >> 8) & 0xFF) / 255f, (v & 0xFF) / 255f);
        return true;
    }

    public string ToHex()
    {
        // Out-of-range components saturate; Yellow gives FF, EB (234.6), 04 (4.08) and FF.
        static int Byte(float f) => Math.Clamp((int)MathF.Round(f * 255f), 0, 255);
        return string.Create(CultureInfo.InvariantCulture, $"#{Byte(R):X2}{Byte(G):X2}{Byte(B):X2}{Byte(A):X2}");
    }
}
