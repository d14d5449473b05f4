/*
 * Checks the list of items that the UI hands over for drawing: which graphics are in it, in which
 * order, and with what colour, placement and clip. Each test builds canvases and elements, calls
 * BuildDrawList once and compares the result with numbers worked out by hand. The default host
 * draws the canvas at half size, so pixel values here are half the canvas values.
 */
namespace Kovalyte.Engine.Tests.UI;

using System.Numerics;
using Kovalyte.Engine.Hosting;
using Kovalyte.Engine.Maths;
using Kovalyte.Engine.UI;

public class DrawListTests
{
    private static string[] Names(IReadOnlyList<UiDrawItem> items)
    {
        var names = new string[items.Count];
        for (int i = 0; i < items.Count; i++)
        {
            names[i] = items[i].Graphic.Name;
        }

        return names;
    }

    [Fact]
    public void Graphics_are_listed_in_drawing_order_with_group_alpha_and_without_invisible_ones()
    {
        using var host = new HeadlessHost();
        // Made before the other canvas but with the higher sort order: T must come last in the
        // list, which creation order alone would not give.
        Canvas top = UiScene.Canvas("Top", sortOrder: 1);
        UiScene.Panel("T", top, Vector2.Zero, new Vector2(100, 100));
        Canvas bottom = UiScene.Canvas("Bottom");
        Image a = UiScene.Panel("A", bottom, Vector2.Zero, new Vector2(300, 300));
        a.GameObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        // The item's alpha is the 0.5 inherited from A's group, and its colour has that already
        // multiplied in: 0.5 * 0.5 = 0.25.
        UiScene.Panel("A1", a, Vector2.Zero, new Vector2(100, 100)).Color = new Color(1, 0, 0, 0.5f);
        UiScene.Panel("B", bottom, Vector2.Zero, new Vector2(100, 100));
        // From here on come the ways to be left out: a fully transparent colour, a group alpha of
        // 0, which also hides the child below it, and an inactive object.
        UiScene.Panel("Clear", bottom, Vector2.Zero, new Vector2(100, 100)).Color = Color.Clear;
        Image faded = UiScene.Panel("Faded", bottom, Vector2.Zero, new Vector2(100, 100));
        faded.GameObject.AddComponent<CanvasGroup>().Alpha = 0f;
        UiScene.Panel("UnderFaded", faded, Vector2.Zero, new Vector2(50, 50));
        UiScene.Panel("Off", bottom, Vector2.Zero, new Vector2(100, 100)).GameObject.SetActive(false);

        IReadOnlyList<UiDrawItem> items = host.World.Ui.BuildDrawList();

        Assert.Equal(new[] { "A", "A1", "B", "T" }, Names(items));
        Assert.Equal(0.5f, items[1].Alpha);
        Assert.Equal(new Color(1, 0, 0, 0.25f), items[1].Color);
    }

    [Fact]
    public void Items_carry_their_screen_placement_and_clip()
    {
        using var host = new HeadlessHost(); // canvas at half size
        Canvas c = UiScene.Canvas();
        Image spun = UiScene.Panel("Spun", c, new Vector2(200, 0), new Vector2(200, 100));
        spun.Transform.LocalEulerAngles = new Vector3(0, 0, 90);
        spun.Transform.LocalScale = new Vector3(2, 2, 1);

        // The view spans canvas Y 360 to 760. Half is centred on its top edge and stays listed;
        // Outside spans 910 to 1010 and is dropped. The view has no graphic, so it yields no item
        // itself.
        RectTransform view = UiScene.Element("View", c, new Vector2(0, -400), new Vector2(400, 400));
        view.ClipsChildren = true;
        UiScene.Panel("Half", view, new Vector2(0, 200), new Vector2(100, 100));
        UiScene.Panel("Outside", view, new Vector2(0, 400), new Vector2(100, 100));

        IReadOnlyList<UiDrawItem> items = host.World.Ui.BuildDrawList();
        Assert.Equal(new[] { "Spun", "Half" }, Names(items));

        UiDrawItem s = items[0];
        // The pivot is (540 + 200, 960) in canvas units, halved for the screen.
        CanvasLayoutTests.AssertNear(new Vector2(370, 480), s.Pivot);
        Assert.Equal(1f, s.Scale, 4); // scale 2 on a half-size canvas
        Assert.Equal(-90f, s.Rotation, 3); // a counter-clockwise quarter turn on screen
        Span<Vector2> corners = stackalloc Vector2[4];
        s.GetCorners(corners);
        // At scale 1 the box is 200x100 pixels. Its bottom-left is (-100, -50) from the pivot with
        // Y up; the quarter turn makes that (50, -100), and flipping Y gives (370 + 50, 480 +
        // 100).
        CanvasLayoutTests.AssertNear(new Vector2(420, 580), corners[0]); // the box's own bottom-left, turned to the lower right
        CanvasLayoutTests.AssertNear(new Vector2(320, 380), corners[2]);

        UiDrawItem h = items[1];
        Assert.True(h.IsClipped);
        // The clip is the view's screen rectangle, not the visible part of Half: X is 340 / 2 =
        // 170 and Y is (1920 - 760) / 2 = 580.
        CanvasLayoutTests.AssertNear(new Rect(170, 580, 200, 200), h.Clip);
        Assert.False(s.IsClipped);
    }
}
