/*
 * Builds a fixed UI tree once and times three operations on it. Setup fills two canvases, then
 * presses the pointer and runs one frame, so the press has been processed before measuring starts.
 * BuildDrawList and HitTest query the tree, while DragFrame moves the pressed pointer and runs
 * Frame. The pointer is not released, and _y carries the drag from one call to the next.
 */
namespace Kovalyte.Bench;

using System.Numerics;
using BenchmarkDotNet.Attributes;
using Kovalyte.Engine.Maths;
using Kovalyte.Engine.Scene;
using Kovalyte.Engine.UI;

/// <summary>
/// A shop-like screen over a full-screen touch field: a scroll list of 40 rows (background, icon,
/// two labels, a button each) plus a header, about 250 elements. Measures the draw list, one hit
/// test and one frame of a drag on the list.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
[MedianColumn]
public class UiBenchmark
{
    private World? _world;
    private float _y;

    [GlobalSetup]
    public void Setup()
    {
        _world = new World { ScreenSize = new Vector2(540, 960) };
        var game = new GameObject("Game").AddComponent<Canvas>();
        RectTransform field = RectTransform.Create("TouchField", game.Transform);
        field.StretchToParent();
        field.GameObject.AddComponent<Image>().Color = Color.Clear;

        var menu = new GameObject("Menu").AddComponent<Canvas>();
        menu.SortOrder = 1;
        RectTransform header = RectTransform.Create("Header", menu.Transform);
        header.Place(new Vector2(0.5f, 1), new Vector2(1080, 200), Vector2.Zero);
        header.GameObject.AddComponent<Image>();
        RectTransform view = RectTransform.Create("List", menu.Transform);
        view.Place(new Vector2(0.5f, 0), new Vector2(1000, 1600), new Vector2(0, 40));
        view.GameObject.AddComponent<Image>();
        ScrollList list = view.GameObject.AddComponent<ScrollList>();
        RectTransform content = RectTransform.Create("Content", view.Transform);
        // 40 rows at a pitch of 220 make the content 8,800 high in a view of 1,600, which leaves
        // room to scroll. Change it together with the row loop below.
        content.Place(new Vector2(0.5f, 1), new Vector2(1000, 40 * 220), Vector2.Zero);
        list.Content = content;
        for (int i = 0; i < 40; i++)
        {
            RectTransform row = RectTransform.Create("Row" + i, content.Transform);
            // Rows are 200 high and 220 apart, leaving gaps of 20: row 0 sits at 0, row 1 at -220,
            // row 39 at -8580.
            row.Place(new Vector2(0.5f, 1), new Vector2(1000, 200), new Vector2(0, -220 * i));
            row.GameObject.AddComponent<Image>().CornerRadius = 20;
            RectTransform icon = RectTransform.Create("Icon", row.Transform);
            icon.Place(new Vector2(0, 0.5f), new Vector2(160, 160), new Vector2(20, 0));
            icon.GameObject.AddComponent<Image>().Sprite = "gun";
            for (int j = 0; j < 2; j++)
            {
                RectTransform label = RectTransform.Create("Label" + j, row.Transform);
                label.Place(new Vector2(0.5f, 0.5f), new Vector2(400, 80), new Vector2(0, 40 - (80 * j)));
                label.GameObject.AddComponent<Text>().Value = "LEVEL 3";
            }

            RectTransform buy = RectTransform.Create("Buy", row.Transform);
            buy.Place(new Vector2(1, 0.5f), new Vector2(220, 120), new Vector2(-20, 0));
            buy.GameObject.AddComponent<Image>();
            buy.GameObject.AddComponent<Button>();
        }

        // Comes after the tree is complete, so that the frame below has the list to process the
        // press against.
        _world.Input.Press(new Vector2(270, 500));
        Frame();
    }

    [GlobalCleanup]
    public void Cleanup() => _world?.Dispose();

    /// <summary>
    /// The count is returned because BenchmarkDotNet consumes results, which keeps the work from
    /// being optimised away.
    /// </summary>
    [Benchmark]
    public int BuildDrawList() => _world!.Ui.BuildDrawList().Count;

    [Benchmark]
    public bool HitTest() => _world!.Ui.IsOverUi(new Vector2(400, 500));

    /// <summary>One frame of a drag up and down the list: the move, the hit test, the scroll.</summary>
    [Benchmark]
    public void DragFrame()
    {
        // Climbs 3, 6, up to 201, then drops to 0, a cycle of 68 calls. The pointer thus goes from
        // 500 to 299 and jumps back.
        _y = _y > 200f ? 0f : _y + 3f;
        _world!.Input.Move(new Vector2(270, 500 - _y));
        Frame();
    }

    /// <summary>
    /// Callers hand over Press or Move first; this then begins the input frame before the UI
    /// processes the pointer.
    /// </summary>
    private void Frame()
    {
        _world!.Input.BeginFrame();
        _world.Ui.ProcessPointer();
    }
}
