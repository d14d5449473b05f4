namespace Kovalyte.Engine.UI;

using Kovalyte.Engine.Maths;
using Kovalyte.Engine.Scene;

/// <summary>
/// Something a canvas draws. A graphic that is a <see cref="RaycastTarget"/> catches the pointer:
/// presses on it go to its object's handlers (or its parents') and do not reach what lies below.
/// </summary>
public abstract class Graphic : Component
{
    public Color Color = Color.White;

    public bool RaycastTarget = true;

    /// <summary>Colour multiplier set by a button's state (pressed, disabled); white otherwise.</summary>
    public Color Tint { get; internal set; } = Color.White;

    /// <summary><see cref="Color"/> times <see cref="Tint"/>; canvas group alpha comes on top when drawn.</summary>
    public Color DrawColor => new(Color.R * Tint.R, Color.G * Tint.G, Color.B * Tint.B, Color.A * Tint.A);

    /// <summary>The object's element (added when asked for and missing; without one the graphic fills its parent).</summary>
    public RectTransform RectTransform => GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();

    public Canvas? Canvas => RectTransform.Canvas;
}
