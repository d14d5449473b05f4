/*
 * Checks rotation maths, parent and child placement, hierarchy rules, object copying and delayed
 * or scene-wide destruction. The maths tests work on plain quaternions; the others need a live
 * host, since objects are created in its world. Vectors are mostly compared through Near, while
 * references are compared by identity to tell a copy from a shared object.
 */
namespace Kovalyte.Engine.Tests.Scene;

using System.Numerics;
using Kovalyte.Engine.Hosting;
using Kovalyte.Engine.Maths;
using Kovalyte.Engine.Scene;

public class TransformTests
{
    /// <summary>
    /// Compares by distance, so the tolerance covers the three axes together and absorbs float
    /// rounding.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tol = 1e-4f)
        => Assert.True(Vector3.Distance(expected, actual) < tol, $"expected {expected}, got {actual}");

    [Fact]
    public void Euler_angles_apply_z_then_x_then_y_and_round_trip()
    {
        // Yaw 90 turns forward (+Z) to the right (+X).
        Near(Vector3.UnitX, Vector3.Transform(Vector3.UnitZ, Quat.Euler(0, 90, 0)));
        // Pitch 90 turns forward down (-Y).
        Near(-Vector3.UnitY, Vector3.Transform(Vector3.UnitZ, Quat.Euler(90, 0, 0)));
        // Z first, then X, then Y.
        Quaternion q = Quat.Euler(30, 45, 60);
        // In a quaternion product the rightmost factor acts first, so this reads as Z, then X,
        // then Y.
        Quaternion composed = Quat.Euler(0, 45, 0) * Quat.Euler(30, 0, 0) * Quat.Euler(0, 0, 60);
        Assert.True(Quat.Angle(q, composed) < 0.01f);
        Near(new Vector3(30, 45, 60), Quat.ToEuler(q), 1e-2f);
        // Angles come back in the range from 0 to 360, so -10 returns as 350 and -90 as 270.
        Near(new Vector3(350, 270, 10), Quat.ToEuler(Quat.Euler(-10, -90, 10)), 1e-2f);
    }

    [Theory]
    [InlineData(89.9f, 30f, 20f)]
    [InlineData(-89.9f, 200f, -50f)]
    [InlineData(89.99f, 10f, 80f)]
    [InlineData(89.5f, -45f, 120f)]
    [InlineData(90f, 30f, 20f)]
    [InlineData(-90f, 100f, 0f)]
    [InlineData(0f, 0f, 0f)]
    public void Euler_angles_near_straight_up_or_down_give_back_the_same_rotation(float x, float y, float z)
    {
        Quaternion q = Quat.Euler(x, y, z);
        Quaternion back = Quat.Euler(Quat.ToEuler(q));
        // Near a pitch of 90 degrees, yaw and roll turn about nearly the same axis, so different
        // angles can describe one rotation. Turning the three axes compares the rotations
        // themselves.
        foreach (Vector3 axis in new[] { Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ })
        {
            Near(Vector3.Transform(axis, q), Vector3.Transform(axis, back), 2e-4f);
        }
    }

    [Fact]
    public void Version_changes_whenever_an_ancestor_moves()
    {
        using var host = new HeadlessHost();
        var parent = new GameObject("p");
        var child = new GameObject("c");
        child.Transform.SetParent(parent.Transform, keepWorld: false);
        _ = parent.Transform.Position;
        child.Transform.LocalPosition = Vector3.UnitX;
        int seen = child.Transform.Version;

        parent.Transform.Position = new Vector3(0, 5, 0);
        // Only a difference is required, not a particular step, and the child itself was not
        // touched.
        Assert.NotEqual(seen, child.Transform.Version);
        seen = child.Transform.Version;
        parent.Transform.Rotation = Quat.Euler(0, 90, 0);
        Assert.NotEqual(seen, child.Transform.Version);
        // The local offset (1, 0, 0) is turned to (0, 0, -1) by the yaw, then the parent's height
        // of 5 is added.
        Near(new Vector3(0, 5, -1), child.Transform.Position);
    }

    [Fact]
    public void SetParent_keeps_world_or_local_placement()
    {
        using var host = new HeadlessHost();
        var parent = new GameObject("p");
        parent.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.Rotation = Quat.Euler(0, 90, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);

        var a = new GameObject("a");
        a.Transform.Position = new Vector3(1, 2, 3);
        a.Transform.SetParent(parent.Transform, keepWorld: true);
        Near(new Vector3(1, 2, 3), a.Transform.Position);
        // Keeping a world scale of 1 under a parent of scale 2 needs a local scale of 0.5.
        Near(Vector3.One * 0.5f, a.Transform.LocalScale);

        var b = new GameObject("b");
        b.Transform.Position = new Vector3(1, 0, 0);
        b.Transform.SetParent(parent.Transform, keepWorld: false);
        // Without keepWorld the old position numbers are taken over as local ones.
        Near(new Vector3(1, 0, 0), b.Transform.LocalPosition);
        // Local +X of a parent yawed 90 is world -Z, scaled by 2.
        Near(new Vector3(10, 0, -2), b.Transform.Position);
        Near(Vector3.UnitX, b.Transform.Forward);

        parent.Transform.Position = new Vector3(0, 5, 0);
        Near(new Vector3(0, 5, -2), b.Transform.Position);
        Near(new Vector3(1, 0, 0), b.Transform.InverseTransformPoint(b.Transform.TransformPoint(new Vector3(1, 0, 0))));
    }

    [Fact]
    public void A_parent_at_zero_scale_never_gives_its_children_invalid_numbers()
    {
        using var host = new HeadlessHost();
        var parent = new GameObject("p");
        parent.Transform.Position = new Vector3(4, 0, 0);
        // Zero on X and Z has no inverse, so converting a world position to a local one must avoid
        // dividing by it.
        parent.Transform.LocalScale = new Vector3(0, 1, 0);
        var child = new GameObject("c");
        child.Transform.SetParent(parent.Transform, keepWorld: false);
        child.Transform.Position = new Vector3(1, 2, 3);
        var placed = new GameObject("placed");
        placed.Transform.Position = new Vector3(5, 6, 7);
        placed.Transform.SetParent(parent.Transform, keepWorld: true);

        foreach (Transform t in new[] { child.Transform, placed.Transform })
        {
            // One infinite or NaN part makes the sum non-finite, so a single check covers three
            // numbers.
            Assert.True(float.IsFinite(t.LocalPosition.X + t.LocalPosition.Y + t.LocalPosition.Z), $"{t.GameObject.Name} at {t.LocalPosition}");
            Assert.True(float.IsFinite(t.LocalScale.X + t.LocalScale.Y + t.LocalScale.Z));
        }

        // The axis that still has scale keeps its world value.
        Assert.Equal(2f, child.Transform.Position.Y, 4);
        parent.Transform.LocalScale = Vector3.One;
        Assert.Equal(2f, child.Transform.Position.Y, 4);
        Near(new Vector3(4, 0, 0), parent.Transform.TransformPoint(parent.Transform.InverseTransformPoint(new Vector3(4, 0, 0))));
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(-1f)]
    public void Looking_straight_up_or_down_turns_like_pitching_from_level(float y)
    {
        Quaternion look = Quat.LookRotation(new Vector3(0, y, 0));
        // Positive pitch turns forward downwards, so looking up (y = 1) is a pitch of -90.
        Quaternion pitched = Quat.Euler(-90f * y, 0f, 0f);
        // The look direction alone leaves the roll open; comparing the right and up axes settles
        // it.
        Near(Vector3.Transform(Vector3.UnitX, pitched), Vector3.Transform(Vector3.UnitX, look));
        Near(Vector3.Transform(Vector3.UnitY, pitched), Vector3.Transform(Vector3.UnitY, look));
        // Just off vertical, in front, gives the same turn.
        Quaternion near = Quat.LookRotation(new Vector3(0, y, 1e-3f));
        Assert.True(Vector3.Distance(Vector3.Transform(Vector3.UnitX, near), Vector3.Transform(Vector3.UnitX, look)) < 1e-2f);
    }

    [Fact]
    public void Sibling_order_and_activation_follow_the_hierarchy()
    {
        using var host = new HeadlessHost();
        var root = new GameObject("root");
        var c1 = new GameObject("c1");
        var c2 = new GameObject("c2");
        c1.Transform.SetParent(root.Transform);
        c2.Transform.SetParent(root.Transform);
        c2.Transform.SetSiblingIndex(0);
        Assert.Equal(new[] { "c2", "c1" }, root.Transform.Children.Select(t => t.GameObject.Name));
        Assert.Equal(1, c1.Transform.GetSiblingIndex());

        root.SetActive(false);
        Assert.True(c1.ActiveSelf);
        // ActiveSelf is the object's own switch, while ActiveInHierarchy also depends on its
        // ancestors.
        Assert.False(c1.ActiveInHierarchy);
        Assert.Same(c1.Transform, root.Transform.Find("c1"));
        c1.AddComponent<Holder>();
        // The search leaves out inactive objects by default, including the one it starts from.
        Assert.Null(c1.GetComponentInChildren<Holder>());
        Assert.Empty(c1.GetComponentsInChildren<Holder>());
        Assert.Single(c1.GetComponentsInChildren<Holder>(includeInactive: true));
        // Parenting an object under its own child would close a loop, so it is refused.
        Assert.Throws<InvalidOperationException>(() => root.Transform.SetParent(c1.Transform));
    }

    /// <summary>
    /// Has one field for each case that copying must tell apart: a reference inside the tree, one
    /// outside it, a list, a nested data object and a plain value.
    /// </summary>
    private sealed class Holder : Component
    {
        public Transform? Target;
        public GameObject? Outside;
        public List<GameObject> Items = new();
        public Settings Config = new();
        public int Value;
    }

    [Data]
    private sealed class Settings
    {
        public float Speed = 1f;
        public GameObject? Ref;
    }

    [Fact]
    public void Instantiate_copies_fields_and_remaps_references_inside_the_tree()
    {
        using var host = new HeadlessHost();
        var outside = new GameObject("outside");
        var template = new GameObject("t");
        var child = new GameObject("child");
        child.Transform.SetParent(template.Transform);
        var h = template.AddComponent<Holder>();
        h.Target = child.Transform;
        h.Outside = outside;
        h.Items.Add(child);
        h.Config.Speed = 3f;
        h.Config.Ref = child;
        h.Value = 7;

        GameObject copy = host.World.Instantiate(template);
        Holder hc = copy.GetComponent<Holder>()!;
        GameObject copyChild = copy.Transform.GetChild(0).GameObject;
        Assert.NotSame(child, copyChild);
        // References into the template's tree must point to the matching object of the copy; the
        // outside reference below stays as it is.
        Assert.Same(copyChild.Transform, hc.Target);
        Assert.Same(outside, hc.Outside);
        Assert.Same(copyChild, hc.Items[0]);
        // The list and the data object have to be new instances, or editing the copy would change
        // the template.
        Assert.NotSame(h.Items, hc.Items);
        Assert.NotSame(h.Config, hc.Config);
        Assert.Equal(3f, hc.Config.Speed);
        Assert.Same(copyChild, hc.Config.Ref);
        Assert.Equal(7, hc.Value);
    }

    private sealed class WakePlace : Component
    {
        /// <summary>
        /// Holds the position seen in Awake, which shows whether placement was done before waking.
        /// </summary>
        public Vector3 AtAwake;
        public Vector3 LocalAtAwake;
        public Vector3 Lift;

        protected override void Awake()
        {
            AtAwake = Transform.Position;
            LocalAtAwake = Transform.LocalPosition;
        }

        // Moves itself when it comes alive (a spawn that settles on the ground).
        protected override void OnEnable() => Transform.Position += Lift;
    }

    [Fact]
    public void A_copy_placed_in_world_space_under_a_parent_wakes_where_it_was_placed()
    {
        using var host = new HeadlessHost();
        var parent = new GameObject("p");
        parent.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        // With a null scene the template belongs to no scene.
        var template = new GameObject("t", null as Kovalyte.Engine.Scene.Scene);
        template.AddComponent<WakePlace>().Lift = Vector3.UnitY;

        WakePlace w = host.World.Instantiate(template, new Vector3(1, 2, 3), Quaternion.Identity, parent.Transform).GetComponent<WakePlace>()!;

        Near(new Vector3(1, 2, 3), w.AtAwake);
        // World (1, 2, 3) less the parent's (10, 0, 0) is (-9, 2, 3), halved by the scale of 2.
        Near(new Vector3(-4.5f, 1f, 1.5f), w.LocalAtAwake);
        // The lift made in OnEnable must survive: height 2 plus 1 is 3, which a placement repeated
        // after waking would undo.
        Near(new Vector3(1, 3, 3), w.Transform.Position);
    }

    [Fact]
    public void Delayed_destroy_waits_game_time_and_persistent_objects_survive_unload()
    {
        using var host = new HeadlessHost(0.1f);
        var go = new GameObject("x");
        host.World.Destroy(go, 0.45f);
        // Four frames reach 0.4 s, short of 0.45; the fifth reaches 0.5 and the object goes.
        host.Step(4);
        Assert.False(go.IsDestroyed);
        host.Step(1);
        Assert.True(go.IsDestroyed);

        Kovalyte.Engine.Scene.Scene level = host.World.CreateScene("Level");
        host.World.ActiveScene = level;
        var keep = new GameObject("keep");
        var gone = new GameObject("gone");
        // Created in the level like the other object, so it has to be exempted before the unload.
        host.World.DontDestroyOnLoad(keep);
        host.World.UnloadScene(level);
        Assert.False(keep.IsDestroyed);
        Assert.True(gone.IsDestroyed);
        Assert.True(keep.ActiveInHierarchy);
    }
}
