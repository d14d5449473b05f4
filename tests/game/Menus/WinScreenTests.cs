/*
 * Checks the win screen and the gift box behind it on a game booted at level 4, so a counted win
 * leads to level 5. Tests seed the static Profile first, because the screen takes its points from
 * it on opening, then open WinUI through the booted game. Where the multiplier must be known, the
 * arrow's Animator is switched off and the angle set by hand. Rewards are judged by the change in
 * Profile.Score and Profile.Level, and videos are finished by the test through the Sdk.
 */
namespace Kovalyte.Game.Tests.Menus;

using Kovalyte.Engine.Animation;
using System.Numerics;
using Kovalyte.Engine.Scene;
using Kovalyte.Engine.Services;
using Kovalyte.Engine.UI;
using Kovalyte.Game.Tests.Shell;
using Kovalyte.Menus;
using Kovalyte.Profile;
using Kovalyte.Shell;

/// <summary>The win screen's multiplier arrow, stars and rewards, and the gift box that follows it.</summary>
[Collection(GameStateCollection.Name)]
public sealed class WinScreenTests : IDisposable
{
    private readonly BootedGame _game = new(level: 4);

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// The rows probe the zone borders: 2 up to 20 degrees, 3 from 21 to just under 51, 5 from
    /// there to just under 105, and 2 beyond. The last row checks that a negative angle wraps
    /// round.
    /// </summary>
    [Theory]
    [InlineData(0f, 2)]
    [InlineData(20f, 2)]
    [InlineData(21f, 3)]
    [InlineData(50.9f, 3)]
    [InlineData(51f, 5)]
    [InlineData(104.9f, 5)]
    [InlineData(105f, 2)]
    [InlineData(126f, 2)]
    [InlineData(-20f, 2)] // 340°
    public void The_arrow_angle_picks_the_multiplier(float angle, int multiplier)
    {
        Profile.ScorePerLevel = 40;
        WinUI win = _game.Open<WinUI>(SceneID.Win);
        // A running Animator would move the arrow again during the step and overwrite the angle
        // set on the next line.
        win.arrow!.GetComponent<Animator>()!.Enabled = false;
        win.arrow.Transform.LocalEulerAngles = new System.Numerics.Vector3(0f, 0f, angle);
        _game.Host.Step();
        Assert.Equal(40 * multiplier, win.bonusPoint);
        Assert.Equal((40 * multiplier).ToString(System.Globalization.CultureInfo.InvariantCulture), win.bonus!.Value);
        // The base reward stays at 40 whatever the arrow says; only bonusPoint is multiplied, for
        // example to 120 at 21 degrees.
        Assert.Equal(40, win.point);
    }

    [Fact]
    public void The_arrow_swings_through_every_zone()
    {
        Profile.ScorePerLevel = 10;
        WinUI win = _game.Open<WinUI>(SceneID.Win);
        var seen = new HashSet<int>();
        for (int i = 0; i < 120; i++)
        {
            _game.Host.Step();
            seen.Add(win.bonusPoint);
        }

        // With 10 points the multipliers 2, 3 and 5 read as 20, 30 and 50. Set equality demands
        // that all three turn up and that no other value ever does, not even on the first step.
        Assert.Equal(new HashSet<int> { 20, 30, 50 }, seen);
    }

    /// <summary>
    /// Fewer bullets left on the road means more stars: 3 of 10 still earns three, 4 of 10 earns
    /// two, 8 of 10 earns one.
    /// </summary>
    [Theory]
    [InlineData(3, 10, 3)]
    [InlineData(0, 10, 3)]
    [InlineData(5, 10, 2)]
    [InlineData(4, 10, 2)]
    [InlineData(7, 10, 0)] // exactly 70 %: the stars stay as laid out
    [InlineData(8, 10, 1)]
    [InlineData(10, 10, 1)]
    [InlineData(0, 0, 0)] // no road bullets
    public void Road_bullets_left_give_the_stars(int left, int total, int stars) => Assert.Equal(stars, WinUI.Stars(left, total));

    [Theory]
    [InlineData(1.0f, 1)]
    [InlineData(0.5f, 2)]
    [InlineData(0.0f, 3)]
    public void Three_star_slots_always_show_centred_with_the_earned_ones_in_gold(float leftShare, int stars)
    {
        List<Kovalyte.Run.BulletOnRoad> onRoad = Kovalyte.Run.GamePlayManager.Instance!.levelInit!.bulletOnRoads;
        // With very few bullets, rounding could push the half share into another star band. From 4
        // up it stays close: 5 bullets give 2.5, which rounds to the even 2, and 40 % still earns
        // two stars.
        Assert.True(onRoad.Count >= 4, "the level has too few road bullets");
        int keep = (int)MathF.Round(onRoad.Count * leftShare);
        for (int i = keep; i < onRoad.Count; i++)
        {
            // Bullets are switched off before the win screen opens, since the stars come from how
            // many are left at that time.
            onRoad[i].GameObject.SetActive(false);
        }

        WinUI win = _game.Open<WinUI>(SceneID.Win);
        GameObject[] gold = [win.star1!, win.star2!, win.star3!];
        Transform row = win.star1!.Transform.Parent!;
        float centre = row.GameObject.GetComponent<RectTransform>()!.ScreenRect.Center.X;
        float sum = 0f;
        for (int i = 0; i < 3; i++)
        {
            Assert.Equal(i < stars, gold[i].ActiveInHierarchy);
            GameObject slot = row.Find("Slot" + (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture))!.GameObject;
            Assert.True(slot.ActiveInHierarchy, $"slot {i + 1} is not shown");
            Image image = slot.GetComponent<Image>()!;
            // Grey is tested as a red that is not bright and lies near the blue; a gold tint would
            // have much more red than blue.
            Assert.True(image.Color.R < 0.7f && MathF.Abs(image.Color.R - image.Color.B) < 0.2f, "an empty slot is not grey");
            Rect at = slot.GetComponent<RectTransform>()!.ScreenRect;
            // The hidden gold stars are measured as well, so every star must sit on its slot,
            // earned or not.
            Assert.True(Vector2.Distance(at.Center, gold[i].GetComponent<RectTransform>()!.ScreenRect.Center) < 2f, $"star {i + 1} is off its slot");
            sum += at.Center.X;
        }

        // The mean of the three slot centres must match the centre of the row within 2 units,
        // which catches a row that is laid out off to one side.
        Assert.InRange(sum / 3f, centre - 2f, centre + 2f);
    }

    [Fact]
    public void With_the_income_bonus_the_text_shows_the_diamonds_earned_and_the_rewards_use_double()
    {
        Profile.ScorePerLevel = 40;
        Profile.IsBonus = 1;
        Profile.Score = 500;
        WinUI win = _game.Open<WinUI>(SceneID.Win);
        Assert.Equal("40", win.diamond!.Value);
        Assert.Equal(80, win.point);
        // The arrow is still swinging here, so the exact multiplier is unknown; any of them leaves
        // a multiple of the doubled 80.
        Assert.Equal(0, win.bonusPoint % 80);

        Assert.False(win.nextBtn!.ActiveSelf);
        _game.Host.StepSeconds(WinUI.NextDelay);
        Assert.True(win.nextBtn.ActiveSelf);
        _game.Tap(win.nextBtn.GetComponent<Button>()!);
        Assert.Equal(5, Profile.Level);
        // The next button pays the doubled base without the arrow's multiplier: 500 + 80 = 580.
        Assert.Equal(580, Profile.Score);
        Assert.True(win.giftBoxPanel!.ActiveSelf);
        Assert.False(win.winPanel!.ActiveSelf);
    }

    [Theory]
    [InlineData(AdShowResult.Watched, 5, 500)]
    [InlineData(AdShowResult.Closed, 4, 0)]
    public void The_video_bonus_adds_the_multiplied_diamonds_only_when_watched(AdShowResult outcome, int level, int gained)
    {
        Profile.ScorePerLevel = 100;
        WinUI win = _game.Open<WinUI>(SceneID.Win);
        win.arrow!.GetComponent<Animator>()!.Enabled = false;
        // 80 degrees lies in the zone worth 5, so 100 points become the 500 expected for a watched
        // video.
        win.arrow.Transform.LocalEulerAngles = new System.Numerics.Vector3(0f, 0f, 80f);
        _game.Host.Step();
        int before = Profile.Score;
        _game.Tap(win.bonusBtn!.GetComponent<Button>()!);
        Assert.Equal("RewardedVideo End_Level_Wining", _game.Sdk.Calls[^1]);
        _game.Sdk.FinishAd(outcome);
        _game.Host.Step();
        // A closed video must not count the win either: the level stays 4 and the gift box stays
        // shut, so the player can still choose.
        Assert.Equal(level, Profile.Level);
        Assert.Equal(before + gained, Profile.Score);
        Assert.Equal(outcome == AdShowResult.Watched, win.giftBoxPanel!.ActiveSelf);
    }

    /// <summary>
    /// The rows fit (level - 1 - levelOpenGift) x 0.2 + videos, capped at 1. In the last one, 3 - 1
    /// - 4 gives -2 fifths, and -0.4 + 0.5 leaves 0.1.
    /// </summary>
    [Theory]
    [InlineData(2, 0, 0f, 0.2f)] // the first win of a cycle
    [InlineData(5, 0, 0f, 0.8f)]
    [InlineData(6, 0, 0f, 1f)] // fifth win: full
    [InlineData(4, 0, 0.5f, 1f)] // 0.6 + 0.5, shown full
    [InlineData(3, 0, 0.5f, 0.9f)]
    [InlineData(3, 4, 0.5f, 0.1f)] // a cycle that started later than the level lowers the gauge
    public void The_gift_gauge_fills_a_fifth_per_level_plus_the_videos(int level, int levelOpenGift, float videos, float expected)
    {
        Profile.Level = level;
        Profile.LevelOpenGift = levelOpenGift;
        Profile.FillAmountGiftBox = videos;
        Assert.Equal(expected, BoxCollectPanel.GaugeAtStart(), 4);
    }

    [Fact]
    public void Leaving_the_gift_box_loads_the_next_level_and_closes_the_screens()
    {
        Profile.ScorePerLevel = 10;
        WinUI win = _game.Open<WinUI>(SceneID.Win);
        // Called directly, which skips the wait for the delayed next button; the win still raises
        // the level to 5 before the box reads it.
        win.Next();
        _game.Host.Step();
        BoxCollectPanel box = win.giftBoxPanel!.GetComponent<BoxCollectPanel>()!;
        Assert.Equal("80%", box.percentTxt!.Value); // level 5 reached: the fourth win of the cycle
        Assert.False(box.noTksBtt!.GameObject.ActiveSelf);
        // The button that declines the gift appears only after this delay, so tapping it sooner
        // would miss it.
        _game.Host.StepSeconds(BoxCollectPanel.LeaveDelay);
        Gameplay before = Gameplay.Instance!;
        _game.Tap(box.noTksBtt);
        Assert.Equal("Missed", _game.Sdk.Calls[^1]);
        // Waits for a different Gameplay instance, fully built, and for the win screen to be gone;
        // the old level alone would satisfy a weaker check.
        Assert.True(_game.Host.StepUntil(() => Gameplay.Instance != before && _game.GameplayBuilt && WinUI.Instance == null, 300));
        // Leaving the box must not count the win a second time.
        Assert.Equal(5, Profile.Level);
    }
}
