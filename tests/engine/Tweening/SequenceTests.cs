/*
 * Exercises sequences: how appended, joined, inserted and prepended tweens, intervals and
 * callbacks fall on one timeline, and how that timeline loops, plays backward, nests and is
 * killed. The tests build a sequence, step a HeadlessHost to chosen moments, and compare positions
 * or a log that callbacks write to. The expected numbers follow from laying the parts end to end
 * by hand, mostly with linear easing. Several tests depend on a child tween reading its start
 * value only when its turn comes, not when it is created.
 */
namespace Kovalyte.Engine.Tests.Tweening;

using System.Numerics;
using Kovalyte.Engine.Hosting;
using Kovalyte.Engine.Scene;
using Kovalyte.Engine.Tweening;

public class SequenceTests
{
    /// <summary>
    /// An eighth of a second is exact in binary floating point, so times such as 0.5 or 2.5 are
    /// whole numbers of frames with no rounding at the boundaries.
    /// </summary>
    private const float Frame = 0.125f;

    private static void Near(Vector3 expected, Vector3 actual)
        => Assert.True(Vector3.Distance(expected, actual) <= 1e-4f, $"expected {expected}, got {actual}");

    [Fact]
    public void Append_join_interval_and_callbacks_lay_out_one_timeline()
    {
        using var host = new HeadlessHost(Frame);
        var go = new GameObject("go");
        Transform t = go.Transform;
        var log = new List<string>();
        // Layout: X runs 0 to 1 s with Y joined at 0, the interval fills 1 to 1.5, the appended
        // callback sits at 1.5 and Z runs 1.5 to 2.5. The inserted callback goes to 0.25 although
        // it is added last.
        TweenSequence seq = Tween.Sequence()
            .Append(t.TweenLocalMoveX(1f, 1f).SetEase(Ease.Linear))
            .Join(t.TweenLocalMoveY(1f, 0.5f).SetEase(Ease.Linear))
            .AppendInterval(0.5f)
            .AppendCallback(() => log.Add($"z={t.LocalPosition.Z}"))
            .Append(t.TweenLocalMoveZ(1f, 1f).SetEase(Ease.Linear))
            .InsertCallback(0.25f, () => log.Add($"x={t.LocalPosition.X}"))
            .OnComplete(() => log.Add("done"));
        Assert.Equal(2.5f, seq.Duration);

        host.StepSeconds(0.5f);
        Near(new Vector3(0.5f, 1f, 0f), t.LocalPosition);
        // Now at 1.25 s, inside the interval: nothing moves, and the callback at 1.5 has not
        // fired.
        host.StepSeconds(0.75f);
        Near(new Vector3(1f, 1f, 0f), t.LocalPosition);
        Assert.Equal(new[] { "x=0.25" }, log);
        host.StepSeconds(0.25f);
        Assert.Equal(new[] { "x=0.25", "z=0" }, log);
        host.StepSeconds(0.5f);
        Near(new Vector3(1f, 1f, 0.5f), t.LocalPosition);
        host.StepSeconds(0.5f);
        Near(new Vector3(1f, 1f, 1f), t.LocalPosition);
        Assert.Equal(new[] { "x=0.25", "z=0", "done" }, log);
        Assert.False(seq.IsAlive);
    }

    [Fact]
    public void A_tween_that_follows_another_on_the_same_property_starts_where_it_ended_and_yoyos_back_through_it()
    {
        using var host = new HeadlessHost(Frame);
        var go = new GameObject("lift");
        // Both tweens are created while Y is 0, so the second gives the right path only if it
        // takes its start, 1, when the first has ended.
        Tween.Sequence()
            .Append(go.Transform.TweenLocalMoveY(1f, 1f).SetEase(Ease.Linear))
            .Append(go.Transform.TweenLocalMoveY(3f, 1f).SetEase(Ease.Linear))
            .SetLoops(2, LoopType.Yoyo);
        for (int frame = 1; frame <= 32; frame++)
        {
            host.Step();
            // Folds time onto the two-second timeline, then maps it to height: frame 20 is 2.5 s,
            // so s = 1.5 and y = 1 + 2 * 0.5 = 2, on the way back down.
            float at = frame * Frame;
            float s = at <= 2f ? at : 4f - at; // forward, then back
            float y = s <= 1f ? s : 1f + (2f * (s - 1f));
            Assert.Equal(y, go.Transform.LocalPosition.Y, 4);
        }
    }

    [Fact]
    public void A_door_waits_once_then_swings_back_and_forth_forever()
    {
        using var host = new HeadlessHost(Frame);
        var door = new GameObject("door");
        Transform t = door.Transform;
        // A cycle lasts 1 + 0.5 + 1 = 2.5 s, and the one-second delay comes before the first cycle
        // only.
        TweenSequence swing = Tween.Sequence()
            .Append(t.TweenLocalMoveY(3f, 1f).SetEase(Ease.Linear))
            .AppendInterval(0.5f)
            .Append(t.TweenLocalMoveX(2f, 1f).SetEase(Ease.Linear))
            .SetLoops(-1, LoopType.Yoyo)
            .SetDelay(1f);

        // (seconds, x, y): the delay, forward, backward, forward again with no second delay.
        (float At, float X, float Y)[] path =
        {
            (1.0f, 0f, 0f), (1.5f, 0f, 1.5f), (2.0f, 0f, 3f), (2.5f, 0f, 3f), (3.0f, 1f, 3f), (3.5f, 2f, 3f),
            (4.0f, 1f, 3f), (4.5f, 0f, 3f), (5.0f, 0f, 3f), (5.5f, 0f, 1.5f), (6.0f, 0f, 0f),
            (6.5f, 0f, 1.5f), (7.0f, 0f, 3f), (8.5f, 2f, 3f), (101.5f, 0f, 1.5f), (104f, 1f, 3f),
        };
        // The path holds absolute times, so the host is stepped by the difference from the
        // previous entry. At 104 s, 103 s have played: 41 cycles and 0.5 s of a backward one,
        // which is 2.0 s on the timeline, so x = 1 and y = 3.
        float now = 0f;
        foreach ((float at, float x, float y) in path)
        {
            host.StepSeconds(at - now);
            now = at;
            Near(new Vector3(x, y, 0f), t.LocalPosition);
        }

        Assert.True(swing.IsAlive);
    }

    [Fact]
    public void A_sequence_played_back_runs_its_callbacks_again_in_reverse_order()
    {
        using var host = new HeadlessHost(Frame);
        var go = new GameObject("go");
        var log = new List<string>();
        // Forward, the callbacks sit at 0, 0.3, 0.6 and 1. On the way back they are passed at 1.4
        // (b), 1.7 (a) and 2 (start), and the one at the turn must not fire a second time.
        Tween.Sequence()
            .Append(go.Transform.TweenLocalMoveX(1f, 1f).SetEase(Ease.Linear))
            .InsertCallback(0f, () => log.Add("start"))
            .InsertCallback(0.3f, () => log.Add("a"))
            .InsertCallback(0.6f, () => log.Add("b"))
            .AppendCallback(() => log.Add("end"))
            .SetLoops(2, LoopType.Yoyo);

        host.StepSeconds(1f);
        Assert.Equal(new[] { "start", "a", "b", "end" }, log);
        host.StepSeconds(0.5f);
        Assert.Equal(new[] { "start", "a", "b", "end", "b" }, log); // once at the turn, not twice
        Assert.Equal(0.5f, go.Transform.LocalPosition.X, 4);
        host.StepSeconds(0.5f);
        Assert.Equal(new[] { "start", "a", "b", "end", "b", "a", "start" }, log);
        Assert.Equal(0f, go.Transform.LocalPosition.X, 4);
        // Both cycles are over, so more time must add nothing to the log.
        host.StepSeconds(1f);
        Assert.Equal(7, log.Count);
    }

    [Fact]
    public void Restart_loops_rewind_the_sequence_and_run_its_callbacks_every_cycle()
    {
        using var host = new HeadlessHost(Frame);
        var go = new GameObject("go");
        int calls = 0;
        int cycles = 0;
        TweenSequence seq = Tween.Sequence()
            .Append(go.Transform.TweenLocalMoveX(1f, 0.5f).SetEase(Ease.Linear))
            .AppendCallback(() => calls++)
            .Append(go.Transform.TweenLocalMoveX(2f, 0.5f).SetEase(Ease.Linear))
            .SetLoops(3)
            .OnLoop(() => cycles++);
        // 0.375 s into the second half: 1 + 0.75 = 1.75.
        host.StepSeconds(0.875f);
        Assert.Equal(1.75f, go.Transform.LocalPosition.X, 4);
        // 1.25 s is a quarter second into the second cycle. X is 0.5 only if the first tween
        // starts from 0 again rather than from the 2 it was left at.
        host.StepSeconds(0.375f);
        Assert.Equal(0.5f, go.Transform.LocalPosition.X, 4); // back to the start, then on again
        Assert.Equal(1, calls);
        host.StepSeconds(1.75f);
        Assert.Equal(2f, go.Transform.LocalPosition.X, 4);
        Assert.Equal(3, calls);
        // The last cycle counts as a loop too, so three cycles give three OnLoop calls.
        Assert.Equal(3, cycles);
        Assert.False(seq.IsAlive);
    }

    [Fact]
    public void One_long_frame_runs_the_whole_sequence_in_order()
    {
        // A ten-second frame covers both one-second tweens at once. The callbacks read the live
        // variable, so the log is right only if each tween lands on its end before the callback
        // behind it runs, and before the next tween takes its start.
        using var host = new HeadlessHost(10f);
        float a = 0f;
        var log = new List<string>();
        Tween.Sequence()
            .Append(Tween.To(() => a, v => a = v, 1f, 1f))
            .AppendCallback(() => log.Add($"a={a}"))
            .Append(Tween.To(() => a, v => a = v, 5f, 1f))
            .AppendCallback(() => log.Add($"a={a}"))
            .OnComplete(() => log.Add("done"));
        host.Step();
        Assert.Equal(new[] { "a=1", "a=5", "done" }, log);
        Assert.Equal(5f, a);
    }

    [Fact]
    public void Nested_sequences_insert_and_prepend_place_tweens_in_time()
    {
        using var host = new HeadlessHost(Frame);
        var go = new GameObject("go");
        Transform t = go.Transform;
        TweenSequence inner = Tween.Sequence()
            .Append(t.TweenLocalMoveX(1f, 0.5f).SetEase(Ease.Linear))
            .Append(t.TweenLocalMoveX(0f, 0.5f).SetEase(Ease.Linear));
        // Before the prepend, Y runs 0 to 0.5, the inner sequence 0.5 to 1.5 and the scale 0.25 to
        // 0.75. Prepending half a second of Z pushes them all back by 0.5, so the scale runs 0.75
        // to 1.25 and the whole lasts 2 s.
        TweenSequence outer = Tween.Sequence()
            .Append(t.TweenLocalMoveY(1f, 0.5f).SetEase(Ease.Linear))
            .Append(inner)
            .Insert(0.25f, t.TweenScale(2f, 0.5f).SetEase(Ease.Linear))
            .Prepend(t.TweenLocalMoveZ(1f, 0.5f).SetEase(Ease.Linear));
        Assert.Equal(2f, outer.Duration);

        host.StepSeconds(0.5f);
        Near(new Vector3(0f, 0f, 1f), t.LocalPosition);
        Assert.Equal(1f, t.LocalScale.X);
        host.StepSeconds(0.5f);
        Near(new Vector3(0f, 1f, 1f), t.LocalPosition);
        // At 1 s the scale is 0.25 s into its half second, halfway from 1 to 2.
        Assert.Equal(1.5f, t.LocalScale.X, 4);
        host.StepSeconds(0.5f);
        Near(new Vector3(1f, 1f, 1f), t.LocalPosition);
        Assert.Equal(2f, t.LocalScale.X);
        host.StepSeconds(0.5f);
        Near(new Vector3(0f, 1f, 1f), t.LocalPosition);
        Assert.False(outer.IsAlive);
        Assert.False(inner.IsAlive);
    }

    [Fact]
    public void A_sequence_is_killed_with_any_target_it_moves_and_controls_its_tweens()
    {
        using var host = new HeadlessHost(Frame);
        var door = new GameObject("door");
        var lamp = new GameObject("lamp");
        Tween open = door.Transform.TweenLocalMoveY(3f, 1f);
        TweenSequence seq = Tween.Sequence()
            .Append(lamp.Transform.TweenScale(2f, 0.5f))
            .Append(open)
            .SetLoops(-1, LoopType.Yoyo);
        // A quarter second into the door's tween, so the sequence is moving the door when the
        // calls below come.
        host.StepSeconds(0.75f);
        open.Kill(); // tweens inside a sequence are the sequence's to control
        open.Pause();
        Assert.True(seq.IsAlive);

        // Killing one child's target takes down the whole sequence, counted once, and the child
        // handles die with it.
        Assert.Equal(1, Tween.Kill(door.Transform));
        Assert.False(seq.IsAlive);
        Assert.False(open.IsAlive);
        float y = door.Transform.LocalPosition.Y;
        host.StepSeconds(1f);
        Assert.Equal(y, door.Transform.LocalPosition.Y);
    }

    [Fact]
    public void Every_tween_of_a_sequence_completes_on_its_end_value_whatever_the_durations()
    {
        // The durations are mostly not whole numbers of frames, so tweens end in mid-frame and the
        // rest of the frame must pass to the next one.
        using var host = new HeadlessHost(1f / 60f);
        float[] durations = { 0.1f, 0.2f, 0.7f, 0.3f, 0.15f, 0.35f, 0.45f, 0.05f };
        float value = 0f;
        int completed = 0;
        TweenSequence seq = Tween.Sequence();
        for (int i = 0; i < durations.Length; i++)
        {
            // The end value i + 1 is read here, not captured, so the eight tweens count up to 8,
            // the same number as the completions.
            seq.Append(Tween.To(() => value, v => value = v, i + 1, durations[i]).OnComplete(() => completed++));
        }

        host.StepUntil(() => !seq.IsAlive);
        Assert.Equal(durations.Length, completed);
        Assert.Equal(durations.Length, value);
    }
}
