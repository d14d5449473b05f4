/*
 * Walks the live canvas trees in two directions: forwards to list what to draw, and backwards to
 * find what a screen point hits. Both walks start from SortedRoots and place children with
 * ChildLayout, so drawing and hit testing share one layout. ProcessPointer feeds the frame's input
 * to Press, Move and Release, which keep the state of a single press in fields and reach handlers
 * through Send, using one shared event object. Canvases take part between Register and Unregister.
 * The root and draw lists are refilled in place, so a result holds only until the next call.
 */
namespace Kovalyte.Engine.UI;

using System.Numerics;
using Kovalyte.Engine.Input;
using Kovalyte.Engine.Maths;
using Kovalyte.Engine.Physics;
using Kovalyte.Engine.Rendering;
using Kovalyte.Engine.Scene;

/// <summary>
/// Canvases and pointer routing. Each frame, after input is applied, the pointer's events of the
/// frame are handled in order: a press is hit-tested against the screen canvases (higher sort
/// order first; within a canvas, children over parents and later siblings over earlier ones) and
/// goes to the nearest handler at or above the element hit; a press that hits no UI is a possible
/// tap on a 3D collider instead, which counts when the release hits the same collider.
/// </summary>
public sealed class UiSystem
{
    /// <summary>
    /// One cached delegate per handler interface lets Send stay generic and raise events without
    /// allocating.
    /// </summary>
    private static readonly Action<IPointerDownHandler, PointerEventData> DownCall = static (h, e) => h.OnPointerDown(e);
    private static readonly Action<IPointerUpHandler, PointerEventData> UpCall = static (h, e) => h.OnPointerUp(e);
    private static readonly Action<IPointerClickHandler, PointerEventData> ClickCall = static (h, e) => h.OnPointerClick(e);
    private static readonly Action<IPointerEnterHandler, PointerEventData> EnterCall = static (h, e) => h.OnPointerEnter(e);
    private static readonly Action<IPointerExitHandler, PointerEventData> ExitCall = static (h, e) => h.OnPointerExit(e);
    private static readonly Action<IBeginDragHandler, PointerEventData> BeginDragCall = static (h, e) => h.OnBeginDrag(e);
    private static readonly Action<IDragHandler, PointerEventData> DragCall = static (h, e) => h.OnDrag(e);
    private static readonly Action<IEndDragHandler, PointerEventData> EndDragCall = static (h, e) => h.OnEndDrag(e);

    private readonly List<Canvas> _canvases = new();
    /// <summary>
    /// Refilled by each SortedRoots call, so nothing that runs inside a loop over the roots may
    /// call it again.
    /// </summary>
    private readonly List<Canvas> _roots = new();
    private readonly List<UiDrawItem> _draw = new(256);
    /// <summary>
    /// Handlers all receive this same object; one that keeps it will see the values of later
    /// events.
    /// </summary>
    private readonly PointerEventData _event = new();
    private int _registrations;

    private bool _down;
    /// <summary>
    /// Last known position while pressed: the base for the next delta, and the place where an
    /// unfinished press is closed.
    /// </summary>
    private Vector2 _last;
    /// <summary>
    /// Decided at the press and kept until the next one, so sliding on or off the UI does not turn
    /// a UI press into a tap or the reverse.
    /// </summary>
    private bool _pressOverUi;
    private bool _dragging;
    /// <summary>
    /// Innermost object the pressed pointer is inside; its ancestors count as entered too.
    /// </summary>
    private GameObject? _hovered;
    /// <summary>
    /// The three targets can differ: for a button within a ScrollList, the button takes press and
    /// click while the list takes the drag.
    /// </summary>
    private GameObject? _pressTarget;
    private GameObject? _clickTarget;
    private GameObject? _dragTarget;
    private Collider? _tapCollider;

    internal UiSystem(World world)
    {
        World = world;
    }

    public World World { get; }

    /// <summary>Screen pixels a press must move before it becomes a drag.</summary>
    public float DragThreshold { get; set; } = 10f;

    /// <summary>Layers whose colliders can be tapped (all but the ignore-raycast layer 2).</summary>
    public int TapLayerMask { get; set; } = Physics.DefaultRaycastLayers;

    /// <summary>
    /// True while the current press began over UI (and in the frame it ended); false while the
    /// pointer is up or its press began elsewhere.
    /// </summary>
    public bool IsPointerOverUi { get; private set; }

    /// <summary>The object that received the current press, if any.</summary>
    public GameObject? PressedObject => _down ? _pressTarget : null;

    /// <summary>Reused lists of the engine's UI code.</summary>
    internal List<Button> ButtonScratch { get; } = new();

    /// <summary>Whether a screen point is over a graphic that catches the pointer.</summary>
    public bool IsOverUi(Vector2 screen) => Raycast(screen, out _, out _);

    /// <summary>The top-most graphic catching the pointer at a screen point.</summary>
    public Graphic? RaycastGraphic(Vector2 screen) => Raycast(screen, out Graphic? g, out _) ? g : null;

    /// <summary>The first active object of that name on a live canvas (top canvas first).</summary>
    public GameObject? Find(string name)
    {
        // The list has the lowest canvas first, so it is read from the end to search the top
        // canvas first.
        List<Canvas> roots = SortedRoots();
        for (int i = roots.Count - 1; i >= 0; i--)
        {
            GameObject? found = FindIn(roots[i].Transform, name);
            if (found != null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>The centre of an element in screen pixels.</summary>
    public Vector2 ScreenPointOf(GameObject element)
    {
        RectTransform rt = element.GetComponent<RectTransform>()
            ?? throw new ArgumentException($"'{element.Name}' is not a UI element.", nameof(element));
        return rt.ScreenCenter;
    }

    /// <summary>
    /// Every visible graphic of the live canvases in drawing order (lower sort order first; parents
    /// before children; earlier siblings first). Graphics that are transparent, inside a group of
    /// alpha 0 or wholly outside their clip rectangle are left out. The list is reused by the next call.
    /// </summary>
    public IReadOnlyList<UiDrawItem> BuildDrawList()
    {
        _draw.Clear();
        List<Canvas> roots = SortedRoots();
        for (int i = 0; i < roots.Count; i++)
        {
            Canvas c = roots[i];
            c.RootLayout(out Matrix3x2 m, out Rect r);
            // With the identity matrix, clip rectangles of a world canvas are also worked out in
            // canvas units.
            Matrix3x2 toScreen = c.WorldSpace ? Matrix3x2.Identity : c.CanvasToScreenMatrix;
            DrawNode(c, c.Transform, m, r, toScreen, 1f, default, clipped: false);
        }

        return _draw;
    }

    /// <summary>
    /// Registering twice keeps the canvas's place in the list but still hands out a new, higher
    /// number; the first is 1.
    /// </summary>
    internal int Register(Canvas canvas)
    {
        if (!_canvases.Contains(canvas))
        {
            _canvases.Add(canvas);
        }

        return ++_registrations;
    }

    internal void Unregister(Canvas canvas) => _canvases.Remove(canvas);

    /// <summary>Handles this frame's pointer events, in order.</summary>
    internal void ProcessPointer()
    {
        // Cleared at the start of a frame rather than on release, so the flag still holds for the
        // rest of the frame in which a UI press ends.
        if (!_down)
        {
            IsPointerOverUi = false;
        }

        // A press and its release may arrive in the same frame; taking them in order still
        // produces a full click.
        List<PointerEvent> events = World.Input.FrameEvents;
        for (int i = 0; i < events.Count; i++)
        {
            PointerEvent e = events[i];
            switch (e.Kind)
            {
                case PointerEventKind.Press:
                    Press(e.Position);
                    break;
                case PointerEventKind.Move:
                    Move(e.Position);
                    break;
                case PointerEventKind.Release:
                    Release(e.Position);
                    break;
            }
        }
    }

    private void Press(Vector2 p)
    {
        // A second press without a release first ends the old one where it was last seen, so its
        // handlers still get their up and end-drag calls.
        if (_down)
        {
            Release(_last);
        }

        _down = true;
        _last = p;
        _dragging = false;
        _tapCollider = null;
        _pressTarget = null;
        _clickTarget = null;
        _dragTarget = null;
        _event.Position = p;
        _event.PressPosition = p;
        _event.Delta = Vector2.Zero;
        _event.Dragging = false;
        // Must be set before the down call below, because a handler such as Slider may switch it
        // off for this press.
        _event.UseDragThreshold = true;
        _event.PressTarget = null;

        bool overUi = Raycast(p, out Graphic? hit, out bool interactable);
        _pressOverUi = overUi;
        IsPointerOverUi = overUi;
        _event.Hovered = hit?.GameObject;
        if (!overUi)
        {
            _tapCollider = RaycastCollider(p);
            return;
        }

        // A hit that is not interactable still counts as over UI and so blocks a tap on the scene,
        // but no handler hears of it.
        GameObject? leaf = interactable ? hit!.GameObject : null;
        UpdateHover(leaf);
        if (leaf == null)
        {
            return;
        }

        // Each search climbs on its own from the element hit, so a parent can supply whichever
        // handler the child lacks.
        _pressTarget = FindHandler<IPointerDownHandler>(leaf);
        _clickTarget = FindHandler<IPointerClickHandler>(leaf);
        _dragTarget = FindHandler<IDragHandler>(leaf);
        _event.PressTarget = _pressTarget ?? _clickTarget;
        Send(_pressTarget, DownCall);
    }

    private void Move(Vector2 p)
    {
        // Movement without a press is dropped, so enter and exit calls happen only while the
        // pointer is held.
        if (!_down)
        {
            return;
        }

        Vector2 delta = p - _last;
        // Updated before the early return, so the position stays current even for a press that
        // began off the UI.
        _last = p;
        if (!_pressOverUi || delta == Vector2.Zero)
        {
            return;
        }

        _event.Position = p;
        _event.Delta = delta;
        bool overUi = Raycast(p, out Graphic? hit, out bool interactable);
        _event.Hovered = hit?.GameObject;
        // Hover follows the pointer during a drag, while the drag itself stays with the target
        // chosen at the press.
        UpdateHover(overUi && interactable ? hit!.GameObject : null);

        if (_dragTarget == null || !IsLive(_dragTarget))
        {
            return;
        }

        if (!_dragging)
        {
            // With a threshold of 10 and a press at (100, 100), a move to (105, 108) waits at
            // about 9.4 pixels and (106, 108) starts the drag at exactly 10. The first drag call
            // carries only the latest delta, not the distance covered while waiting.
            if (_event.UseDragThreshold && Vector2.Distance(p, _event.PressPosition) < DragThreshold)
            {
                return;
            }

            // A drag of something else (a list around a button) takes the press over: no click.
            _dragging = true;
            _event.Dragging = true;
            // The up call is sent early and the target cleared, so Release does not send it a
            // second time.
            if (_pressTarget != null && _pressTarget != _dragTarget)
            {
                Send(_pressTarget, UpCall);
                _pressTarget = null;
            }

            // An object that handles both keeps its click, so one press can bring it a click as
            // well as a drag.
            if (_clickTarget != _dragTarget)
            {
                _clickTarget = null;
            }

            Send(_dragTarget, BeginDragCall);
        }

        Send(_dragTarget, DragCall);
    }

    private void Release(Vector2 p)
    {
        if (!_down)
        {
            return;
        }

        // Must run while _down is still true, or Move would ignore it. It delivers the final step:
        // a press at (0, 0) released at (30, 0) with no move between still begins a drag.
        Move(p);
        _down = false;
        _event.Position = p;
        _event.Delta = Vector2.Zero;
        if (_pressOverUi)
        {
            // The fields are emptied before any handler runs, so code called from one finds the
            // press already over; the locals carry the targets on.
            GameObject? press = _pressTarget;
            GameObject? click = _clickTarget;
            GameObject? drag = _dragTarget;
            bool dragging = _dragging;
            _pressTarget = null;
            _clickTarget = null;
            _dragTarget = null;
            _dragging = false;

            Send(press, UpCall);
            // Tested after the up call, which may have changed the layout. Releasing on another
            // child of the same button still clicks it; releasing outside does not.
            if (click != null && Raycast(p, out Graphic? hit, out bool interactable) && interactable
                && FindHandler<IPointerClickHandler>(hit!.GameObject) == click)
            {
                Send(click, ClickCall);
            }

            // End-drag comes after up and click, and the event's Dragging flag stays true until
            // all three are done, so those handlers can tell a drag took place.
            if (dragging)
            {
                Send(drag, EndDragCall);
            }

            _event.Dragging = false;
            UpdateHover(null);
            return;
        }

        // Only the two end points are compared, so the pointer may wander between press and
        // release. The destroyed test comes first to spare a pointless ray.
        Collider? first = _tapCollider;
        _tapCollider = null;
        if (first != null && !first.IsDestroyed && RaycastCollider(p) == first)
        {
            RunTaps(first.GameObject);
        }
    }

    /// <summary>The collider under a screen point, seen from the main camera (triggers too).</summary>
    private Collider? RaycastCollider(Vector2 screen)
    {
        // Without a main camera nothing in the scene can be tapped; otherwise the ray reaches as
        // far as the camera's far clip distance.
        Camera? cam = Camera.Main;
        if (cam == null)
        {
            return null;
        }

        Ray ray = cam.ScreenPointToRay(screen);
        return World.Physics.Raycast(ray, cam.FarClip, TapLayerMask, out RaycastHit hit) ? hit.Collider : null;
    }

    private static void RunTaps(GameObject go)
    {
        if (go.IsDestroyed || !go.ActiveInHierarchy)
        {
            return;
        }

        IReadOnlyList<Component> cs = go.Components;
        // The count is taken once, so components appended by a tap are not run for that same tap;
        // the second loop test stops early if the list shrinks.
        int n = cs.Count;
        for (int i = 0; i < n && i < cs.Count; i++)
        {
            Component c = cs[i];
            if (c.Live && !c.IsDestroyed)
            {
                c.RunOnTap();
            }
        }
    }

    /// <summary>Moves the pressed pointer's "inside" chain: exits what it left, enters what it reached.</summary>
    private void UpdateHover(GameObject? now)
    {
        GameObject? before = _hovered;
        if (now == before)
        {
            return;
        }

        _hovered = now;
        // The shared ancestor and all above it hear nothing. Moving from a label in button A to
        // button B of the same panel exits the label and A, then enters B. Both walks go from the
        // innermost object outwards.
        GameObject? common = CommonAncestor(before, now);
        for (Transform? t = before?.Transform; t != null && t.GameObject != common; t = t.Parent)
        {
            Send(t.GameObject, ExitCall);
        }

        for (Transform? t = now?.Transform; t != null && t.GameObject != common; t = t.Parent)
        {
            Send(t.GameObject, EnterCall);
        }
    }

    /// <summary>
    /// Climbs from a until it reaches an ancestor of b. Null, when either is missing or they share
    /// no root, makes UpdateHover walk the full chains.
    /// </summary>
    private static GameObject? CommonAncestor(GameObject? a, GameObject? b)
    {
        if (a == null || b == null)
        {
            return null;
        }

        for (Transform? t = a.Transform; t != null; t = t.Parent)
        {
            if (b.Transform.IsChildOf(t))
            {
                return t.GameObject;
            }
        }

        return null;
    }

    private static bool IsLive(GameObject go) => !go.IsDestroyed && go.ActiveInHierarchy;

    /// <summary>
    /// Returns the object rather than the component, since Send calls each enabled handler of the
    /// type on it. An object whose handlers are all disabled is passed over and the climb goes on.
    /// </summary>
    private static GameObject? FindHandler<T>(GameObject from)
        where T : class
    {
        for (Transform? t = from.Transform; t != null; t = t.Parent)
        {
            IReadOnlyList<Component> cs = t.GameObject.Components;
            for (int i = 0; i < cs.Count; i++)
            {
                if (cs[i] is T && cs[i].IsActiveAndEnabled)
                {
                    return t.GameObject;
                }
            }
        }

        return null;
    }

    private void Send<T>(GameObject? target, Action<T, PointerEventData> call)
        where T : class
    {
        // Checked at the moment of sending, because an earlier handler may have destroyed or
        // deactivated the target.
        if (target == null || !IsLive(target))
        {
            return;
        }

        IReadOnlyList<Component> cs = target.Components;
        // Count and enabled state are read afresh at each step, so a handler disabled by the one
        // before it is skipped.
        for (int i = 0; i < cs.Count; i++)
        {
            if (cs[i] is T handler && cs[i].IsActiveAndEnabled)
            {
                call(handler, _event);
            }
        }
    }

    private bool Raycast(Vector2 screen, out Graphic? hit, out bool interactable)
    {
        List<Canvas> roots = SortedRoots();
        for (int i = roots.Count - 1; i >= 0; i--)
        {
            Canvas c = roots[i];
            // World canvases are drawn but take no pointer hits here.
            if (c.WorldSpace)
            {
                continue;
            }

            Vector2 point = c.ScreenToCanvas(screen);
            // NaN means the canvas has no usable point for this screen position, so the search
            // goes on to the canvas below.
            if (float.IsNaN(point.X))
            {
                continue;
            }

            c.RootLayout(out Matrix3x2 m, out Rect r);
            // Interaction starts as allowed, and groups on the way down can only take it away.
            if (HitNode(c.Transform, m, r, point, true, out hit, out interactable))
            {
                return true;
            }
        }

        hit = null;
        interactable = false;
        return false;
    }

    /// <summary>Top-most raycast target in a subtree: children last to first, then the node itself.</summary>
    private static bool HitNode(Transform t, in Matrix3x2 toCanvas, in Rect rect, Vector2 point, bool interactable, out Graphic? hit, out bool hitInteractable)
    {
        hit = null;
        hitInteractable = false;
        GameObject go = t.GameObject;
        CanvasGroup? group = go.GetComponent<CanvasGroup>();
        if (group != null && group.IsActiveAndEnabled)
        {
            // Hides the whole subtree from the pointer, including nested groups that do block
            // raycasts.
            if (!group.BlocksRaycasts)
            {
                return false;
            }

            // A nested group cannot restore what an outer one refused: false and true stay false.
            interactable &= group.Interactable;
        }

        if (!Matrix3x2.Invert(toCanvas, out Matrix3x2 inverse))
        {
            // Scaled to nothing (a popup before it pops): nothing of it can be hit.
            return false;
        }

        // Bringing the point into the node's own units keeps the rectangle test a plain one even
        // when the node is rotated or scaled.
        Vector2 local = Vector2.Transform(point, inverse);
        bool inside = rect.Contains(local);
        RectTransform? rt = go.GetComponent<RectTransform>();
        // Outside a clipping node its children cannot be hit either. Without clipping, children
        // that stick out of their parent still can.
        if (!inside && rt != null && rt.ClipsChildren)
        {
            return false;
        }

        for (int i = t.ChildCount - 1; i >= 0; i--)
        {
            Transform child = t.GetChild(i);
            if (!child.GameObject.ActiveSelf)
            {
                continue;
            }

            ChildLayout(child, toCanvas, rect, out Matrix3x2 cm, out Rect cr);
            if (HitNode(child, cm, cr, point, interactable, out hit, out hitInteractable))
            {
                return true;
            }
        }

        // Reached only when no child was hit. A graphic that is not interactable is still returned
        // as the hit, so it shields what lies beneath it.
        Graphic? g = go.GetComponent<Graphic>();
        if (inside && g != null && g.RaycastTarget && g.IsActiveAndEnabled)
        {
            hit = g;
            hitInteractable = interactable;
            return true;
        }

        return false;
    }

    /// <summary>
    /// alpha and clip are passed by value, so what a node changes applies to its own subtree and
    /// not to its siblings.
    /// </summary>
    private void DrawNode(Canvas canvas, Transform t, in Matrix3x2 toCanvas, in Rect rect, in Matrix3x2 canvasToScreen, float alpha, Rect clip, bool clipped)
    {
        GameObject go = t.GameObject;
        CanvasGroup? group = go.GetComponent<CanvasGroup>();
        if (group != null && group.IsActiveAndEnabled)
        {
            // Nested groups multiply: 0.5 inside 0.5 gives 0.25. At zero the whole subtree is left
            // out.
            alpha *= group.Alpha;
            if (alpha <= 0f)
            {
                return;
            }
        }

        // The left matrix applies first: own units to canvas, then canvas to screen.
        Matrix3x2 toScreen = toCanvas * canvasToScreen;
        Graphic? g = go.GetComponent<Graphic>();
        // The node's graphic is tested against the clip inherited from above, because its own
        // clipping, set below, concerns only its children.
        if (g != null && g.IsActiveAndEnabled && g.DrawColor.A > 0f && (!clipped || Overlaps(clip, RectTransform.Bounds(rect, toScreen))))
        {
            _draw.Add(new UiDrawItem(g, canvas, toScreen, rect, alpha, clip, clipped));
        }

        RectTransform? rt = go.GetComponent<RectTransform>();
        if (rt != null && rt.ClipsChildren)
        {
            // The clip is an upright box, so a rotated node clips to the bounds around its
            // corners.
            Rect own = RectTransform.Bounds(rect, toScreen);
            // Nested clips shrink to the shared part: 0 to 100 and 60 to 160 along an axis leave
            // 60 to 100. An empty result ends the walk, as no child could show.
            clip = clipped ? clip.Intersect(own) : own;
            clipped = true;
            if (clip.Width <= 0f || clip.Height <= 0f)
            {
                return;
            }
        }

        for (int i = 0; i < t.ChildCount; i++)
        {
            Transform child = t.GetChild(i);
            if (!child.GameObject.ActiveSelf)
            {
                continue;
            }

            ChildLayout(child, toCanvas, rect, out Matrix3x2 cm, out Rect cr);
            DrawNode(canvas, child, cm, cr, canvasToScreen, alpha, clip, clipped);
        }
    }

    /// <summary>
    /// Strict comparisons: spans of 0 to 10 and 10 to 20 only touch and do not overlap.
    /// </summary>
    private static bool Overlaps(in Rect a, in Rect b) => a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;

    private static void ChildLayout(Transform child, in Matrix3x2 parentToCanvas, in Rect parentRect, out Matrix3x2 toCanvas, out Rect rect)
    {
        RectTransform? rt = child.GameObject.GetComponent<RectTransform>();
        // A child without a RectTransform takes over its parent's matrix and rectangle, so plain
        // grouping objects do not disturb the layout beneath them.
        if (rt == null)
        {
            toCanvas = parentToCanvas;
            rect = parentRect;
            return;
        }

        rt.LayoutIn(parentRect, out Matrix3x2 local, out rect);
        // The child's own matrix applies first, then the parent's, which already leads to the
        // canvas.
        toCanvas = local * parentToCanvas;
    }

    /// <summary>
    /// Depth first: a node before its children, earlier siblings before later ones, inactive
    /// subtrees skipped. The name must match exactly, including case.
    /// </summary>
    private static GameObject? FindIn(Transform t, string name)
    {
        GameObject go = t.GameObject;
        if (!go.ActiveInHierarchy)
        {
            return null;
        }

        if (go.Name == name)
        {
            return go;
        }

        for (int i = 0; i < t.ChildCount; i++)
        {
            GameObject? found = FindIn(t.GetChild(i), name);
            if (found != null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>Live root canvases, lowest sort order first (equal ones in the order they were enabled).</summary>
    private List<Canvas> SortedRoots()
    {
        List<Canvas> roots = _roots;
        roots.Clear();
        for (int i = 0; i < _canvases.Count; i++)
        {
            if (_canvases[i].IsRoot)
            {
                roots.Add(_canvases[i]);
            }
        }

        // Insertion sort in place, with no allocation. The strict comparison keeps equal keys in
        // registration order, which List.Sort does not promise: for keys 2, 5, 2 the last one
        // moves past 5 and stops behind the first 2.
        for (int i = 1; i < roots.Count; i++)
        {
            Canvas c = roots[i];
            long key = c.SortKey;
            int j = i - 1;
            while (j >= 0 && roots[j].SortKey > key)
            {
                roots[j + 1] = roots[j];
                j--;
            }

            roots[j + 1] = c;
        }

        return roots;
    }
}
