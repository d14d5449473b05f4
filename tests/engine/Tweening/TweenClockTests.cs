/*
 * Pins down when single tweens and delayed calls start, move, loop and end, and what their handles
 * may still do afterwards. Most tests tween a local variable through Tween.To, step a HeadlessHost
 * by whole frames and compare the variable with a value worked out from the time played. A Tween
 * is a handle to a pooled object, so handles to finished tweens must have no effect on the tween
 * that uses the object next.
 */
namespace Kovalyte.Engine.Tests.Tweening;

using Kovalyte.Engine.Hosting;
using Kovalyte.Engine.Scene;
using Kovalyte.Engine.Tweening;

/// <summary>Timing of single tweens and delayed calls: clock, delay, loops, pause, restart, kill, handles.</summary>
public class TweenClockTests
{
    private const float Frame = 0.125f;

    [Fact]
    public void Tweens_run_on_real_time_and_the_tween_time_scale_freezes_tweens_and_delayed_calls()
    {
        using var host = new HeadlessHost(Frame);
        float x = 0f;
        int calls = 0;
        host.World.Clock.TimeScale = 0f; // the game is paused; tweens carry on
        Tween.To(() => x, v => x = v, 1f, 1f).SetEase(Ease.Linear);
        Tween.Delay(0.5f, () => calls++);
        host.StepSeconds(0.25f);
        Assert.Equal(0.25f, x, 4);

        Tween.TimeScale = 0f;
        host.StepSeconds(5f);
        Assert.Equal(0.25f, x, 4);
        Assert.Equal(0, calls);

        // At double speed one 0.125 s frame is 0.25 s of tween time: x goes from 0.25 to 0.5, and
        // the call, due at 0.5 s, fires on that frame.
        Tween.TimeScale = 2f;
        host.Step();
        Assert.Equal(0.5f, x, 4);
        Assert.Equal(1, calls);

        Tween.TimeScale = 1f;
        host.FrameSeconds = 1f; // longer than the game's largest step: tweens still take the whole frame
        host.Step();
        Assert.Equal(1f, x, 4);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void A_delay_holds_the_tween_and_it_starts_from_the_value_found_when_the_delay_ends()
    {
        using var host = new HeadlessHost(Frame);
        float x = 0f;
        bool done = false;
        Tween t = Tween.To(() => x, v => x = v, 8f, 1f).SetDelay(0.5f).OnComplete(() => done = true);
        host.StepSeconds(0.375f);
        Assert.Equal(0f, x);
        // Changed while the delay still has one frame to go; the next frame ends the delay, and
        // the tween must start from this 2.
        x = 2f;
        host.Step();
        Assert.Equal(2f, x);

        host.StepSeconds(0.5f);
        Assert.Equal(2f + (6f * 0.75f), x, 4); // the default ease, OutQuad, is 0.75 halfway
        host.StepSeconds(0.5f);
        Assert.Equal(8f, x);
        Assert.True(done);
        Assert.False(t.IsAlive);

        // Applies to the tween created below, which sets no ease of its own: linear gives 4
        // halfway, where OutQuad would give 6.
        host.World.Tweens.DefaultEase = Ease.Linear;
        x = 0f;
        Tween.To(() => x, v => x = v, 8f, 1f);
        host.StepSeconds(0.5f);
        Assert.Equal(4f, x, 4);
    }

    /// <summary>
    /// Cycles last 0.5 s, so 0.75 s is halfway through the second. Incremental cycles start where
    /// the last one ended: the second runs 1 to 2, giving 1.5, and the third ends at 3. Yoyo ends
    /// on 0 after an even number of cycles and on 1 after an odd one.
    /// </summary>
    [Theory]
    [InlineData(3, LoopType.Restart, 0.5f, 1f)]
    [InlineData(2, LoopType.Yoyo, 0.5f, 0f)]
    [InlineData(3, LoopType.Yoyo, 0.5f, 1f)]
    [InlineData(3, LoopType.Incremental, 1.5f, 3f)]
    public void Loops_play_the_given_number_of_cycles(int loops, LoopType type, float halfwayThroughSecond, float end)
    {
        using var host = new HeadlessHost(Frame);
        float x = 0f;
        int cycles = 0;
        int completions = 0;
        Tween t = Tween.To(() => x, v => x = v, 1f, 0.5f).SetEase(Ease.Linear).SetLoops(loops, type)
            .OnLoop(() => cycles++).OnComplete(() => completions++);

        host.StepSeconds(0.75f);
        Assert.Equal(halfwayThroughSecond, x, 4);
        Assert.Equal(1, cycles);

        // Brings the time to one frame before the end. For three loops that is 1.5 - 0.75 - 0.125
        // = 0.625 s more, so the single step below is the one that must finish the tween.
        host.StepSeconds((loops * 0.5f) - 0.75f - Frame);
        Assert.True(t.IsAlive);
        host.Step();
        Assert.False(t.IsAlive);
        Assert.Equal(end, x, 4);
        Assert.Equal(loops, cycles);
        Assert.Equal(1, completions);

        host.StepSeconds(1f);
        Assert.Equal(end, x, 4);
    }

    [Fact]
    public void Endless_loops_run_until_killed_and_complete_at_the_end_of_their_cycle()
    {
        using var host = new HeadlessHost(Frame);
        float x = 0f;
        bool done = false;
        Tween t = Tween.To(() => x, v => x = v, 1f, 0.5f).SetLoops(-1, LoopType.Yoyo).OnComplete(() => done = true);
        // 200 whole cycles of 0.5 s and one more frame. Counting from zero, even cycles run
        // forward.
        host.StepSeconds(100.125f);
        Assert.True(t.IsAlive);
        Assert.False(done);
        Assert.InRange(x, 0f, 1f);

        t.Kill(complete: true); // cycle 200 runs forward: its end is the end value
        Assert.Equal(1f, x);
        Assert.True(done);
        Assert.False(t.IsAlive);
    }

    [Theory]
    // loops (-1: endless), loop type, seconds played (cycles of 0.5 s), value once completed
    [InlineData(-1, LoopType.Restart, 0.75f, 1f)]
    [InlineData(-1, LoopType.Yoyo, 0.75f, 0f)] // the second cycle runs back: its end is the start
    [InlineData(-1, LoopType.Yoyo, 1.25f, 1f)]
    [InlineData(-1, LoopType.Incremental, 1.25f, 3f)]
    [InlineData(3, LoopType.Incremental, 0.25f, 3f)] // a counted loop jumps to the end of its last cycle
    [InlineData(2, LoopType.Yoyo, 0.25f, 0f)]
    public void Completing_a_loop_ends_its_last_cycle_or_an_endless_one_its_current_cycle(int loops, LoopType type, float played, float end)
    {
        using var host = new HeadlessHost(Frame);
        float x = 0f;
        int completions = 0;
        Tween t = Tween.To(() => x, v => x = v, 1f, 0.5f).SetEase(Ease.Linear).SetLoops(loops, type).OnComplete(() => completions++);
        host.StepSeconds(played);

        // No time passes here: the value jumps and OnComplete runs at once. A counted tween goes
        // to the end of its last cycle, but an endless one has none and takes the cycle it is in.
        t.Complete();

        Assert.Equal(end, x, 4);
        Assert.Equal(1, completions);
        Assert.False(t.IsAlive);
        host.StepSeconds(1f);
        Assert.Equal(end, x, 4);
    }

    /// <summary>
    /// The Incremental type makes an unwanted repeat visible, as x would climb past 1. The delay
    /// row expects 0.5 at the quarter because a head start of one second would already have
    /// finished the tween.
    /// </summary>
    [Theory]
    // setting, value after a quarter, a half and three seconds of a 0.5 s tween from 0 to 1
    [InlineData("a negative delay", 0.5f, 1f)] // no wait, and no head start either
    [InlineData("a negative time scale", 0f, 0f)] // frozen, as with 0
    [InlineData("an endless loop inside a sequence", 0.5f, 1f)] // plays once
    [InlineData("an endless loop set once in a sequence", 0.5f, 1f)]
    [InlineData("an endless loop put in front of a sequence", 0.5f, 1f)]
    public void Settings_out_of_range_are_brought_into_range(string setting, float atQuarter, float atHalf)
    {
        using var host = new HeadlessHost(Frame);
        float x = 0f;
        Tween tween = Tween.To(() => x, v => x = v, 1f, 0.5f).SetEase(Ease.Linear);
        switch (setting)
        {
            case "a negative delay":
                tween.SetDelay(-1f);
                break;
            case "a negative time scale":
                Tween.TimeScale = -1f;
                Assert.Equal(0f, Tween.TimeScale);
                break;
            // The next three cases differ only in when the endless loop is set and how the tween
            // joins the sequence: before appending, after appending, and before prepending. The
            // half-second interval keeps the sequence running after the tween's single play in the
            // first two.
            case "an endless loop inside a sequence":
                Tween.Sequence().Append(tween.SetLoops(-1, LoopType.Incremental)).AppendInterval(0.5f);
                break;
            case "an endless loop set once in a sequence":
                Tween.Sequence().Append(tween).AppendInterval(0.5f);
                tween.SetLoops(-1, LoopType.Incremental);
                break;
            default:
                Tween.Sequence().AppendInterval(0.5f).Prepend(tween.SetLoops(-1, LoopType.Incremental));
                break;
        }

        host.StepSeconds(0.25f);
        Assert.Equal(atQuarter, x, 4);
        host.StepSeconds(0.25f);
        Assert.Equal(atHalf, x, 4);
        host.StepSeconds(2.5f);
        Assert.Equal(atHalf, x, 4);
    }

    [Fact]
    public void A_paused_ride_resumes_exactly_where_it_was()
    {
        using var host = new HeadlessHost(Frame);
        var cart = new GameObject("cart");
        Tween ride = cart.Transform.TweenMoveX(10f, 2f).SetEase(Ease.InOutSine);
        host.StepSeconds(0.5f);
        ride.Pause();
        float held = cart.Transform.Position.X;
        host.StepSeconds(3f);
        Assert.Equal(held, cart.Transform.Position.X);
        Assert.True(ride.IsPaused);
        Assert.False(ride.IsPlaying);

        ride.Play();
        host.StepSeconds(0.5f);
        // 0.5 s before the pause and 0.5 s after it are half of the two-second ride; the three
        // seconds in between must not count.
        Assert.Equal(10f * Easing.Evaluate(Ease.InOutSine, 0.5f), cart.Transform.Position.X, 4);

        // The same pause by target instead of by handle; both static calls return how many tweens
        // they reached.
        Assert.Equal(1, Tween.Pause(cart.Transform));
        host.StepSeconds(1f);
        Assert.Equal(1, Tween.Play(cart.Transform));
        host.StepSeconds(1f);
        Assert.Equal(10f, cart.Transform.Position.X);
    }

    [Fact]
    public void Restart_shows_the_start_again_and_replays_with_its_delay()
    {
        using var host = new HeadlessHost(Frame);
        var go = new GameObject("panel");
        go.Transform.LocalPosition = new System.Numerics.Vector3(0f, 1f, 0f);
        int completions = 0;
        // Keep leaves the tween alive after it completes, which the Restart below relies on. The
        // start value is 1, set above.
        Tween t = go.Transform.TweenLocalMoveY(3f, 1f).SetDelay(0.25f).Keep().OnComplete(() => completions++);
        host.StepSeconds(1.5f);
        Assert.Equal(3f, go.Transform.LocalPosition.Y);
        Assert.True(t.IsAlive); // kept

        // Writes the start value at once, without waiting for a step. The 0.25 s delay then holds
        // it there again before the one-second move.
        t.Restart();
        Assert.Equal(1f, go.Transform.LocalPosition.Y);
        host.StepSeconds(0.25f);
        Assert.Equal(1f, go.Transform.LocalPosition.Y);
        host.StepSeconds(1f);
        Assert.Equal(3f, go.Transform.LocalPosition.Y);
        Assert.Equal(2, completions);
        t.Kill();
        Assert.False(t.IsAlive);
    }

    [Fact]
    public void A_fade_killed_midway_turns_around_from_the_current_value()
    {
        using var host = new HeadlessHost(Frame);
        float alpha = 0f;
        Tween fade = Tween.To(() => alpha, v => alpha = v, 1f, 1f);
        host.StepSeconds(0.5f);
        float turn = alpha;
        Assert.InRange(turn, 0.5f, 0.9f);

        // Keeps the old handle, since the variable fade is about to refer to the new tween.
        Tween fadeIn = fade;
        fade.Kill();
        fade = Tween.To(() => alpha, v => alpha = v, 0f, 1f);
        fadeIn.Kill(); // a stale handle: must leave the new fade alone
        float previous = turn;
        // Seven frames must each bring the value down without reaching 0, and only the eighth, at
        // one second, lands on it.
        for (int i = 0; i < 7; i++)
        {
            host.Step();
            Assert.True(alpha < previous, $"frame {i}: {alpha} after {previous}");
            Assert.True(alpha > 0f);
            previous = alpha;
        }

        Assert.True(fade.IsAlive);
        host.Step();
        Assert.Equal(0f, alpha);
    }

    [Fact]
    public void A_stale_handle_never_reaches_the_tween_that_reuses_its_object()
    {
        using var host = new HeadlessHost(Frame);
        Tween old = Tween.Delay(Frame, () => { });
        // Remembers the pooled object behind the handle while the tween lives, to prove below that
        // the next tween gets the same one.
        object? slot = old.Live;
        host.Step();
        Assert.False(old.IsAlive);

        float x = 0f;
        Tween fresh = Tween.To(() => x, v => x = v, 1f, 0.5f);
        Assert.Same(slot, fresh.Live); // pooled: the same object serves the new tween
        old.Kill();
        old.Pause();
        // Had this reached the new tween, it would loop forever, and the check that it has ended
        // would fail. The default handle on the next line was never given a tween and must be
        // ignored just the same.
        old.SetEase(Ease.InBack).SetLoops(-1);
        default(Tween).Kill();
        host.StepSeconds(0.5f);
        Assert.Equal(1f, x);
        Assert.False(fresh.IsAlive);
    }

    [Fact]
    public void Delayed_calls_fire_once_on_time_and_killed_ones_never()
    {
        using var host = new HeadlessHost(Frame);
        var fired = new List<string>();
        Tween.Delay(0.5f, () => fired.Add("a"));
        Tween b = Tween.Delay(0.25f, () => fired.Add("b"));
        b.Kill();
        // Past the killed call's 0.25 s but one frame before the other's 0.5 s, so an empty list
        // shows both that the kill held and that nothing fires early.
        host.StepSeconds(0.375f);
        Assert.Empty(fired);
        host.Step();
        Assert.Equal(new[] { "a" }, fired);
        host.StepSeconds(2f);
        Assert.Equal(new[] { "a" }, fired);
    }
}
