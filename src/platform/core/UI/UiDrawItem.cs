namespace Kovalyte.Engine.UI;

using System.Numerics;
using Kovalyte.Engine.Maths;

/// <summary>
/// One graphic to draw, in drawing order, as <see cref="UiSystem.BuildDrawList"/> lists them.
/// For a screen canvas <see cref="LocalToScreen"/> maps the graphic's own units (origin at its
/// pivot, Y up) to screen pixels; for a world canvas it maps to canvas units, which
/// <see cref="Canvas.CanvasToWorld"/> places in the scene.
/// </summary>
public readonly struct UiDrawItem
{
    internal UiDrawItem(Graphic graphic, Canvas canvas, in Matrix3x2 localToScreen, in Rect rect, float alpha, in Rect clip, bool clipped)
    {
        Graphic = graphic;
        Canvas = canvas;
        LocalToScreen = localToScreen;
        LocalRect = rect;
        Alpha = alpha;
        Clip = clip;
        IsClipped = clipped;
    }

    public Graphic Graphic { get; }

    public Canvas Canvas { get; }

    public Matrix3x2 LocalToScreen { get; }

    /// <summary>The graphic's rectangle in its own units.</summary>
    public Rect LocalRect { get; }

    /// <summary>Product of the canvas group alphas above the graphic (its colour's alpha not included).</summary>
    public float Alpha { get; }

    /// <summary>Scissor rectangle in screen pixels when <see cref="IsClipped"/>.</summary>
    public Rect Clip { get; }

    public bool IsClipped { get; }

    /// <summary>The graphic's colour with the group alpha applied.</summary>
    public Color Color
    {
        get
        {
            Color c = Graphic.DrawColor;
            return c with { A = c.A * Alpha };
        }
    }

    /// <summary>Screen pixels per unit of the graphic's own size (for font sizes and radii).</summary>
    public float Scale => MathF.Sqrt(MathF.Abs(LocalToScreen.GetDeterminant()));

    /// <summary>Rotation on screen in degrees, clockwise (screen Y points down).</summary>
    public float Rotation => MathF.Atan2(LocalToScreen.M12, LocalToScreen.M11) * Mathf.Rad2Deg;

    /// <summary>The pivot's position on screen.</summary>
    public Vector2 Pivot => LocalToScreen.Translation;

    /// <summary>Corners on screen: bottom-left, top-left, top-right, bottom-right of the graphic.</summary>
    public void GetCorners(Span<Vector2> corners) => RectTransform.Corners(LocalRect, LocalToScreen, corners);
}
