/*
 * Covers objects that switch off, destroy or unload themselves or others in the middle of a
 * callback, and sequences started or stopped at such moments. Private components misbehave on cue,
 * set up through public fields, and record what still ran afterwards. Tests then step the host
 * further, so that anything wrongly left alive gets a chance to show itself. Some records are
 * static because they must outlast the object or world that wrote them.
 */
namespace Kovalyte.Engine.Tests.Scene;

using System.Collections;
using Kovalyte.Engine.Hosting;
using Kovalyte.Engine.Scene;
using Kovalyte.Engine.Sequences;
using Kovalyte.Engine.Time;

/// <summary>Component moments that change the object they run on, and worlds shutting down.</summary>
public class LifecycleEdgeTests
{
    /// <summary>
    /// The log belongs to the instance, so an object's own recorder and its child's can be checked
    /// apart.
    /// </summary>
    private sealed class Recorder : Component
    {
        public readonly List<string> Log = new();

        protected override void OnEnable() => Log.Add("OnEnable");

        protected override void Update() => Log.Add("Update");

        protected override void OnDisable() => Log.Add("OnDisable");
    }

    /// <summary>Switches its own object off from Awake or from the first OnEnable after a reactivation.</summary>
    private sealed class SwitchOff : Component
    {
        public bool InAwake;
        public bool Armed;

        protected override void Awake()
        {
            if (InAwake)
            {
                GameObject.SetActive(false);
            }
        }

        protected override void OnEnable()
        {
            if (Armed)
            {
                // Cleared before switching off, so only one OnEnable reacts and a later activation
                // goes through.
                Armed = false;
                GameObject.SetActive(false);
            }
        }
    }

    private sealed class Starter : Component
    {
        public bool InDisable;
        public bool InDestroy;
        public int Resumed;

        protected override void OnDisable()
        {
            if (InDisable)
            {
                StartSequence(Count());
            }
        }

        protected override void OnDestroy()
        {
            if (InDestroy)
            {
                StartSequence(Count());
            }
        }

        private IEnumerator Count()
        {
            while (true)
            {
                yield return null;
                // Counted only after the first yield, so the part that runs inside StartSequence
                // leaves it at zero and any other value means a later frame resumed the routine.
                Resumed++;
            }
        }
    }

    private sealed class SelfStopper : Component
    {
        public readonly List<string> Log = new();

        /// <summary>
        /// Stops its own sequence from inside a running step. C# cannot interrupt an iterator
        /// halfway, so except in the unload case the code runs on to the next yield and hands over
        /// Nested, which the scheduler must then drop.
        /// </summary>
        public IEnumerator Run(string how)
        {
            Log.Add("begin");
            yield return null;
            switch (how)
            {
                case "deactivate":
                    GameObject.SetActive(false);
                    break;
                case "unload its scene":
                    // The last step of a level script: the routine ends right after.
                    GameObject.World!.UnloadScene(GameObject.Scene!);
                    yield break;
                default:
                    StopAllSequences();
                    break;
            }

            yield return Nested();
            Log.Add("after");
        }

        private IEnumerator Nested()
        {
            Log.Add("nested");
            yield return null;
        }
    }

    private sealed class FrameStamp : Component
    {
        public bool FromLateUpdate;
        public int StartedAt = -1;
        public int ResumedAt = -1;

        protected override void Update()
        {
            // A negative StartedAt means not started yet, so Begin runs once even though Update
            // runs in each frame.
            if (!FromLateUpdate && StartedAt < 0)
            {
                Begin();
            }
        }

        protected override void LateUpdate()
        {
            if (FromLateUpdate && StartedAt < 0)
            {
                Begin();
            }
        }

        private void Begin()
        {
            StartedAt = Time.FrameCount;
            StartSequence(Stamp());
        }

        public IEnumerator Stamp()
        {
            yield return null;
            ResumedAt = Time.FrameCount;
        }
    }

    private sealed class DestroysOther : Component
    {
        public GameObject? Other;
        /// <summary>
        /// Static so that it can be read after the world is disposed. More than one test adds to
        /// it, so a test that reads it clears it first.
        /// </summary>
        public static readonly List<World?> CurrentWhenDestroyed = new();

        protected override void OnDestroy()
        {
            CurrentWhenDestroyed.Add(World.Current);
            GameObject.World?.DestroyImmediate(Other);
        }
    }

    private sealed class LeavesDebris : Component
    {
        /// <summary>
        /// Static so that the test can reach the new object after its maker is gone.
        /// </summary>
        public static Recorder? Debris;

        protected override void OnDestroy() => Debris = new GameObject("debris").AddComponent<Recorder>();
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_object_switched_off_while_waking_keeps_its_other_components_and_children_off(bool inAwake)
    {
        using var host = new HeadlessHost();
        var go = new GameObject("go");
        var child = new GameObject("child");
        child.Transform.SetParent(go.Transform);
        // Kept inactive while components are added, so nothing wakes before InAwake is set.
        go.SetActive(false);
        // Added before the recorders, so it acts before they are enabled.
        SwitchOff off = go.AddComponent<SwitchOff>();
        off.InAwake = inAwake;
        Recorder own = go.AddComponent<Recorder>();
        Recorder kid = child.AddComponent<Recorder>();
        if (!inAwake)
        {
            // Wake everything once, then switch off from the next OnEnable.
            go.SetActive(true);
            host.Step();
            go.SetActive(false);
            // Drops the entries of the ordinary first activation; only what follows the next one
            // counts.
            own.Log.Clear();
            kid.Log.Clear();
            off.Armed = true;
        }

        go.SetActive(true);
        host.Step(2);

        Assert.False(go.ActiveInHierarchy);
        Assert.False(child.ActiveInHierarchy);
        Assert.False(own.IsActiveAndEnabled);
        // Empty also rules out OnDisable: a component that was never enabled in this activation
        // must not be told it was disabled.
        Assert.Empty(own.Log);
        Assert.Empty(kid.Log);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_sequence_waiting_one_frame_resumes_on_the_next_frame(bool fromLateUpdate)
    {
        using var host = new HeadlessHost();
        FrameStamp f = new GameObject("f").AddComponent<FrameStamp>();
        f.FromLateUpdate = fromLateUpdate;
        host.Step(4);
        // One frame later holds from both Update and LateUpdate, so a sequence begun in Update
        // must not resume in the same frame.
        Assert.Equal(f.StartedAt + 1, f.ResumedAt);

        // Started between frames (host or test code), it resumes in the very next one.
        FrameStamp g = new GameObject("g").AddComponent<FrameStamp>();
        // Any value that is not negative keeps the component's own Update from starting a second
        // sequence.
        g.StartedAt = int.MaxValue;
        // Between frames the count already has the number the coming frame will use, so the
        // routine must see this same value when it resumes.
        int next = Time.FrameCount;
        Sequence s = g.StartSequence(g.Stamp());
        host.Step();
        Assert.Equal(next, g.ResumedAt);
        Assert.False(s.IsRunning);
    }

    [Theory]
    [InlineData("deactivate")]
    [InlineData("stop all")]
    [InlineData("unload its scene")]
    public void A_sequence_that_stops_itself_runs_nothing_more(string how)
    {
        using var host = new HeadlessHost();
        // The object has to live in a scene of its own for the unload case to take it away.
        host.World.ActiveScene = host.World.CreateScene("Level");
        SelfStopper s = new GameObject("s").AddComponent<SelfStopper>();
        s.StartSequence(s.Run(how));
        host.Step(3);
        // Neither "nested" nor "after" may appear, whichever way the sequence was stopped.
        Assert.Equal(new[] { "begin" }, s.Log);
        Assert.Equal(0, host.World.Sequences.Count);
    }

    [Theory]
    [InlineData("destroy component", true, false)]
    [InlineData("destroy component", false, true)]
    [InlineData("destroy object", true, false)]
    [InlineData("deactivate object", true, false)]
    public void Sequences_started_while_going_away_never_run(string how, bool inDisable, bool inDestroy)
    {
        using var host = new HeadlessHost();
        var go = new GameObject("go");
        Starter s = go.AddComponent<Starter>();
        s.InDisable = inDisable;
        s.InDestroy = inDestroy;
        // Lets the component become fully live first, so its OnDisable and OnDestroy really run.
        host.Step();
        switch (how)
        {
            case "destroy component":
                host.World.Destroy(s);
                break;
            case "destroy object":
                host.World.Destroy(go);
                break;
            default:
                go.SetActive(false);
                break;
        }

        host.Step(5);
        Assert.Equal(0, s.Resumed);
        Assert.Equal(0, host.World.Sequences.Count);
    }

    [Fact]
    public void Unloading_survives_destroy_callbacks_that_destroy_other_roots()
    {
        using var host = new HeadlessHost();
        Kovalyte.Engine.Scene.Scene scene = host.World.CreateScene("Level");
        host.World.ActiveScene = scene;
        var a = new GameObject("a");
        var b = new GameObject("b");
        var c = new GameObject("c");
        // Destroying b takes c along, and c takes a, so the scene's roots change while it is being
        // unloaded. A callback may also name an object that is already destroyed.
        c.AddComponent<DestroysOther>().Other = a;
        b.AddComponent<DestroysOther>().Other = c;
        host.Step();

        host.World.UnloadScene(scene);

        Assert.True(a.IsDestroyed && b.IsDestroyed && c.IsDestroyed);
    }

    [Fact]
    public void Objects_made_by_destroy_callbacks_of_an_unloading_scene_go_with_it()
    {
        using var host = new HeadlessHost();
        Kovalyte.Engine.Scene.Scene scene = host.World.CreateScene("Level");
        host.World.ActiveScene = scene;
        new GameObject("enemy").AddComponent<LeavesDebris>();
        host.Step();

        host.World.UnloadScene(scene);
        // If the debris had outlived its scene, its Update would run here and be logged.
        host.Step();

        Recorder debris = LeavesDebris.Debris!;
        Assert.True(debris.GameObject.IsDestroyed);
        Assert.DoesNotContain("Update", debris.Log);
    }

    [Fact]
    public void Disposing_a_world_runs_its_destroy_callbacks_with_that_world_current()
    {
        DestroysOther.CurrentWhenDestroyed.Clear();
        // Disposed by hand below, so it has no using declaration.
        var first = new HeadlessHost();
        var a = new GameObject("a");
        var b = new GameObject("b");
        b.AddComponent<DestroysOther>().Other = a;
        // Creating another host makes its world current, so the first world is no longer current
        // when it is disposed.
        using var second = new HeadlessHost();
        second.Step();

        first.Dispose();
        // Disposing again must not repeat callbacks; the list below expects a single entry.
        first.Dispose();

        Assert.Equal(new World?[] { first.World }, DestroysOther.CurrentWhenDestroyed);
        // The first world is current only during its own shutdown, and the previous one is put
        // back afterwards.
        Assert.Same(second.World, World.Current);
        Assert.True(a.IsDestroyed && b.IsDestroyed);
    }
}
