namespace Kovalyte.Engine.UI;

using System.Numerics;
using Kovalyte.Engine.Maths;

/// <summary>
/// A picture or a plain (optionally rounded) rectangle of <see cref="Graphic.Color"/>. With a fill
/// amount below 1 only part of it is drawn, along <see cref="FillMethod"/>.
/// </summary>
public sealed class Image : Graphic
{
    /// <summary>Name of the sprite to draw; none draws a plain rectangle.</summary>
    public string? Sprite;

    public FillMethod FillMethod = FillMethod.Horizontal;

    /// <summary>Which edge (or, radially, which side) the fill starts from; see <see cref="Kovalyte.Engine.UI.FillMethod"/>.</summary>
    public int FillOrigin;

    /// <summary>Radial fills turn clockwise (seen on screen) when set.</summary>
    public bool FillClockwise = true;

    /// <summary>Corner radius in canvas units (0 for square corners).</summary>
    public float CornerRadius;

    /// <summary>Draw the sprite at its own aspect ratio, centred in the rectangle.</summary>
    public bool PreserveAspect;

    private float _fillAmount = 1f;

    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsNaN(value) ? 0f : Mathf.Clamp01(value);
    }

    /// <summary>Set by a button's sprite swap while pressed or disabled; drawn instead of <see cref="Sprite"/>.</summary>
    public string? OverrideSprite { get; internal set; }

    public string? ActiveSprite => OverrideSprite ?? Sprite;

    /// <summary>
    /// For horizontal and vertical fills: the filled part of a rectangle in the element's units, and
    /// the matching part of the sprite as fractions (0..1, origin bottom-left). Radial fills return the whole.
    /// </summary>
    public Rect FilledPart(Rect rect, out Rect uv)
    {
        float f = _fillAmount;
        uv = new Rect(0f, 0f, 1f, 1f);
        switch (FillMethod)
        {
            case FillMethod.Horizontal:
                uv = FillOrigin == 1 ? new Rect(1f - f, 0f, f, 1f) : new Rect(0f, 0f, f, 1f);
                break;
            case FillMethod.Vertical:
                uv = FillOrigin == 1 ? new Rect(0f, 1f - f, 1f, f) : new Rect(0f, 0f, 1f, f);
                break;
            default:
                return rect;
        }

        Vector2 min = rect.Min + (uv.Min * rect.Size);
        return new Rect(min.X, min.Y, uv.Width * rect.Width, uv.Height * rect.Height);
    }
}
