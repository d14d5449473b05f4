namespace Kovalyte.Engine.UI;

using System.Numerics;
using Kovalyte.Engine.Scene;

/// <summary>
/// The root of a UI tree. A screen canvas lays out its children in canvas units: a
/// <see cref="ReferenceResolution"/> rectangle scaled uniformly to fit the screen and centred on
/// it (<see cref="ScaleFactor"/> screen pixels per unit). Canvas units have their origin at the
/// bottom-left corner of the canvas and Y up; screen pixels have their origin top-left and Y down.
/// Canvases with a higher <see cref="SortOrder"/> draw over and are hit before lower ones.
/// A world canvas (<see cref="WorldSpace"/>) is placed in the 3D scene by its object's transform
/// instead (one canvas unit is one unit of that transform) and takes no pointer input.
/// A canvas below another canvas is laid out as an ordinary element of its parent.
/// </summary>
public sealed class Canvas : Component
{
    public Vector2 ReferenceResolution = new(1080f, 1920f);

    public int SortOrder;

    /// <summary>
    /// Grow the canvas rectangle to the whole screen (same scale), so that stretched elements also
    /// cover the bars left beside or above the reference area. Off by default: the canvas is
    /// exactly the reference area.
    /// </summary>
    public bool ExpandToScreen;

    public bool WorldSpace;

    [NotCopied]
    private int _registration;

    /// <summary>The canvas's own element (added when asked for and missing); only its pivot matters for a root canvas.</summary>
    public RectTransform RectTransform => GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();

    /// <summary>The top canvas this one belongs to (itself for a root canvas).</summary>
    public Canvas RootCanvas
    {
        get
        {
            Canvas root = this;
            for (Transform? t = Transform.Parent; t != null; t = t.Parent)
            {
                Canvas? c = t.GameObject.GetComponent<Canvas>();
                if (c != null)
                {
                    root = c;
                }
            }

            return root;
        }
    }

    public bool IsRoot => RootCanvas == this;

    /// <summary>Screen pixels per canvas unit of the root canvas (1 for a world canvas).</summary>
    public float ScaleFactor
    {
        get
        {
            Canvas root = RootCanvas;
            if (root.WorldSpace)
            {
                return 1f;
            }

            Vector2 screen = root.Screen;
            Vector2 reference = root.SafeReference;
            float s = MathF.Min(screen.X / reference.X, screen.Y / reference.Y);
            return s > 0f && float.IsFinite(s) ? s : 0f;
        }
    }

    /// <summary>Size of the root canvas's rectangle in canvas units.</summary>
    public Vector2 Size
    {
        get
        {
            Canvas root = RootCanvas;
            if (root.WorldSpace || !root.ExpandToScreen)
            {
                return root.SafeReference;
            }

            float s = ScaleFactor;
            return s > 0f ? root.Screen / s : root.SafeReference;
        }
    }

    /// <summary>Screen position (pixels) of the root canvas rectangle's top-left corner.</summary>
    public Vector2 ScreenOffset => (RootCanvas.Screen - (Size * ScaleFactor)) * 0.5f;

    /// <summary>The root canvas rectangle in screen pixels.</summary>
    public Rect ScreenRect
    {
        get
        {
            Vector2 o = ScreenOffset;
            Vector2 s = Size * ScaleFactor;
            return new Rect(o.X, o.Y, s.X, s.Y);
        }
    }

    /// <summary>Canvas units to screen pixels, as a matrix (row vectors).</summary>
    public Matrix3x2 CanvasToScreenMatrix
    {
        get
        {
            float s = ScaleFactor;
            Vector2 o = ScreenOffset;
            return new Matrix3x2(s, 0f, 0f, -s, o.X, o.Y + (Size.Y * s));
        }
    }

    /// <summary>Lower sort orders first; equal ones in the order they were enabled.</summary>
    internal long SortKey => ((long)SortOrder << 32) + _registration;

    private Vector2 Screen => GameObject.World?.ScreenSize ?? World.Current?.ScreenSize ?? Vector2.Zero;

    private Vector2 SafeReference => new(ReferenceResolution.X > 0f ? ReferenceResolution.X : 1f, ReferenceResolution.Y > 0f ? ReferenceResolution.Y : 1f);

    public Vector2 CanvasToScreen(Vector2 canvas)
    {
        float s = ScaleFactor;
        Vector2 o = ScreenOffset;
        return new Vector2(o.X + (canvas.X * s), o.Y + ((Size.Y - canvas.Y) * s));
    }

    public Vector2 ScreenToCanvas(Vector2 screen)
    {
        float s = ScaleFactor;
        if (s <= 0f)
        {
            return new Vector2(float.NaN, float.NaN);
        }

        Vector2 o = ScreenOffset;
        return new Vector2((screen.X - o.X) / s, Size.Y - ((screen.Y - o.Y) / s));
    }

    /// <summary>For a world canvas: the 3D point of a point in canvas units.</summary>
    public Vector3 CanvasToWorld(Vector2 canvas)
    {
        Vector2 pivotOffset = RectTransform.Pivot * Size;
        return Transform.TransformPoint(new Vector3(canvas - pivotOffset, 0f));
    }

    /// <summary>The root layout: the canvas rectangle around its pivot, placed in canvas units.</summary>
    internal void RootLayout(out Matrix3x2 toCanvas, out Rect rect)
    {
        Vector2 size = Size;
        Vector2 pivot = GetComponent<RectTransform>()?.Pivot ?? new Vector2(0.5f, 0.5f);
        rect = new Rect(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y);
        toCanvas = Matrix3x2.CreateTranslation(pivot * size);
    }

    protected override void OnEnable() => _registration = GameObject.World!.Ui.Register(this);

    protected override void OnDisable() => GameObject.World!.Ui.Unregister(this);
}
