/*
 * Pins down the order of component callbacks and how fixed steps, tweens and sequences follow game
 * time. Small private components record what happens to them while a headless host is stepped by
 * hand. Probe and Early write to one static log, so a test that reads it must clear it first; the
 * other components keep their own counts and marks.
 */
namespace Kovalyte.Engine.Tests.Scene;

using System.Collections;
using Kovalyte.Engine.Hosting;
using Kovalyte.Engine.Scene;
using Kovalyte.Engine.Sequences;
using Kovalyte.Engine.Time;
using Kovalyte.Engine.Tweening;

public class FrameLoopTests
{
    /// <summary>
    /// Shared by the tests of this class, which xUnit runs one after another.
    /// </summary>
    private static readonly List<string> Log = new();

    private sealed class Probe : Component
    {
        public string Label = "";

        protected override void Awake() => Log.Add(Label + ".Awake");

        protected override void OnEnable() => Log.Add(Label + ".OnEnable");

        protected override void Start() => Log.Add(Label + ".Start");

        protected override void Update() => Log.Add(Label + ".Update");

        protected override void LateUpdate() => Log.Add(Label + ".LateUpdate");

        protected override void OnDisable() => Log.Add(Label + ".OnDisable");

        protected override void OnDestroy() => Log.Add(Label + ".OnDestroy");
    }

    /// <summary>
    /// Lower values run first, so its Start comes before that of a Probe added earlier.
    /// </summary>
    [ExecutionOrder(-10)]
    private sealed class Early : Component
    {
        protected override void Start() => Log.Add("Early.Start");
    }

    private sealed class Counter : Component
    {
        public int Fixed;

        protected override void FixedUpdate() => Fixed++;
    }

    private sealed class Waiter : Component
    {
        public List<float> Marks = new();

        public IEnumerator Run()
        {
            Marks.Add(Time.Elapsed);
            yield return Wait.Seconds(0.5f);
            Marks.Add(Time.Elapsed);
            yield return null;
            Marks.Add(Time.Elapsed);
        }
    }

    [Fact]
    public void Moments_run_in_engine_order_and_execution_order_wins_for_start()
    {
        Log.Clear();
        using var host = new HeadlessHost();
        var go = new GameObject("a");
        // Inactive while being built, so Awake cannot run before Label is set.
        go.SetActive(false);
        go.AddComponent<Probe>().Label = "P";
        go.AddComponent<Early>();
        go.SetActive(true);
        host.Step();
        // Switching off and on again logs OnDisable and OnEnable only; Awake and Start do not
        // repeat.
        go.SetActive(false);
        go.SetActive(true);
        // The destroy takes effect at the end of the next frame, which is why one more Update and
        // LateUpdate precede OnDisable and OnDestroy in the expected list.
        host.World.Destroy(go);
        host.Step();
        Assert.Equal(
            new[]
            {
                "P.Awake", "P.OnEnable", "Early.Start", "P.Start", "P.Update", "P.LateUpdate",
                "P.OnDisable", "P.OnEnable", "P.Update", "P.LateUpdate", "P.OnDisable", "P.OnDestroy",
            },
            Log);
        Assert.True(go.IsDestroyed);
    }

    [Fact]
    public void Inactive_parent_defers_awake_and_disabled_component_skips_update()
    {
        Log.Clear();
        using var host = new HeadlessHost();
        var parent = new GameObject("parent");
        parent.SetActive(false);
        var child = new GameObject("child");
        child.Transform.SetParent(parent.Transform);
        child.AddComponent<Probe>().Label = "C";
        host.Step();
        Assert.Empty(Log);
        // Waking happens inside SetActive, with no step needed.
        parent.SetActive(true);
        Assert.Equal(new[] { "C.Awake", "C.OnEnable" }, Log);
        Log.Clear();
        // Disabled before its first frame, so neither Start nor Update may appear.
        child.GetComponent<Probe>()!.Enabled = false;
        host.Step();
        Assert.Equal(new[] { "C.OnDisable" }, Log);
    }

    /// <summary>
    /// Each row adds up to one second of game time, and 50 fixed steps in it means 0.02 s per step.
    /// One step fewer is accepted for rounding.
    /// </summary>
    [Theory]
    [InlineData(1f / 60f, 60, 50)]
    [InlineData(0.05f, 20, 50)]
    [InlineData(0.01f, 100, 50)]
    public void Fixed_steps_follow_game_time(float frame, int frames, int expected)
    {
        using var host = new HeadlessHost(frame);
        var c = new GameObject("c").AddComponent<Counter>();
        host.Step(frames);
        Assert.InRange(c.Fixed, expected - 1, expected);
    }

    [Fact]
    public void Time_scale_zero_stops_fixed_steps()
    {
        using var host = new HeadlessHost();
        var c = new GameObject("c").AddComponent<Counter>();
        host.World.Clock.TimeScale = 0f;
        host.Step(30);
        Assert.Equal(0, c.Fixed);
    }

    [Fact]
    public void A_paused_world_holds_its_clock_steps_and_running_tweens_from_the_next_frame_and_releases_only_those()
    {
        using var host = new HeadlessHost();
        var c = new GameObject("c").AddComponent<Counter>();
        float running = 0f, paused = 0f, killed = 0f, made = 0f;
        // Ten units over ten seconds keeps this tween under way for the whole test, so any
        // movement during the pause would show.
        Tween.To(() => running, v => running = v, 10f, 10f).SetEase(Ease.Linear);
        Tween byCode = Tween.To(() => paused, v => paused = v, 10f, 10f).SetEase(Ease.Linear).SetTarget(c);
        Tween doomed = Tween.To(() => killed, v => killed = v, 10f, 10f).SetEase(Ease.Linear);
        host.Step(30);
        byCode.Pause();
        host.World.Paused = true;
        host.Step();
        (float elapsed, int fixedSteps, float value) = (host.World.Clock.Elapsed, c.Fixed, running);
        // 30 frames of 1/60 s make 0.5 s, so the 31st, paused frame added nothing.
        Assert.Equal(0.5f, elapsed, 3);

        // Made during the pause, so it is not among the held tweens and finishes its one second in
        // the 60 steps below.
        Tween.To(() => made, v => made = v, 10f, 1f);
        // Killed while held: releasing the world must not bring it back.
        doomed.Kill();
        host.Step(60);
        Assert.Equal((elapsed, fixedSteps, value), (host.World.Clock.Elapsed, c.Fixed, running));
        Assert.Equal(0f, host.World.Clock.SmoothDeltaTime);
        Assert.Equal(10f, made);

        host.World.Paused = false;
        host.Step();
        Assert.Equal(1f / 60f, host.World.Clock.SmoothDeltaTime, 4);
        Assert.True(host.World.Clock.Elapsed > elapsed);
        Assert.True(running > value);
        Assert.False(byCode.IsPlaying); // paused by its owner before the world was: still paused
        Assert.False(doomed.IsAlive);
    }

    [Fact]
    public void Sequences_wait_on_game_time_and_stop_when_owner_deactivates()
    {
        using var host = new HeadlessHost(0.1f);
        var w = new GameObject("w").AddComponent<Waiter>();
        host.Step();
        w.StartSequence(w.Run());
        // Five frames of 0.1 s satisfy the half-second wait. The yield of null then costs one more
        // frame before the third mark.
        host.Step(5);
        Assert.Equal(2, w.Marks.Count);
        Assert.Equal(0.5f, w.Marks[1] - w.Marks[0], 3);
        host.Step();
        Assert.Equal(3, w.Marks.Count);

        var w2 = new GameObject("w2").AddComponent<Waiter>();
        host.Step();
        w2.StartSequence(w2.Run());
        // Deactivating ends the sequence and reactivating does not resume it, so only the mark
        // made inside StartSequence remains.
        w2.GameObject.SetActive(false);
        w2.GameObject.SetActive(true);
        host.Step(10);
        Assert.Single(w2.Marks);
    }
}
