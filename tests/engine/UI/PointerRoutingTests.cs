/*
 * Checks how pointer input finds its way to UI elements: the top-most hit, the climb to a parent
 * with handlers, clicks, drags, scrolling, sliders and button calls. Tests build a canvas with
 * named elements, send input through the host, then compare what was logged. Input is either
 * queued on host.Input and handled by the next Step, or sent by the Tap, Drag and Click helpers.
 * Buttons write their name into a shared clicks list, so its content and order show who was
 * clicked; Recorder logs the raw handler calls instead.
 */
namespace Kovalyte.Engine.Tests.UI;

using System.Numerics;
using Kovalyte.Engine.Hosting;
using Kovalyte.Engine.Scene;
using Kovalyte.Engine.UI;

/// <summary>
/// The default host screen is 540x960, so the 1080x1920 canvas is drawn at half size: an element at
/// anchored position (x, y) from the centre is at screen (270 + x/2, 480 - y/2).
/// </summary>
public class PointerRoutingTests
{
    private static readonly Vector2 Centre = new(270, 480);

    /// <summary>
    /// Offsets are from the canvas centre with Y up, so the Y part is subtracted: Screen(-200, 0)
    /// is (170, 480) and Screen(400, 600) is (470, 180).
    /// </summary>
    private static Vector2 Screen(float x, float y) => new(270 + (x / 2), 480 - (y / 2));

    /// <summary>
    /// Takes every pointer and drag callback and logs it in order of arrival, so a test can compare
    /// the whole sequence. PressPosition is overwritten on each drag call and so holds what the
    /// last one reported.
    /// </summary>
    private sealed class Recorder : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
    {
        public readonly List<string> Log = new();
        public readonly List<Vector2> Deltas = new();
        public Vector2 PressPosition;

        public void OnPointerDown(PointerEventData eventData) => Log.Add("down");

        public void OnPointerUp(PointerEventData eventData) => Log.Add("up");

        public void OnPointerClick(PointerEventData eventData) => Log.Add("click");

        public void OnBeginDrag(PointerEventData eventData) => Log.Add("begin");

        public void OnDrag(PointerEventData eventData)
        {
            Log.Add("drag");
            Deltas.Add(eventData.Delta);
            PressPosition = eventData.PressPosition;
        }

        public void OnEndDrag(PointerEventData eventData) => Log.Add("end");
    }

    /// <summary>
    /// Samples the flag from within Update, as game code would read it, which adds one entry per
    /// frame.
    /// </summary>
    private sealed class OverUiProbe : Component
    {
        public readonly List<bool> Seen = new();

        protected override void Update() => Seen.Add(GameObject.World!.Ui.IsPointerOverUi);
    }

    /// <summary>
    /// In each layout both A and B cover the screen centre, so the tap has two candidates and B has
    /// to win by drawing order.
    /// </summary>
    [Theory]
    [InlineData("later sibling")]
    [InlineData("child")]
    [InlineData("higher canvas made first")]
    public void A_click_reaches_only_the_top_most_button(string layout)
    {
        using var host = new HeadlessHost();
        var clicks = new List<string>();
        switch (layout)
        {
            case "later sibling":
            {
                Canvas c = UiScene.Canvas();
                UiScene.Button("A", c, Vector2.Zero, new Vector2(300, 300), clicks);
                UiScene.Button("B", c, new Vector2(50, 0), new Vector2(300, 300), clicks);
                break;
            }

            case "child":
            {
                Canvas c = UiScene.Canvas();
                Button a = UiScene.Button("A", c, Vector2.Zero, new Vector2(300, 300), clicks);
                UiScene.Button("B", a, Vector2.Zero, new Vector2(100, 100), clicks);
                break;
            }

            // B's canvas is made first, so its win must come from the sort order and not from
            // being created later.
            default:
            {
                Canvas top = UiScene.Canvas("Top", sortOrder: 1);
                UiScene.Button("B", top, Vector2.Zero, new Vector2(100, 100), clicks);
                Canvas below = UiScene.Canvas("Below", sortOrder: 0);
                UiScene.Button("A", below, Vector2.Zero, new Vector2(300, 300), clicks);
                break;
            }
        }

        host.Tap(Centre);

        Assert.Equal(new[] { "B" }, clicks);
    }

    /// <summary>
    /// Neither the icon nor the label handles pointers, so both clicks have to climb to the button
    /// and are logged under its name.
    /// </summary>
    [Fact]
    public void A_press_on_a_graphic_without_handlers_goes_to_the_nearest_parent_that_has_them()
    {
        using var host = new HeadlessHost();
        var clicks = new List<string>();
        Canvas c = UiScene.Canvas();
        Button button = UiScene.Button("Play", c, Vector2.Zero, new Vector2(400, 200), clicks);
        UiScene.Panel("Icon", button, new Vector2(-100, 0), new Vector2(80, 80));
        Text label = UiScene.Element("Label", button, Vector2.Zero, new Vector2(400, 200)).GameObject.AddComponent<Text>();
        label.Value = "PLAY";

        host.Tap(Screen(-100, 0));
        host.Click("Label");

        Assert.Equal(new[] { "Play", "Play" }, clicks);
    }

    /// <summary>
    /// The two cases differ in reach. Switching off the button stops its own click but leaves other
    /// handlers on the same object working, while switching off the group silences those as well.
    /// In both cases the element still absorbs the tap, so Below gets nothing.
    /// </summary>
    [Theory]
    [InlineData("button")]
    [InlineData("group")]
    public void A_non_interactable_button_takes_no_click_and_still_covers_what_is_below(string how)
    {
        using var host = new HeadlessHost();
        var clicks = new List<string>();
        Canvas c = UiScene.Canvas();
        UiScene.Button("Below", c, Vector2.Zero, new Vector2(600, 600), clicks);
        RectTransform popup = UiScene.Element("Popup", c, Vector2.Zero, new Vector2(400, 400));
        Button top = UiScene.Button("Top", popup, Vector2.Zero, new Vector2(400, 400), clicks);
        if (how == "button")
        {
            top.Interactable = false;
        }
        else
        {
            popup.GameObject.AddComponent<CanvasGroup>().Interactable = false;
        }

        Recorder handler = top.GameObject.AddComponent<Recorder>();
        host.Tap(Centre);

        Assert.Empty(clicks);
        Assert.Equal(how == "group" ? [] : new[] { "down", "up", "click" }, handler.Log);
        Assert.True(host.World.Ui.IsOverUi(Centre));
        Assert.Equal(top.DisabledColor, top.TargetGraphic!.Tint);

        // Made interactable again it works and looks normal.
        top.Interactable = true;
        popup.GameObject.GetComponent<CanvasGroup>()?.Interactable = true;
        host.Tap(Centre);
        Assert.Equal(new[] { "Top" }, clicks);
        Assert.Equal(top.NormalColor, top.TargetGraphic.Tint);
    }

    [Fact]
    public void A_group_that_does_not_block_raycasts_lets_the_pointer_through()
    {
        using var host = new HeadlessHost();
        var clicks = new List<string>();
        Canvas c = UiScene.Canvas();
        UiScene.Button("Below", c, Vector2.Zero, new Vector2(200, 200), clicks);
        Image shield = UiScene.Cover("Shield", c);
        CanvasGroup group = shield.GameObject.AddComponent<CanvasGroup>();

        // The shield has no click handler, yet it covers the button and swallows the tap while its
        // group blocks raycasts.
        host.Tap(Centre);
        Assert.Empty(clicks);

        group.BlocksRaycasts = false;
        host.Tap(Centre);
        Assert.Equal(new[] { "Below" }, clicks);
        // This point lies on the shield but well outside the 200 unit button, so a false result
        // shows that the shield has stopped counting as UI.
        Assert.False(host.World.Ui.IsOverUi(Screen(400, 600)));
    }

    [Fact]
    public void Press_and_release_in_one_frame_click_only_when_both_are_on_the_same_button()
    {
        using var host = new HeadlessHost();
        var clicks = new List<string>();
        Canvas c = UiScene.Canvas();
        UiScene.Button("A", c, new Vector2(-200, 0), new Vector2(200, 200), clicks);
        UiScene.Button("B", c, new Vector2(200, 0), new Vector2(200, 200), clicks);

        // Four events queued for a single frame must be replayed in order. The first pair starts
        // and ends on A and clicks; the second starts on A and ends on B and clicks neither.
        host.Input.Press(Screen(-200, 0));
        host.Input.Release(Screen(-200, 0));
        host.Input.Press(Screen(-200, 0));
        host.Input.Release(Screen(200, 0));
        host.Step();

        Assert.Equal(new[] { "A" }, clicks);
    }

    [Fact]
    public void A_held_button_shows_pressed_only_while_the_pointer_is_over_it()
    {
        using var host = new HeadlessHost();
        var clicks = new List<string>();
        Canvas c = UiScene.Canvas();
        Button b = UiScene.Button("B", c, Vector2.Zero, new Vector2(200, 200), clicks);

        host.Input.Press(Centre);
        host.Step();
        Assert.True(b.IsPressed);
        Assert.Equal(b.PressedColor, b.TargetGraphic!.Tint);

        // 400 units right of the centre is outside the button, which reaches 100. The look goes
        // back to normal, but the press is still held by the button, so coming back shows it
        // pressed again and the release clicks.
        host.Input.Move(Screen(400, 0));
        host.Step();
        Assert.False(b.IsPressed);
        Assert.Equal(b.NormalColor, b.TargetGraphic.Tint);

        host.Input.Move(Centre + new Vector2(5, 0));
        host.Step();
        Assert.True(b.IsPressed);

        host.Input.Release(Centre + new Vector2(5, 0));
        host.Step();
        Assert.False(b.IsPressed);
        Assert.Equal(new[] { "B" }, clicks);
    }

    [Fact]
    public void A_drag_reports_begin_each_move_with_its_delta_and_end()
    {
        using var host = new HeadlessHost();
        Canvas c = UiScene.Canvas();
        Recorder r = UiScene.Panel("Pad", c, Vector2.Zero, new Vector2(600, 600)).GameObject.AddComponent<Recorder>();
        Vector2 from = Screen(-100, 0);

        host.Drag(from, from + new Vector2(100, -40), frames: 10);

        // Ten drag entries for ten frames mean that the first move already starts the drag. The
        // release is on the pad where the press began, so a click is sent despite the drag,
        // between up and end.
        Assert.Equal(["down", "begin", .. Enumerable.Repeat("drag", 10), "up", "click", "end"], r.Log);
        // Deltas are per move and in screen pixels: (100, -40) over 10 frames is (10, -4).
        Assert.All(r.Deltas, d => CanvasLayoutTests.AssertNear(new Vector2(10, -4), d));
        Assert.Equal(from, r.PressPosition);
    }

    [Fact]
    public void Movement_below_the_drag_threshold_is_no_drag()
    {
        using var host = new HeadlessHost();
        Canvas c = UiScene.Canvas();
        Recorder r = UiScene.Panel("Pad", c, Vector2.Zero, new Vector2(600, 600)).GameObject.AddComponent<Recorder>();

        // The whole path, not just a single frame's move, stays one pixel short of the threshold.
        host.Drag(Centre, Centre + new Vector2(host.World.Ui.DragThreshold - 1, 0), frames: 3);

        Assert.Equal(new[] { "down", "up", "click" }, r.Log);
    }

    [Fact]
    public void Dragging_a_list_scrolls_it_cancels_the_press_on_its_item_and_clips_hidden_items()
    {
        using var host = new HeadlessHost();
        var clicks = new List<string>();
        Canvas c = UiScene.Canvas();
        UiScene.Button("Behind", c, Vector2.Zero, new Vector2(1000, 1000), clicks);
        RectTransform viewport = UiScene.Element("List", c, Vector2.Zero, new Vector2(400, 400));
        viewport.GameObject.AddComponent<Image>();
        ScrollList list = viewport.GameObject.AddComponent<ScrollList>();
        RectTransform content = RectTransform.Create("Content", viewport.Transform);
        // The content hangs from the top of the viewport and is 1000 tall against 400, which
        // leaves 600 units to scroll.
        content.Place(new Vector2(0.5f, 1), new Vector2(400, 1000), Vector2.Zero);
        list.Content = content;
        for (int i = 0; i < 5; i++)
        {
            RectTransform item = RectTransform.Create("Item" + i, content.Transform);
            item.Place(new Vector2(0.5f, 1), new Vector2(400, 200), new Vector2(0, -200 * i));
            item.GameObject.AddComponent<Image>();
            // The variable item is declared inside the loop, so each listener captures its own
            // element and logs the right name.
            item.GameObject.AddComponent<Button>().OnClick.AddListener(() => clicks.Add(item.Name));
        }

        host.Step();
        Assert.Equal(1f, list.VerticalNormalizedPosition);
        // Item3 spans canvas Y -400 to -600 from the centre, while the viewport ends at -200. The
        // tap therefore passes through to the button behind the list.
        Vector2 item3 = host.World.Ui.ScreenPointOf(host.World.Ui.Find("Item3")!);
        host.Tap(item3);
        Assert.Equal(new[] { "Behind" }, clicks); // Item3 lies below the viewport: clipped, not hit

        // A sideways drag that ends on the item it began on is still the list's drag: no click.
        clicks.Clear();
        // Both ends lie on Item0, so the click is held back by the list taking over the drag, not
        // by the release landing elsewhere. The content has not moved sideways either.
        host.Drag(Screen(-50, 100), Screen(50, 100), frames: 4);
        Assert.Empty(clicks);
        Assert.Equal(Vector2.Zero, list.ContentPosition);

        // Drag up by 150 screen pixels (300 canvas units): the content follows, Item0 gets no click.
        host.Drag(Screen(0, 100), Screen(0, 400), frames: 6);
        Assert.Empty(clicks);
        Assert.Equal(300f, list.ContentPosition.Y, 2);

        // Dragging far past the end stops at the bottom.
        host.Drag(Screen(0, -150), Screen(0, 1500), frames: 6);
        Assert.Equal(600f, list.ContentPosition.Y, 2);
        Assert.Equal(0f, list.VerticalNormalizedPosition, 3);
        // Scrolled by 600, Item4 spans Y 0 to -200 and lies inside the viewport, so it can be hit
        // now.
        host.Tap(host.World.Ui.ScreenPointOf(host.World.Ui.Find("Item4")!));
        Assert.Equal(new[] { "Item4" }, clicks);
    }

    [Fact]
    public void Pointer_is_over_ui_while_a_press_that_began_on_ui_lasts()
    {
        using var host = new HeadlessHost();
        Canvas c = UiScene.Canvas();
        UiScene.Button("B", c, Vector2.Zero, new Vector2(200, 200));
        OverUiProbe probe = new GameObject("Probe").AddComponent<OverUiProbe>();
        host.Step();
        // Drops the sample from the first step, so that the entries below match the frames one by
        // one.
        probe.Seen.Clear();

        host.Input.Press(Centre);
        host.Step();
        host.Input.Move(Screen(500, 800)); // off the button, still the same press
        host.Step();
        host.Input.Release(Screen(500, 800));
        host.Step();
        host.Step();
        host.Input.Press(Screen(500, 800));
        host.Step();
        host.Tap(Centre);

        // The frames in order: press on the button, move off it, release off it, idle, press
        // beside the UI, tap on the button. The second and third stay true because the press began
        // on UI; the fifth is false because it did not.
        Assert.Equal(new[] { true, true, true, false, false, true }, probe.Seen);
        // IsOverUi looks at the given point and not at where a press began, so the two answers
        // differ by place.
        Assert.True(host.World.Ui.IsOverUi(Centre));
        Assert.False(host.World.Ui.IsOverUi(Screen(500, 800)));
    }

    [Fact]
    public void An_element_scaled_around_its_pivot_is_hit_where_it_is_drawn()
    {
        using var host = new HeadlessHost();
        var clicks = new List<string>();
        Canvas c = UiScene.Canvas();
        Button b = UiScene.Button("B", c, Vector2.Zero, new Vector2(400, 400), clicks);
        // With the pivot in the bottom-left corner the button grows up and right from the centre:
        // it covers 0 to 400 at full size and 0 to 200 at half.
        b.GetComponent<RectTransform>()!.Pivot = new Vector2(0, 0);

        b.Transform.LocalScale = Vector3.Zero; // a popup before it pops in
        // At scale zero the button has no area, so a tap near its pivot must miss.
        host.Tap(Screen(10, 10));
        b.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1);
        host.Tap(Screen(300, 300)); // inside the full size only
        host.Tap(Screen(150, 150));

        Assert.Equal(new[] { "B" }, clicks);
    }

    [Fact]
    public void Pressing_a_slider_sets_its_value_from_the_place_along_it()
    {
        using var host = new HeadlessHost();
        Canvas c = UiScene.Canvas();
        Image bar = UiScene.Panel("Bar", c, Vector2.Zero, new Vector2(800, 100));
        Slider slider = bar.GameObject.AddComponent<Slider>();
        slider.Max = 10;
        RectTransform fill = RectTransform.Create("Fill", bar.Transform);
        fill.StretchToParent();
        slider.FillRect = fill;
        var changes = new List<float>();
        slider.OnValueChanged.AddListener(changes.Add);

        // The bar runs from -400 to 400, so 200 is (200 + 400) / 800 = 0.75 of the way, and 0.75 *
        // 10 = 7.5.
        host.Tap(Screen(200, 0)); // three quarters along
        host.Drag(Screen(-400, 0), Screen(-420, 0), frames: 2); // past the left end

        // Going past the left end is held at 0, and the further moves there add no entry because
        // the value stays the same.
        Assert.Equal(new[] { 7.5f, 0f }, changes);
        Assert.Equal(0f, fill.AnchorMax.X);
        slider.Value = 4;
        Assert.Equal(0.4f, fill.AnchorMax.X, 4);
        // The fill's right anchor follows the value: 0.4 of the 800 unit bar is 320, starting at
        // the bar's left edge, 540 - 400 = 140.
        CanvasLayoutTests.AssertNear(new Rect(140, 910, 320, 100), fill.CanvasRect);

        // Layout data may give the value before the range.
        Image other = UiScene.Panel("Other", c, Vector2.Zero, new Vector2(800, 100));
        other.GameObject.SetActive(false);
        Slider late = other.GameObject.AddComponent<Slider>();
        // Seven is set before Max becomes 10, while the object is inactive, and must still be
        // there once the slider is active.
        late.Value = 7;
        late.Max = 10;
        other.GameObject.SetActive(true);
        Assert.Equal(7f, late.Value);
    }

    [Fact]
    public void Layout_calls_on_a_template_go_to_its_copy()
    {
        using var host = new HeadlessHost();
        Canvas c = UiScene.Canvas();
        Button template = UiScene.Button("Open", c, Vector2.Zero, new Vector2(200, 200));
        Opener target = new GameObject("Screen").AddComponent<Opener>();
        // The target sits inside the template, so instantiating copies it too, and the copied
        // calls have to point at that copy and not at the original.
        target.Transform.SetParent(template.Transform);
        template.OnClick.Calls.Add(new PersistentCall { Target = target, Method = nameof(Opener.Open) });
        template.OnClick.Calls.Add(new PersistentCall { Target = target, Method = nameof(Opener.Say), Argument = "hello" });
        // A call whose method does not exist is passed over: the clicks below neither throw nor
        // lose the other calls.
        template.OnClick.Calls.Add(new PersistentCall { Target = target, Method = "NoSuchMethod" });
        // This closure holds the original target. Its log staying empty shows that listeners added
        // in code are not carried over to the copy.
        template.OnClick.AddListener(() => target.Log.Add("code listener"));
        template.GameObject.SetActive(false);

        GameObject copy = host.World.Instantiate(template.GameObject, c.Transform);
        // The template was switched off before copying, so the copy has to be activated before it
        // can be clicked.
        copy.SetActive(true);
        host.Click("Open");
        host.Click("Open");

        Assert.Empty(target.Log);
        // Two clicks run the calls twice, in the order in which they were added, and Say receives
        // its stored argument.
        Assert.Equal(new[] { "open", "hello", "open", "hello" }, copy.GetComponentInChildren<Opener>()!.Log);
    }

    /// <summary>
    /// The calls above find these methods by name; nameof keeps the two in step when one is
    /// renamed.
    /// </summary>
    private sealed class Opener : Component
    {
        public List<string> Log = new();

        public void Open() => Log.Add("open");

        public void Say(string text) => Log.Add(text);
    }

    /// <summary>
    /// The message has to quote the name that was looked for, so that a failing UI test tells which
    /// element it could not find.
    /// </summary>
    [Fact]
    public void Clicking_a_missing_element_says_which()
    {
        using var host = new HeadlessHost();
        UiScene.Canvas();
        var e = Assert.Throws<InvalidOperationException>(() => host.Click("Nope"));
        Assert.Contains("'Nope'", e.Message, StringComparison.Ordinal);
    }
}
