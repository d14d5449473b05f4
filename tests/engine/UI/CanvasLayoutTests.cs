/*
 * Checks how a 1080x1920 canvas is fitted to a screen and how anchors, pivot, size, position,
 * scale and rotation turn into rectangles on it. Each test opens a host with a chosen screen size,
 * builds elements under a canvas and compares CanvasRect (canvas units, Y up) or ScreenRect
 * (pixels, Y down) with hand-computed numbers. Layout is read straight after the properties are
 * set, with no host step between. The AssertNear helpers at the end also serve other UI tests.
 */
namespace Kovalyte.Engine.Tests.UI;

using System.Numerics;
using Kovalyte.Engine.Hosting;
using Kovalyte.Engine.Scene;
using Kovalyte.Engine.UI;

public class CanvasLayoutTests
{
    /// <summary>
    /// The scale is the smaller of W/1080 and H/1920, and the space left over is split evenly. For
    /// 1920x1080 that is min(1.78, 0.5625) = 0.5625; the canvas is then 607.5 pixels wide and the X
    /// offset is (1920 - 607.5) / 2 = 656.25.
    /// </summary>
    public static TheoryData<float, float, float, float, float> Screens => new()
    {
        // screen W, H, expected scale, expected offset X, Y of the 1080x1920 canvas
        { 540, 960, 0.5f, 0f, 0f },
        { 1080, 1920, 1f, 0f, 0f },
        { 1920, 1080, 0.5625f, 656.25f, 0f },
        { 1000, 1000, 1000f / 1920f, 218.75f, 0f },
        { 1080, 3000, 1f, 0f, 540f },
    };

    [Theory]
    [MemberData(nameof(Screens))]
    public void Canvas_fits_the_screen_and_is_centred(float w, float h, float scale, float offX, float offY)
    {
        using var host = new HeadlessHost(screen: new Vector2(w, h));
        Canvas canvas = UiScene.Canvas();

        Assert.Equal(scale, canvas.ScaleFactor, 4);
        Assert.Equal(new Vector2(1080, 1920), canvas.Size);
        AssertNear(new Vector2(offX, offY), canvas.ScreenOffset);
        // Canvas units have Y up from the bottom-left corner; screen pixels Y down from the top-left.
        AssertNear(new Vector2(offX, offY + (1920 * scale)), canvas.CanvasToScreen(Vector2.Zero));
        AssertNear(new Vector2(offX + (1080 * scale), offY), canvas.CanvasToScreen(new Vector2(1080, 1920)));
        AssertNear(new Vector2(300, 700), canvas.ScreenToCanvas(canvas.CanvasToScreen(new Vector2(300, 700))));

        // A full-canvas element covers exactly the canvas's screen rectangle.
        Image cover = UiScene.Cover("Cover", canvas);
        AssertNear(canvas.ScreenRect, cover.RectTransform.ScreenRect);
    }

    [Fact]
    public void Expanded_canvas_covers_the_whole_screen_and_keeps_corner_elements_in_their_corners()
    {
        using var host = new HeadlessHost(screen: new Vector2(1920, 1080));
        Canvas canvas = UiScene.Canvas();
        canvas.ExpandToScreen = true;
        Image cover = UiScene.Cover("Cover", canvas);
        RectTransform corner = RectTransform.Create("Corner", canvas.Transform);
        // Anchor and pivot both sit in the top-right corner, so the 10 unit inset plus the 100
        // unit size puts the left edge 110 units from the right side of the screen, times the
        // scale.
        corner.Place(new Vector2(1, 1), new Vector2(100, 100), new Vector2(-10, -10));

        AssertNear(new Rect(0, 0, 1920, 1080), cover.RectTransform.ScreenRect);
        float s = canvas.ScaleFactor;
        AssertNear(new Rect(1920 - (110 * s), 10 * s, 100 * s, 100 * s), corner.ScreenRect);

        // Resizing takes effect on the next read: the scale has to be fetched again, while the
        // anchored position stays in canvas units and does not change.
        host.World.ScreenSize = new Vector2(1000, 1600);
        s = canvas.ScaleFactor;
        AssertNear(new Rect(1000 - (110 * s), 10 * s, 100 * s, 100 * s), corner.ScreenRect);
        Assert.Equal(new Vector2(-10, -10), corner.AnchoredPosition);
    }

    /// <summary>
    /// The size is the anchor span plus the size delta, and the pivot point is the anchor point
    /// plus the anchored position. Fourth row: anchor (540, 960) plus (-20, 40) gives (520, 1000);
    /// pivot (1, 0) puts the right edge there, so X is 520 - 300 = 220 and Y is 1000. Second row: a
    /// full stretch with a delta of -100 leaves 1080 - 100 = 980 wide, starting at 50.
    /// </summary>
    public static TheoryData<Vector2, Vector2, Vector2, Vector2, Vector2, Rect> Layouts => new()
    {
        // anchor min, anchor max, pivot, size delta, anchored position -> rect in canvas units (1080x1920, Y up)
        { new(0, 1), new(0, 1), new(0, 1), new(200, 100), new(50, -30), new Rect(50, 1790, 200, 100) },
        { new(0, 0), new(1, 1), new(0.5f, 0.5f), new(-100, -200), Vector2.Zero, new Rect(50, 100, 980, 1720) },
        { new(0, 0), new(1, 0), new(0.5f, 0), new(0, 150), new(0, 20), new Rect(0, 20, 1080, 150) },
        { new(0.5f, 0.5f), new(0.5f, 0.5f), new(1, 0), new(300, 100), new(-20, 40), new Rect(220, 1000, 300, 100) },
        { new(0.25f, 0.5f), new(0.75f, 0.5f), new(0.5f, 0.5f), new(0, 80), new(0, -100), new Rect(270, 820, 540, 80) },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void Anchors_pivot_size_and_position_place_the_rectangle(Vector2 aMin, Vector2 aMax, Vector2 pivot, Vector2 sizeDelta, Vector2 pos, Rect expected)
    {
        using var host = new HeadlessHost(screen: new Vector2(1080, 1920));
        Canvas canvas = UiScene.Canvas();
        RectTransform rt = RectTransform.Create("E", canvas.Transform);
        rt.AnchorMin = aMin;
        rt.AnchorMax = aMax;
        rt.Pivot = pivot;
        rt.SizeDelta = sizeDelta;
        rt.AnchoredPosition = pos;

        AssertNear(expected, rt.CanvasRect);
        // At scale 1 the two spaces differ just by the Y flip, so the top edge in canvas units
        // becomes the screen Y. In the first row YMax is 1890, which gives 30.
        AssertNear(new Rect(expected.X, 1920 - expected.YMax, expected.Width, expected.Height), rt.ScreenRect);
        Assert.Equal(pos, rt.AnchoredPosition);
    }

    [Fact]
    public void Children_are_laid_out_in_their_parent_and_follow_its_scale_around_its_pivot()
    {
        using var host = new HeadlessHost(screen: new Vector2(1080, 1920));
        Canvas canvas = UiScene.Canvas();
        RectTransform panel = RectTransform.Create("Panel", canvas.Transform);
        panel.Place(new Vector2(0, 1), new Vector2(200, 100), new Vector2(50, -30));
        RectTransform child = RectTransform.Create("Child", panel.Transform);
        // The anchor is the middle of the panel's right edge, (250, 1840). Adding 10 gives X 260,
        // and the left-middle pivot puts the bottom at 1840 - 20 = 1820.
        child.AnchorMin = child.AnchorMax = new Vector2(1, 0.5f);
        child.Pivot = new Vector2(0, 0.5f);
        child.SizeDelta = new Vector2(40, 40);
        child.AnchoredPosition = new Vector2(10, 0);
        AssertNear(new Rect(260, 1820, 40, 40), child.CanvasRect);

        // Scale 0.5 about the panel's top-left pivot (50, 1890): the child's offsets halve too.
        panel.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1);
        AssertNear(new Rect(50, 1840, 100, 50), panel.CanvasRect);
        // The scaled panel spans X 50 to 150 and Y 1840 to 1890, so the anchor moves to (150,
        // 1865); the offset of 10 counts as 5 and the size of 40 as 20.
        AssertNear(new Rect(155, 1855, 20, 20), child.CanvasRect);

        // A quarter turn (counter-clockwise) about the top-left pivot swings the panel up.
        panel.Transform.LocalScale = Vector3.One;
        panel.Transform.LocalEulerAngles = new Vector3(0, 0, 90);
        // CanvasRect is the upright box around the turned panel: the 200 width now runs up from
        // the pivot and the 100 height runs to the right of it.
        AssertNear(new Rect(50, 1890, 100, 200), panel.CanvasRect);
    }

    [Fact]
    public void Local_position_and_anchored_position_stay_in_step()
    {
        using var host = new HeadlessHost(screen: new Vector2(1080, 1920));
        Canvas canvas = UiScene.Canvas();
        RectTransform rt = RectTransform.Create("E", canvas.Transform);
        rt.Place(new Vector2(0, 1), new Vector2(100, 100), new Vector2(50, -50));

        // Local position is relative to the parent's pivot (the canvas centre): (-540 + 50, 960 - 50).
        Assert.Equal(new Vector3(-490, 910, 0), rt.Transform.LocalPosition);

        // Moving through the transform (as a sliding popup does) moves the element and its anchored position.
        rt.Transform.LocalPosition = new Vector3(0, 0, 0);
        AssertNear(new Rect(540, 860, 100, 100), rt.CanvasRect);
        // A zero local position puts the pivot on the canvas centre (540, 960). Measured from the
        // top-left anchor (0, 1920) that is (540, -960).
        Assert.Equal(new Vector2(540, -960), rt.AnchoredPosition);

        // A template copy keeps the placement.
        GameObject copy = host.World.Instantiate(rt.GameObject, canvas.Transform);
        AssertNear(new Rect(540, 860, 100, 100), copy.GetComponent<RectTransform>()!.CanvasRect);
    }

    /// <summary>
    /// Tolerates rounding from the scale arithmetic. A NaN in the actual value fails too, because
    /// comparing it with eps yields false.
    /// </summary>
    internal static void AssertNear(Vector2 expected, Vector2 actual, float eps = 0.01f)
        => Assert.True(Vector2.Distance(expected, actual) <= eps, $"expected {expected}, got {actual}");

    internal static void AssertNear(Rect expected, Rect actual, float eps = 0.01f)
        => Assert.True(
            MathF.Abs(expected.X - actual.X) <= eps && MathF.Abs(expected.Y - actual.Y) <= eps
            && MathF.Abs(expected.Width - actual.Width) <= eps && MathF.Abs(expected.Height - actual.Height) <= eps,
            $"expected {expected}, got {actual}");
}
