/*
 * Checks which taps reach components on objects with a collider in the 3D scene, through the OnTap
 * callback. The fixture sets up a host, a camera and two boxes, and turns a box's world position
 * into the screen point to press. The tests then send taps and drags through the host and compare
 * the counters kept by Tapped. One covers where press and release must land, the other covers what
 * silences a component or blocks the tap.
 */
namespace Kovalyte.Engine.Tests.UI;

using System.Numerics;
using Kovalyte.Engine.Hosting;
using Kovalyte.Engine.Physics;
using Kovalyte.Engine.Rendering;
using Kovalyte.Engine.Scene;
using Kovalyte.Engine.UI;

public class ColliderTapTests
{
    private sealed class Tapped : Component
    {
        public int Count;

        protected override void OnTap() => Count++;
    }

    private sealed class Fixture : IDisposable
    {
        public Fixture()
        {
            Host = new HeadlessHost();
            Camera = new GameObject("Camera").AddComponent<Camera>();
            // The boxes are 2 wide and their centres 3 apart, so A spans X -1 to 1 and B spans 2
            // to 4. The gap keeps a press on one centre off the other box.
            A = Box("A", new Vector3(0, 0, 10));
            B = Box("B", new Vector3(3, 0, 10));
            Host.Step();
        }

        public HeadlessHost Host { get; }

        public Camera Camera { get; }

        public Tapped A { get; }

        public Tapped B { get; }

        public Vector2 On(Component c)
        {
            Vector3 p = Camera.WorldToScreenPoint(c.Transform.Position);
            return new Vector2(p.X, p.Y);
        }

        public void Dispose() => Host.Dispose();

        private static Tapped Box(string name, Vector3 at)
        {
            var go = new GameObject(name);
            go.Transform.Position = at;
            go.AddComponent<BoxCollider>().Size = new Vector3(2, 2, 2);
            return go.AddComponent<Tapped>();
        }
    }

    [Fact]
    public void A_tap_reaches_a_collider_only_when_press_and_release_are_on_it()
    {
        using var f = new Fixture();
        HeadlessHost host = f.Host;
        Vector2 a = f.On(f.A);

        host.Tap(a);
        Assert.Equal(1, f.A.Count);

        host.Drag(a, a + new Vector2(15, 10), frames: 3); // moved, but still on A
        Assert.Equal(2, f.A.Count);

        // Three drags that must not count: from A to B, from A to empty space, and from B to A.
        // The last shows that releasing on A is not enough when the press began elsewhere.
        host.Drag(a, f.On(f.B), frames: 3);
        host.Drag(a, new Vector2(270, 20), frames: 3); // released on the sky
        host.Drag(f.On(f.B), a, frames: 3);
        Assert.Equal(2, f.A.Count);
        Assert.Equal(0, f.B.Count);
        // Pressing a collider does not count as being over UI.
        Assert.False(host.World.Ui.IsPointerOverUi);
    }

    [Fact]
    public void Every_live_component_of_the_tapped_object_hears_it_and_ui_in_front_blocks_it()
    {
        using var f = new Fixture();
        HeadlessHost host = f.Host;
        Tapped second = f.A.GameObject.AddComponent<Tapped>();
        Tapped disabled = f.A.GameObject.AddComponent<Tapped>();
        disabled.Enabled = false;
        Vector2 a = f.On(f.A);

        host.Tap(a);
        Assert.Equal((1, 1, 0), (f.A.Count, second.Count, disabled.Count));

        Canvas canvas = UiScene.Canvas();
        UiScene.Panel("Panel", canvas, Vector2.Zero, new Vector2(400, 400));
        host.Tap(a);
        Assert.Equal(1, f.A.Count);

        f.A.GameObject.Layer = 2; // the ignore-raycast layer is not tappable
        // With the canvas switched off the panel can no longer be what stops the tap, so an
        // unchanged count is down to the layer.
        canvas.GameObject.SetActive(false);
        host.Tap(a);
        Assert.Equal(1, f.A.Count);
    }
}
