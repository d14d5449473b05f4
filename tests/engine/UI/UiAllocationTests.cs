/*
 * Checks that idle frames, pointer drags and building the draw list allocate no managed memory
 * once warmed up. A headless world holds a touch field on one canvas and a scrolling list on
 * another with a higher sort order. UiWorld drives only the input, pointer and draw-list steps,
 * and Round plays one script of idling, dragging the field and dragging the list. Round runs once
 * unmeasured, then again between two readings of the thread's allocation counter.
 */
namespace Kovalyte.Engine.Tests.UI;

using System.Numerics;
using Kovalyte.Engine.Hosting;
using Kovalyte.Engine.Scene;
using Kovalyte.Engine.UI;

public class UiAllocationTests
{
    private sealed class TouchField : Component, IPointerDownHandler, IPointerUpHandler
    {
        public bool Pressed;

        public void OnPointerDown(PointerEventData eventData) => Pressed = true;

        public void OnPointerUp(PointerEventData eventData) => Pressed = false;
    }

    [Fact]
    public void Idle_frames_drags_and_the_draw_list_allocate_nothing()
    {
        using var host = new HeadlessHost();
        Canvas game = UiScene.Canvas("Game");
        TouchField field = UiScene.Cover("TouchField", game).GameObject.AddComponent<TouchField>();
        Canvas menu = UiScene.Canvas("Menu", sortOrder: 1);
        RectTransform viewport = UiScene.Element("List", menu, new Vector2(0, 500), new Vector2(600, 600));
        viewport.GameObject.AddComponent<Image>();
        ScrollList list = viewport.GameObject.AddComponent<ScrollList>();
        RectTransform content = RectTransform.Create("Content", viewport.Transform);
        content.Place(new Vector2(0.5f, 1), new Vector2(600, 2000), Vector2.Zero);
        list.Content = content;
        // Ten items 200 apart fill the content's height of 2000, against a viewport of 600, so the
        // list has something to scroll.
        for (int i = 0; i < 10; i++)
        {
            Button b = UiScene.Button("Item" + i, content, new Vector2(0, -200 * i), new Vector2(600, 180));
            b.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 1), new Vector2(600, 180), new Vector2(0, -200 * i));
            UiScene.Element("Label", b, Vector2.Zero, new Vector2(500, 100)).GameObject.AddComponent<Text>().Value = "Item";
        }

        UiWorld ui = new(host.World);
        ui.Frames(10, null); // warm up
        host.Drag(new Vector2(100, 800), new Vector2(300, 800), frames: 5);
        host.Drag(new Vector2(270, 230), new Vector2(270, 100), frames: 5);

        // Made before measuring: a lambda's delegate is allocated on first use.
        Func<int, Vector2> alongField = i => new Vector2(100 + i, 800);
        Func<int, Vector2> upTheList = i => new Vector2(270, 330 - i);
        void Round()
        {
            ui.Frames(60, null);
            host.Input.Press(new Vector2(100, 800));
            ui.Frames(1, null);
            Assert.True(field.Pressed);
            ui.Frames(60, alongField);
            host.Input.Release(new Vector2(160, 800));
            host.Input.Press(new Vector2(270, 330));
            // Moves from 330 to 271 and returns with the pointer still down, which is what lets
            // the test check IsDragging afterwards.
            ui.Frames(60, upTheList);
        }

        // Once unmeasured, so that whatever the runtime makes on a path's first use is made, then measured.
        Round();
        // Ends the drag Round left open, at its last position, and lets the list idle, so the
        // measured round starts with a new press.
        host.Input.Release(new Vector2(270, 271));
        ui.Frames(60, null);
        long before = GC.GetAllocatedBytesForCurrentThread();
        Round();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // Shows that the measured round really dragged the list; zero bytes would mean little had
        // the pointer missed it. Both checks come after the second reading, so their own
        // allocations are not counted.
        Assert.True(list.IsDragging);
        Assert.Equal(0, allocated);
    }

    /// <summary>The pointer part of a frame and the draw list, without the rest of the world's step.</summary>
    private sealed class UiWorld(World world)
    {
        public void Frames(int count, Func<int, Vector2>? move)
        {
            for (int i = 0; i < count; i++)
            {
                if (move != null)
                {
                    world.Input.Move(move(i));
                }

                world.Input.BeginFrame();
                world.Ui.ProcessPointer();
                _ = world.Ui.BuildDrawList();
                world.Input.EndFrame();
            }
        }
    }
}
