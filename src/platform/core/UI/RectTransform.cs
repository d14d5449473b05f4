namespace Kovalyte.Engine.UI;

using System.Numerics;
using Kovalyte.Engine.Scene;

/// <summary>
/// The rectangle of a UI element, laid out in its parent element's rectangle. The anchors
/// (<see cref="AnchorMin"/>, <see cref="AnchorMax"/>, fractions of the parent's size) mark a point
/// or an area of the parent; the element's size is that area plus <see cref="SizeDelta"/>; its
/// <see cref="Pivot"/> (a fraction of its own size) sits at <see cref="AnchoredPosition"/> from the
/// anchors' point. The object's <see cref="Transform"/> supplies the hierarchy, the rotation and
/// the scale, both applied around the pivot, so a popping scale or a spin changes what is drawn
/// and what is hit. <c>Transform.LocalPosition</c> is the pivot's position relative to the parent's
/// pivot, in the parent's units, and stays in step with <see cref="AnchoredPosition"/>: set either.
/// </summary>
public sealed class RectTransform : Component
{
    public Vector2 AnchorMin = new(0.5f, 0.5f);

    public Vector2 AnchorMax = new(0.5f, 0.5f);

    public Vector2 Pivot = new(0.5f, 0.5f);

    public Vector2 SizeDelta = new(100f, 100f);

    /// <summary>Children are drawn and hit only inside this rectangle (scroll viewports).</summary>
    public bool ClipsChildren;

    // Anchored position and the local position last written for it. A local position that differs
    // from the written one was set through the transform and wins; otherwise a change of the
    // anchors' point (parent resized, anchors moved) moves the element to keep its anchored position.
    private Vector2 _anchored;
    private Vector2 _written;
    private Vector2 _writtenReference = new(float.NaN, float.NaN);

    public Vector2 AnchoredPosition
    {
        get
        {
            Vector2 reference = AnchorReference();
            Sync(reference);
            return _anchored;
        }

        set
        {
            Vector2 reference = AnchorReference();
            Vector2 local = reference + value;
            _anchored = value;
            _written = local;
            _writtenReference = reference;
            Transform.LocalPosition = new Vector3(local, Transform.LocalPosition.Z);
        }
    }

    /// <summary>The element's rectangle in its own units, around its pivot.</summary>
    public Rect Rect
    {
        get
        {
            Resolve(Transform, out _, out Rect r, out _);
            return r;
        }
    }

    public Vector2 Size => Rect.Size;

    /// <summary>The root canvas this element is laid out in, if any.</summary>
    public Canvas? Canvas
    {
        get
        {
            Resolve(Transform, out _, out _, out Canvas? c);
            return c;
        }
    }

    /// <summary>From the element's own units (origin at its pivot) to canvas units.</summary>
    public Matrix3x2 LocalToCanvas
    {
        get
        {
            Resolve(Transform, out Matrix3x2 m, out _, out _);
            return m;
        }
    }

    /// <summary>From the element's own units to screen pixels (to canvas units on a world canvas).</summary>
    public Matrix3x2 LocalToScreen
    {
        get
        {
            Resolve(Transform, out Matrix3x2 m, out _, out Canvas? c);
            return c == null || c.WorldSpace ? m : m * c.CanvasToScreenMatrix;
        }
    }

    /// <summary>Bounds of the element (scaled and rotated) in canvas units.</summary>
    public Rect CanvasRect
    {
        get
        {
            Resolve(Transform, out Matrix3x2 m, out Rect r, out _);
            return Bounds(r, m);
        }
    }

    /// <summary>Bounds of the element (scaled and rotated) in screen pixels.</summary>
    public Rect ScreenRect => Bounds(Rect, LocalToScreen);

    /// <summary>The centre of the element's rectangle in screen pixels.</summary>
    public Vector2 ScreenCenter
    {
        get
        {
            Resolve(Transform, out Matrix3x2 m, out Rect r, out Canvas? c);
            Matrix3x2 s = c == null || c.WorldSpace ? m : m * c.CanvasToScreenMatrix;
            return Vector2.Transform(r.Center, s);
        }
    }

    /// <summary>Creates an element object under <paramref name="parent"/> (an element or a canvas).</summary>
    public static RectTransform Create(string name, Transform? parent = null)
    {
        var go = new GameObject(name);
        if (parent != null)
        {
            go.Transform.SetParent(parent, keepWorld: false);
        }

        return go.AddComponent<RectTransform>();
    }

    /// <summary>Corners in screen pixels: bottom-left, top-left, top-right, bottom-right of the element.</summary>
    public void GetScreenCorners(Span<Vector2> corners) => Corners(Rect, LocalToScreen, corners);

    /// <summary>Corners in canvas units, in the same order as <see cref="GetScreenCorners"/>.</summary>
    public void GetCanvasCorners(Span<Vector2> corners)
    {
        Resolve(Transform, out Matrix3x2 m, out Rect r, out _);
        Corners(r, m, corners);
    }

    /// <summary>A screen point in the element's own units; false when the element has no area (scale 0).</summary>
    public bool ScreenToLocalPoint(Vector2 screen, out Vector2 local)
    {
        if (!Matrix3x2.Invert(LocalToScreen, out Matrix3x2 inv))
        {
            local = default;
            return false;
        }

        local = Vector2.Transform(screen, inv);
        return true;
    }

    public bool ContainsScreenPoint(Vector2 screen) => ScreenToLocalPoint(screen, out Vector2 local) && Rect.Contains(local);

    /// <summary>Fills the parent: anchors at its corners, no size difference, no offset.</summary>
    public void StretchToParent()
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        SizeDelta = Vector2.Zero;
        AnchoredPosition = Vector2.Zero;
    }

    /// <summary>Anchors and pivot at one fraction of the parent, with a size and an offset from there.</summary>
    public void Place(Vector2 anchor, Vector2 size, Vector2 anchoredPosition)
    {
        AnchorMin = anchor;
        AnchorMax = anchor;
        Pivot = anchor;
        SizeDelta = size;
        AnchoredPosition = anchoredPosition;
    }

    /// <summary>
    /// Layout of any object from the top of its hierarchy: to canvas units, its rectangle, its root
    /// canvas. Objects without an element pass their parent's rectangle through unchanged.
    /// </summary>
    internal static void Resolve(Transform t, out Matrix3x2 toCanvas, out Rect rect, out Canvas? canvas)
    {
        Matrix3x2 parentToCanvas = Matrix3x2.Identity;
        Rect parentRect = default;
        canvas = null;
        if (t.Parent != null)
        {
            Resolve(t.Parent, out parentToCanvas, out parentRect, out canvas);
        }

        GameObject go = t.GameObject;
        if (canvas == null)
        {
            Canvas? own = go.GetComponent<Canvas>();
            if (own != null)
            {
                canvas = own;
                own.RootLayout(out toCanvas, out rect);
                return;
            }
        }

        RectTransform? rt = go.GetComponent<RectTransform>();
        if (rt == null)
        {
            toCanvas = parentToCanvas;
            rect = parentRect;
            return;
        }

        rt.LayoutIn(parentRect, out Matrix3x2 local, out rect);
        toCanvas = local * parentToCanvas;
    }

    /// <summary>This element inside its parent's rectangle (parent units, origin at the parent's pivot).</summary>
    internal void LayoutIn(in Rect parent, out Matrix3x2 local, out Rect rect)
    {
        Vector2 aMin = parent.Min + (AnchorMin * parent.Size);
        Vector2 aMax = parent.Min + (AnchorMax * parent.Size);
        Vector2 size = Vector2.Max(aMax - aMin + SizeDelta, Vector2.Zero);
        Vector2 reference = aMin + ((aMax - aMin) * Pivot);
        Vector2 position = Sync(reference);
        rect = new Rect(-Pivot.X * size.X, -Pivot.Y * size.Y, size.X, size.Y);

        Transform t = Transform;
        Vector3 s = t.LocalScale;
        Quaternion q = t.LocalRotation;
        if (q.IsIdentity)
        {
            local = new Matrix3x2(s.X, 0f, 0f, s.Y, position.X, position.Y);
        }
        else
        {
            // Rotation about any axis, seen flat on the canvas (a spin about Z stays a rotation).
            Vector3 ax = Vector3.Transform(Vector3.UnitX, q) * s.X;
            Vector3 ay = Vector3.Transform(Vector3.UnitY, q) * s.Y;
            local = new Matrix3x2(ax.X, ax.Y, ay.X, ay.Y, position.X, position.Y);
        }
    }

    internal static Rect Bounds(in Rect r, in Matrix3x2 m)
        => Rect.Bounds(
            Vector2.Transform(r.Min, m),
            Vector2.Transform(new Vector2(r.X, r.YMax), m),
            Vector2.Transform(r.Max, m),
            Vector2.Transform(new Vector2(r.XMax, r.Y), m));

    internal static void Corners(in Rect r, in Matrix3x2 m, Span<Vector2> corners)
    {
        corners[0] = Vector2.Transform(r.Min, m);
        corners[1] = Vector2.Transform(new Vector2(r.X, r.YMax), m);
        corners[2] = Vector2.Transform(r.Max, m);
        corners[3] = Vector2.Transform(new Vector2(r.XMax, r.Y), m);
    }

    private Vector2 Sync(Vector2 reference)
    {
        Vector3 lp = Transform.LocalPosition;
        var current = new Vector2(lp.X, lp.Y);
        if (current != _written)
        {
            _anchored = current - reference;
            _written = current;
        }
        else if (reference != _writtenReference)
        {
            current = reference + _anchored;
            _written = current;
            Transform.LocalPosition = new Vector3(current, lp.Z);
        }

        _writtenReference = reference;
        return current;
    }

    /// <summary>The point the anchored position is measured from, in the parent's units.</summary>
    private Vector2 AnchorReference()
    {
        Rect parent = default;
        if (Transform.Parent != null)
        {
            Resolve(Transform.Parent, out _, out parent, out _);
        }

        Vector2 aMin = parent.Min + (AnchorMin * parent.Size);
        Vector2 aMax = parent.Min + (AnchorMax * parent.Size);
        return aMin + ((aMax - aMin) * Pivot);
    }
}
