namespace Kovalyte.Engine.UI;

using System.Numerics;
using Kovalyte.Engine.Maths;
using Kovalyte.Engine.Scene;

/// <summary>
/// A viewport that clips its <see cref="Content"/> and scrolls it by dragging, vertically and/or
/// horizontally. The content stays inside the viewport's edges: when it is larger it cannot be
/// dragged past them, when it is smaller it rests at the top (and left). The viewport is
/// <see cref="Viewport"/> or this object's own element; the content must be a child of it.
/// </summary>
public sealed class ScrollList : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public RectTransform? Content;

    public RectTransform? Viewport;

    public bool Vertical = true;

    public bool Horizontal;

    /// <summary>How far one notch of the mouse wheel moves the content, in the viewport's units.</summary>
    public float WheelStep = 160f;

    [NotCopied]
    private bool _dragging;

    public bool IsDragging => _dragging;

    /// <summary>The content's anchored position; setting it keeps the content inside the viewport.</summary>
    public Vector2 ContentPosition
    {
        get => Content?.AnchoredPosition ?? Vector2.Zero;
        set
        {
            if (Content != null)
            {
                Content.AnchoredPosition = value;
                Clamp();
            }
        }
    }

    /// <summary>1 with the content's top at the viewport's top, 0 with its bottom at the bottom.</summary>
    public float VerticalNormalizedPosition
    {
        get => Measure(out Rect v, out Rect c) && c.Height > v.Height ? (v.Y - c.Y) / (c.Height - v.Height) : 1f;
        set
        {
            if (Measure(out Rect v, out Rect c) && c.Height > v.Height)
            {
                float targetY = v.Y - (Mathf.Clamp01(value) * (c.Height - v.Height));
                Shift(new Vector2(0f, targetY - c.Y));
            }
        }
    }

    /// <summary>0 with the content's left edge at the viewport's left, 1 with its right edge at the right.</summary>
    public float HorizontalNormalizedPosition
    {
        get => Measure(out Rect v, out Rect c) && c.Width > v.Width ? (v.X - c.X) / (c.Width - v.Width) : 0f;
        set
        {
            if (Measure(out Rect v, out Rect c) && c.Width > v.Width)
            {
                float targetX = v.X - (Mathf.Clamp01(value) * (c.Width - v.Width));
                Shift(new Vector2(targetX - c.X, 0f));
            }
        }
    }

    private RectTransform View => Viewport ?? GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();

    /// <summary>Moves the content back inside the viewport's edges (after its size changed, for example).</summary>
    public void Clamp()
    {
        if (!Measure(out Rect v, out Rect c))
        {
            return;
        }

        var d = Vector2.Zero;
        if (Horizontal)
        {
            d.X = c.Width <= v.Width ? v.X - c.X : c.X > v.X ? v.X - c.X : c.XMax < v.XMax ? v.XMax - c.XMax : 0f;
        }

        if (Vertical)
        {
            d.Y = c.Height <= v.Height ? v.YMax - c.YMax : c.YMax < v.YMax ? v.YMax - c.YMax : c.Y > v.Y ? v.Y - c.Y : 0f;
        }

        Shift(d);
    }

    void IBeginDragHandler.OnBeginDrag(PointerEventData eventData) => _dragging = true;

    void IDragHandler.OnDrag(PointerEventData eventData)
    {
        RectTransform view = View;
        if (Content == null
            || !view.ScreenToLocalPoint(eventData.Position, out Vector2 now)
            || !view.ScreenToLocalPoint(eventData.Position - eventData.Delta, out Vector2 before))
        {
            return;
        }

        Vector2 d = now - before;
        if (!Horizontal)
        {
            d.X = 0f;
        }

        if (!Vertical)
        {
            d.Y = 0f;
        }

        Shift(d);
        Clamp();
    }

    void IEndDragHandler.OnEndDrag(PointerEventData eventData) => _dragging = false;

    /// <summary>
    /// The mouse wheel scrolls the content while the pointer is over the viewport: turning it away
    /// (up) brings the top into view; a list that only scrolls sideways takes the wheel sideways.
    /// </summary>
    protected override void Update()
    {
        if (Content == null || _dragging || GameObject.World is not { } world)
        {
            return;
        }

        Vector2 wheel = world.Input.WheelThisFrame;
        if (wheel == Vector2.Zero)
        {
            return;
        }

        RectTransform view = View;
        if (!view.ScreenToLocalPoint(world.Input.Position, out Vector2 at) || !view.Rect.Contains(at))
        {
            return;
        }

        var d = Vector2.Zero;
        if (Vertical)
        {
            d.Y = -wheel.Y * WheelStep;
        }

        if (Horizontal)
        {
            d.X = (-wheel.X + (Vertical ? 0f : wheel.Y)) * WheelStep;
        }

        Shift(d);
        Clamp();
    }

    protected override void OnEnable()
    {
        View.ClipsChildren = true;
        Clamp();
    }

    protected override void OnDisable() => _dragging = false;

    /// <summary>Viewport rectangle and content bounds, both in the viewport's units.</summary>
    private bool Measure(out Rect view, out Rect content)
    {
        RectTransform vp = View;
        view = default;
        content = default;
        if (Content == null || !Matrix3x2.Invert(vp.LocalToCanvas, out Matrix3x2 toView))
        {
            return false;
        }

        RectTransform.Resolve(Content.Transform, out Matrix3x2 contentToCanvas, out Rect cr, out _);
        view = vp.Rect;
        content = RectTransform.Bounds(cr, contentToCanvas * toView);
        return true;
    }

    private void Shift(Vector2 viewDelta)
    {
        if (Content != null && viewDelta != Vector2.Zero)
        {
            // The content is a child of the viewport: its local position is in viewport units.
            Transform t = Content.Transform;
            t.LocalPosition += new Vector3(viewDelta, 0f);
        }
    }
}
