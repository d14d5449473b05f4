/*
 * Tests the daily reward at two levels: the date rule alone, on a temporary profile with the time
 * passed in, and the calendar screen on a booted game with a pinned clock. Screen tests start with
 * Boot, which has to set the clock and the progress before the boot scene runs, because the
 * calendar opens by itself over the start screen. Progress is the zero-based index of the last
 * collected day: -1 means none, and 24 ends the calendar of 25. Dispose shuts the game down and
 * then releases the clock.
 */
namespace Kovalyte.Game.Tests.Menus;

using Kovalyte.Engine.Services;
using Kovalyte.Engine.UI;
using Kovalyte.Game.Tests.Profile;
using Kovalyte.Game.Tests.Shell;
using Kovalyte.Menus;
using Kovalyte.Profile;
using Kovalyte.Run;

/// <summary>The daily reward calendar: when the start screen opens it, and what collecting pays, on the booted game at level 3.</summary>
[Collection(GameStateCollection.Name)]
public sealed class DailyRewardTests : IDisposable
{
    /// <summary>
    /// A minute before midnight: the pinned clock moves with the game, so a screen test that steps
    /// for about a minute, boot included, crosses into 10 March.
    /// </summary>
    private static readonly DateTime Evening = new(2025, 3, 9, 23, 59, 0);
    /// <summary>
    /// Stays null in the tests of the rule alone, hence the null check in Dispose.
    /// </summary>
    private BootedGame? _game;

    /// <summary>
    /// Looked up on each use and null once the calendar has closed, so tests that expect it closed
    /// ask DailyReward.Instance instead.
    /// </summary>
    private static DailyReward Calendar => DailyReward.Instance!;

    public void Dispose()
    {
        _game?.Dispose();
        // The clock is static, so without this the pinned time would outlast the test.
        WallClock.Release();
    }

    [Theory]
    [InlineData(0, 0, 0, "2025-03-09 23:59", true, "2025-03-09")] // never collected
    [InlineData(2025, 3, 9, "2025-03-10 00:01", true, "2025-03-10")] // a minute after midnight is a new day
    [InlineData(2025, 3, 9, "2025-03-09 23:59", false, "2025-03-09")] // the same day
    [InlineData(2025, 2, 28, "2025-03-01 08:00", true, "2025-03-01")]
    [InlineData(2025, 3, 11, "2025-03-09 12:00", false, "2025-03-09")] // the clock was set back: counts as today's
    [InlineData(2025, 13, 40, "2025-03-09 12:00", true, "2025-03-09")] // a stored day that is no date counts as none
    public void The_calendar_is_due_once_per_calendar_day(int year, int month, int day, string now, bool due, string storedAfterCollecting)
    {
        using var profile = new TempProfile();
        (Profile.YearDaily, Profile.MonthDaily, Profile.DayDaily) = (year, month, day);
        DateTime at = DateTime.Parse(now, System.Globalization.CultureInfo.InvariantCulture);

        Assert.Equal(due, DailyRewardRule.ShouldOpen(25, at));
        if (due)
        {
            DailyRewardRule.Store(DateOnly.FromDateTime(at));
        }

        // In the row stored as 11 March and asked on 9 March, Store is not called, yet 9 March is
        // expected: ShouldOpen itself pulls a future date back to the day it is asked about.
        Assert.Equal(DateOnly.Parse(storedAfterCollecting, System.Globalization.CultureInfo.InvariantCulture), DailyRewardRule.LastCollection);

        // Whatever happened, it is not due again the same day, and due the next.
        Assert.False(DailyRewardRule.ShouldOpen(25, at));
        // Midnight is the first instant of the next day, so for 23:59 this is just one minute
        // later.
        Assert.True(DailyRewardRule.ShouldOpen(25, at.Date.AddDays(1)));
    }

    [Fact]
    public void Setting_the_clock_back_pays_nothing_and_the_next_real_day_pays_again()
    {
        using var profile = new TempProfile();
        DailyRewardRule.Store(new DateOnly(2025, 3, 9));
        Assert.False(DailyRewardRule.ShouldOpen(25, new DateTime(2025, 3, 5, 10, 0, 0)));
        Assert.False(DailyRewardRule.ShouldOpen(25, new DateTime(2025, 3, 5, 18, 0, 0)));
        // The first call, on 5 March, replaced the stored 9 March with 5 March. So 6 March is
        // already a new day, though it lies before the date first stored.
        Assert.True(DailyRewardRule.ShouldOpen(25, new DateTime(2025, 3, 6, 0, 0, 1)));
    }

    /// <summary>
    /// The next day's index, collected + 1, must be below the length: 23 leaves index 24 of 25, 24
    /// leaves nothing, and an empty calendar has no index 0.
    /// </summary>
    [Theory]
    [InlineData(23, 25, true)]
    [InlineData(24, 25, false)]
    [InlineData(-1, 0, false)]
    public void A_finished_calendar_never_comes_back(int collected, int length, bool due)
    {
        using var profile = new TempProfile();
        Profile.DailyRewardCollected = collected;
        Assert.Equal(due, DailyRewardRule.ShouldOpen(length, Evening));
    }

    [Fact]
    public void The_calendar_opens_over_the_start_screen_with_a_cell_a_day_and_the_first_framed()
    {
        Boot();
        Assert.NotNull(StartUI.Instance);
        Assert.Equal(25, Calendar.listDailyPref.Count);
        // The ids are zero-based and in list order, while the label on the first cell counts from
        // 1.
        Assert.Equal(Enumerable.Range(0, 25), Calendar.listDailyPref.Select(c => c.id));
        Assert.Equal("DAY 1", Calendar.listDailyPref[0].dayTxt!.Value);
        Assert.Equal("200", Calendar.listDailyPref[0].countTxt!.Value);
        Assert.True(Calendar.listDailyPref[0].bgCurrent!.ActiveSelf);
        Assert.All(Calendar.listDailyPref.Skip(1), c => Assert.False(c.bgCurrent!.ActiveSelf));
        Assert.Equal(("diamond", "bullet", "bolt"), (Icon(0), Icon(1), Icon(3)));
        Assert.True(Calendar.collect!.ActiveSelf);
        Assert.False(Calendar.noTks!.ActiveSelf);

        // The backdrop keeps the start screen's tap-to-start from the run.
        _game!.Host.Click(Calendar.GameObject.Transform.Find("Backdrop")!.GameObject);
        // A tap that got through the backdrop would have these steps to start the run before the
        // state is checked.
        _game.Host.Step(5);
        Assert.NotEqual(GamePlayManager.GameState.Play, GamePlayManager.Instance!.CurrentState);
    }

    [Fact]
    public void Collecting_for_free_pays_the_day_stores_today_and_offers_one_more_for_a_video()
    {
        Boot();
        int score = Profile.Score;

        _game!.Host.Click(Calendar.collect!);
        Assert.Equal(score + 200, Profile.Score);
        // Progress moves from -1 to 0, the index of the day just paid.
        Assert.Equal(0, Profile.DailyRewardCollected);
        Assert.Equal(new DateOnly(2025, 3, 9), DailyRewardRule.LastCollection);
        Assert.Equal("check", Icon(0));
        Assert.True(Calendar.listDailyPref[0].bgCollected!.ActiveSelf);
        Assert.True(Calendar.listDailyPref[1].bgCurrent!.ActiveSelf);
        Assert.Equal((score + 200).ToString(System.Globalization.CultureInfo.InvariantCulture), Calendar.gemTxt!.Value);
        Assert.False(Calendar.collect!.ActiveSelf);
        Assert.True(Calendar.nextDayCollect!.ActiveSelf);
        Assert.False(Calendar.noTks!.ActiveSelf);
        // The decline button is still hidden right after collecting and must be up by 1.05 s.
        _game.Host.StepSeconds(1.05f);
        Assert.True(Calendar.noTks.ActiveSelf);

        // Day 2 for a video: one more starting bullet, and the calendar closes.
        _game.Host.Click(Calendar.nextDayCollect);
        Assert.Equal("RewardedVideo Daily_Reward", _game.Sdk.Calls[^1]);
        // The ad stays open until the test gives its outcome. The SDK runs its continuations at
        // once, so the reward can be read without another step.
        _game.Sdk.FinishAd(AdShowResult.Watched);
        Assert.Equal(1, Profile.BulletBonusByDaily);
        Assert.Equal(1, Profile.DailyRewardCollected);
        Assert.True(_game.Host.StepUntil(() => DailyReward.Instance == null, 60));
        Assert.NotNull(StartUI.Instance);
    }

    [Theory]
    [InlineData(AdShowResult.Closed)]
    [InlineData(AdShowResult.Failed)]
    public void A_video_not_watched_to_the_end_grants_nothing(AdShowResult outcome)
    {
        Boot();
        _game!.Host.Click(Calendar.collect!);
        _game.Host.Click(Calendar.nextDayCollect!);
        _game.Sdk.FinishAd(outcome);
        _game.Host.Step(5);

        // The 0 is left by the free first day. A granted video would have made it 1 and added the
        // second day's bullet.
        Assert.Equal(0, Profile.DailyRewardCollected);
        Assert.Equal(0, Profile.BulletBonusByDaily);
        Assert.NotNull(DailyReward.Instance);
        Assert.True(Calendar.nextDayCollect!.ActiveSelf);
    }

    [Fact]
    public void No_thanks_reloads_the_level_with_the_bonus_and_the_calendar_stays_shut_for_the_day()
    {
        // With index 0 already collected, the free reward is the second day's, a starting bullet,
        // which the level has to be reloaded to show.
        Boot(collected: 0);
        int before = GamePlayManager.Instance!.Column!.ListBullet.Count;
        _game!.Host.Click(Calendar.collect!);
        Assert.Equal(1, Profile.BulletBonusByDaily);
        _game.Host.StepSeconds(1.05f);
        // Kept so that the wait below can tell the reloaded run from this one, which also had a
        // start screen.
        GamePlayManager old = GamePlayManager.Instance!;

        _game.Host.Click(Calendar.noTks!);
        Assert.True(_game.Host.StepUntil(() => GamePlayManager.Instance is { } run && run != old && StartUI.Instance != null, 600));
        // Gives the calendar time to open again over the new start screen before its absence is
        // checked.
        _game.Host.Step(30);

        Assert.Null(DailyReward.Instance);
        Assert.Equal(before + 1, GamePlayManager.Instance!.Column!.ListBullet.Count);
    }

    [Fact]
    public void The_calendar_closes_right_after_its_last_reward_and_never_comes_back()
    {
        // Index 23 is the last but one, so the free reward is index 24, the final day.
        Boot(collected: 23);
        Assert.True(Calendar.listDailyPref[24].bgCurrent!.ActiveSelf);
        _game!.Host.Click(Calendar.collect!);

        Assert.Equal(24, Profile.DailyRewardCollected);
        Assert.True(_game.Host.StepUntil(() => DailyReward.Instance == null, 60));
        // No day is left to offer for a video, so none may be requested.
        Assert.DoesNotContain(_game.Sdk.Calls, c => c.StartsWith("RewardedVideo", StringComparison.Ordinal));
        // Three days on, the date alone would make the calendar due; the finished progress is what
        // keeps it shut.
        Assert.False(DailyRewardRule.ShouldOpen(25, Evening.AddDays(3)));
    }

    [Fact]
    public void The_back_key_closes_the_calendar_without_a_reward_until_the_next_start_screen()
    {
        Boot();
        _game!.Host.Input.Back();
        Assert.True(_game.Host.StepUntil(() => DailyReward.Instance == null, 60));

        Assert.Equal(-1, Profile.DailyRewardCollected);
        Assert.NotNull(StartUI.Instance);
        // Closing with the back key stores no collection date, so the calendar is still due at the
        // same evening time.
        Assert.True(DailyRewardRule.ShouldOpen(25, Evening));
    }

    /// <summary>
    /// Takes the zero-based index, so day 1 is 0, and returns the name of the sprite the cell shows
    /// now.
    /// </summary>
    private static string? Icon(int day) => Calendar.listDailyPref[day].avt!.Sprite;

    /// <summary>
    /// Opens the calendar with the given progress. Passing dailyDue keeps BootedGame from storing
    /// today as collected, and the callback runs once the temporary profile is in place but before
    /// the boot scene, so the calendar sees both values when it decides to open.
    /// </summary>
    private void Boot(int collected = -1)
    {
        // The game's clock reads a minute to midnight on 9 March 2025 (and moves on with the game).
        _game = new BootedGame(level: 3, dailyDue: true, beforeBoot: host =>
        {
            WallClock.Pin(Evening, host.World);
            Profile.DailyRewardCollected = collected;
        });
        Assert.True(_game.Host.StepUntil(() => DailyReward.Instance != null, 120), "the calendar did not open");
        _game.Host.Step();
    }
}
