/*
 * Plays the idle shop on a headless game and checks the stands, the column and the static Profile
 * after each tap. A test sets money, opened stands and stored bullets through the profile
 * callback, brings the column up with ReachStands, taps a stand, then steps just long enough for
 * the delivery, fight or hand-over it looks at. Reload tests save into a temporary folder, dispose
 * the first game and start a second one on the same folder. The last tests let the bot play, or
 * ask its rule directly for a choice.
 */
namespace Kovalyte.Game.Tests.IdleShop;

using System.Numerics;
using Kovalyte.Engine.Services;
using Kovalyte.Engine.UI;
using Kovalyte.Game.Tests.Shell;
using Kovalyte.Game.Tests.Siege;
using Kovalyte.Idle_Shop;
using Kovalyte.Profile;
using Kovalyte.Shell;
using Kovalyte.Run;
using Kovalyte.Siege;

/// <summary>
/// The idle shop of the shipped idle levels, played through taps on the stands and the skip button:
/// stand 1 (money, 60, 15 bullets, soldiers and boss), stand 2 (money, 150, 30 bullets, a cannon),
/// stand 3 (two videos or 400, 45 bullets, a tapping cannon).
/// </summary>
[Collection(GameStateCollection.Name)]
public sealed class IdleShopTests
{
    [Fact]
    public void The_finish_brings_the_column_to_the_stands_shows_skip_and_lets_taps_through_to_them()
    {
        using var g = new IdleGame();
        // The colliders have to start off; otherwise finding them on after the arrival would not
        // show that the finish turned them on.
        Assert.All(IdleGame.Row.listShop, s => Assert.False(s.boxCollider!.Enabled));
        g.ReachStands(20);

        Assert.True(IdleGame.Row.IsBegun);
        Assert.True(IdleGame.SkipShown);
        // The finish camera takes over from the running one, so both objects are checked: one on,
        // the other off.
        Assert.True(SiegeGame.Run._cmFinish!.GameObject.ActiveSelf);
        Assert.False(SiegeGame.Run._cm1!.GameObject.ActiveSelf);
        Assert.All(IdleGame.Row.listShop, s => Assert.True(s.boxCollider!.Enabled));
        Assert.Equal(PlayerMovingControl.PlayerState.Stop, SiegeGame.Run.playerMoving!.CurrentState);
    }

    /// <summary>
    /// Stand 1 costs 60, so 59 is one short, 60 pays exactly and 500 leaves money over.
    /// </summary>
    [Theory]
    [InlineData(59, false)]
    [InlineData(60, true)]
    [InlineData(500, true)]
    public void A_money_stand_opens_when_the_money_pays_for_it_and_stays_open_after_a_reload(int money, bool opens)
    {
        string folder = Directory.CreateTempSubdirectory("kovalyte-idle-").FullName;
        try
        {
            // This game is disposed before the second one starts, since both work on the same
            // static Profile; the folder carries the purchase between them.
            using (var g = new IdleGame(folder: folder, profile: () => Profile.Score = money))
            {
                g.ReachStands(20);
                IdleEndingShop stand = IdleGame.Stand(1);
                // Read after the run to the stands, so that the price shows as a difference of 60
                // whatever the run itself did to the money.
                int before = Profile.Score;
                Assert.Equal(!opens, stand.buyUI!.spriteEffectNotEnough!.ActiveSelf);
                Assert.Equal(opens, stand.buyUI.IsGlowing);

                g.TapStand(1);

                Assert.Equal(opens, stand.isOpened);
                Assert.Equal(opens ? before - 60 : before, Profile.Score);
                Assert.Equal(opens, stand.storeGO!.ActiveSelf);
                Assert.Equal(!opens, stand.buyUI.GameObject.ActiveSelf);
                g.Game.Save();
            }

            using var next = new IdleGame(folder: folder);
            next.Host.Step();
            Assert.Equal(opens, IdleGame.Stand(1).isOpened);
            // The profile is asked as well as the stand, so the saved unlock and what the row
            // built from it must agree.
            Assert.Equal(opens, Profile.CheckIdleEndingUnlock(1, out _, out _));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void Videos_count_one_by_one_through_a_reload_and_the_last_one_opens_the_stand()
    {
        string folder = Directory.CreateTempSubdirectory("kovalyte-idle-").FullName;
        try
        {
            // With no money the price of 400 cannot be met, so the tap has to go to a video.
            using (var g = new IdleGame(videos: true, folder: folder, profile: static () => Profile.Score = 0))
            {
                g.ReachStands(20);
                IdleEndingShop stand = IdleGame.Stand(3);
                Assert.Equal("0/2", stand.buyUI!.costRewardText!.Text);

                // A video closed before its end counts nothing.
                g.TapStand(3);
                // The tap only opens the video; its outcome is given here by hand, and the
                // following step lets the game act on it before the label is read.
                g.Game.Sdk.FinishAd(AdShowResult.Closed);
                g.Host.Step();
                Assert.Equal("0/2", stand.buyUI.costRewardText.Text);

                g.TapStand(3);
                g.Game.Sdk.FinishAd(AdShowResult.Watched);
                g.Host.Step();
                Assert.False(stand.isOpened);
                Assert.Equal("1/2", stand.buyUI.costRewardText.Text);
                Assert.Equal(0, Profile.Score);
                g.Game.Save();
            }

            using var next = new IdleGame(videos: true, folder: folder);
            next.ReachStands(20);
            // Looked up again because the earlier stand belongs to the disposed game, while Stand
            // reads the row of the current one.
            IdleEndingShop again = IdleGame.Stand(3);
            Assert.Equal("1/2", again.buyUI!.costRewardText!.Text);
            next.TapStand(3);
            next.Game.Sdk.FinishAd(AdShowResult.Watched);
            next.Host.Step();
            Assert.True(again.isOpened);
            Assert.True(again.storeGO!.ActiveSelf);
            // Checked straight after the opening, while the scale is still above 1; half a second
            // later it must be back at exactly 1.
            Assert.True(again.storeGO.Transform.LocalScale.Y > 1f, "the contents do not pop");
            next.Host.StepSeconds(0.5f);
            Assert.Equal(Vector3.One, again.storeGO.Transform.LocalScale);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void A_video_stand_bought_with_money_after_one_video_opens_at_once_and_becomes_a_money_stand()
    {
        // One video of two is already counted and 500 is enough for the price of 400, so a tap
        // could go either way; money must win and leave 100.
        using var g = new IdleGame(videos: true, profile: static () =>
        {
            Profile.Score = 500;
            Profile.UnlockIdleEndingShop(3, (int)TypeUnlockShop.RewardAds, 2);
        });
        g.ReachStands(20);
        IdleEndingShop stand = IdleGame.Stand(3);
        Assert.Equal("1/2", stand.buyUI!.costRewardText!.Text);

        g.TapStand(3);

        Assert.True(stand.isOpened);
        Assert.Equal(TypeUnlockShop.Gem, stand.typeUnlockShop);
        Assert.Equal(100, Profile.Score);
        // No video may be left open, which shows that the tap was settled with money alone.
        Assert.Empty(g.Game.Sdk.OpenAds);
        Assert.True(Profile.CheckIdleEndingUnlock(3, out _, out _));
    }

    [Fact]
    public void A_stand_the_column_cannot_fill_keeps_its_bullets_for_the_next_idle_level_and_the_level_is_won()
    {
        string folder = Directory.CreateTempSubdirectory("kovalyte-idle-").FullName;
        try
        {
            // Stand 2 starts open with 5 of its 30 bullets. The column brings 8, so it ends at 13
            // and cannot fill.
            using (var g = new IdleGame(folder: folder, profile: static () =>
            {
                Profile.UnlockIdleEndingShop(2, (int)TypeUnlockShop.Gem, 1);
                Profile.SaveIdleShopCurrentBullet(2, 5);
            }))
            {
                g.ReachStands(8);
                IdleEndingShop stand = IdleGame.Stand(2);
                Assert.Equal("5/30", stand.objectShop!.fillTxt!.Text);

                g.TapStand(2);
                Assert.False(IdleGame.SkipShown);
                Assert.All(IdleGame.Row.listShop, s => Assert.False(s.boxCollider!.Enabled));

                // One bullet leaves every 0.1 s and lands 0.4 s after it left.
                g.Host.StepSeconds(0.45f);
                // At 0.45 s only the first bullet has landed, making 5 + 1 = 6; the second left at
                // about 0.1 s and lands at about 0.5 s.
                Assert.Equal(6, stand.objectShop.current);
                // This reaches 1.25 s. The eighth bullet left at about 0.7 s and landed at about
                // 1.1 s, so all are in, but the second of waiting after it is not yet over.
                g.Host.StepSeconds(0.8f);
                Assert.Equal("13/30", stand.objectShop.fillTxt.Text);
                Assert.Empty(SiegeGame.Column.ListBullet);
                Assert.True(stand.IsFilling);

                // 1 s after the last bullet left the column the delivery is over: the store is kept.
                Assert.True(g.Game.StepUntilState(GamePlayManager.GameState.Win, 60));
                Assert.False(stand.IsFilling);
                Assert.False(stand.HandedOver);
                Assert.Equal(13, stand.currentCountBullet);
                g.Game.Save();
            }

            // A different idle level is loaded on purpose: the stored 13 belong to the stand's id
            // and not to the level where they were delivered.
            using var next = new IdleGame("Level27", folder: folder);
            next.Host.Step();
            Assert.Equal("13/30", IdleGame.Stand(2).objectShop!.fillTxt!.Text);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// The stand takes the smaller of its free room and the column. With 25 stored the room is 30 -
    /// 25 = 5, so a column of 12 sends 5 and keeps 7; with 29 stored a single bullet fills it.
    /// </summary>
    [Theory]
    [InlineData(0, 40, 30, 10)]
    [InlineData(25, 12, 5, 7)]
    [InlineData(29, 1, 1, 0)]
    public void A_full_stand_hands_over_to_its_cannon_with_a_shot_for_every_two_bullets(int stored, int column, int sent, int left)
    {
        using var g = new IdleGame(profile: () =>
        {
            Profile.UnlockIdleEndingShop(2, (int)TypeUnlockShop.Gem, 1);
            Profile.SaveIdleShopCurrentBullet(2, stored);
        });
        g.ReachStands(column);
        IdleEndingShop stand = IdleGame.Stand(2);
        GunEndController cannon = stand.objectShop!.canon!;

        g.TapStand(2);
        // One bullet leaves every 0.1 s and the delivery ends 1 s after the last, so 30 bullets
        // need about 4 s. The wait must stay short of the hand-over delay, because the cannon is
        // still expected in Init below.
        g.Host.StepSeconds((sent * 0.1f) + 1.05f);

        Assert.Equal(left, SiegeGame.Column.ListBullet.Count);
        Assert.True(stand.HandedOver);
        Assert.Equal(0, stand.currentCountBullet);
        Assert.False(stand.objectShop.canvas!.ActiveSelf);
        Assert.False(IdleGame.SkipShown);
        Assert.False(IdleGame.Row.IsAcceptingTaps);
        Assert.Equal(GunEndController.State.Init, cannon.CurrentState);

        g.Host.StepSeconds(IdleEndingShop.HandOverDelay);
        // The shots come from the full 30 bullets, 30 / 2 = 15, even when most of them were stored
        // earlier and only a few were sent now.
        Assert.Equal(15, cannon.baseCountToFire);
        int point = SiegeGame.Column.currentPoint;
        // The damage of one shot is worked out from 30 bullets times the column's current point,
        // shared over the 15 shots.
        Assert.Equal(GunEndController.ShotDamage(30 * point, 15, cannon.typeAnimateBigBullet), cannon.dmg);
        Assert.Same(SiegeGame.Run.camMain, cannon.cam);
        Assert.NotEqual(GunEndController.State.Init, cannon.CurrentState);
        // The main camera must hang on the cannon's skin, so that it moves with the cannon from
        // here on.
        Assert.Same(stand.objectShop.canonSkin, SiegeGame.Run.camMain!.Transform.Parent);

        // The siege decides the level; the skip button does not come back.
        g.Host.StepSeconds(3f);
        Assert.False(IdleGame.SkipShown);
    }

    [Fact]
    public void A_full_stand_without_a_cannon_fights_its_boss_once_pays_50_and_empties()
    {
        // Stand 1 holds 15, so a column of 21 fills it and keeps 6. It has no cannon, and the full
        // stand goes to its boss instead.
        using var g = new IdleGame(profile: static () => Profile.UnlockIdleEndingShop(1, (int)TypeUnlockShop.Gem, 1));
        g.ReachStands(21);
        IdleEndingShop stand = IdleGame.Stand(1);
        BossObjectShop boss = stand.objectShop!.Target!;
        int paid = Profile.ScorePerLevel;

        g.TapStand(1);
        g.Host.StepSeconds((15 * 0.1f) + 1.05f);
        Assert.True(stand.isAttackingBoss);
        Assert.True(boss.GameObject.ActiveSelf);
        // The boss gets one hit point for each bullet of the full stand.
        Assert.Equal(15, boss.maxHp);
        Assert.False(IdleGame.SkipShown);
        // Unlike a hand-over to a cannon, the fight leaves the stands open to taps; only the skip
        // button is hidden until it ends.
        Assert.All(IdleGame.Row.listShop, s => Assert.True(s.boxCollider!.Enabled));

        // The soldiers turn for 0.5 s, then the boss loses a hit point every 0.05 s.
        g.Host.StepSeconds(0.5f + (15 * 0.05f) + 0.05f);
        Assert.Equal(0, boss.hp);
        Assert.False(stand.isAttackingBoss);
        Assert.Equal("0/15", stand.objectShop.fillTxt!.Text);
        Assert.Equal(0, stand.currentCountBullet);
        Assert.Equal(paid + ObjectShopEndingIdle.BossReward, Profile.ScorePerLevel);
        Assert.True(IdleGame.SkipShown);
        Assert.Equal(6, SiegeGame.Column.ListBullet.Count);

        // Time runs on well past the fight to show that the reward is not paid again, the boss
        // goes away and the level is still being played.
        g.Host.StepSeconds(3.5f);
        Assert.Equal(paid + ObjectShopEndingIdle.BossReward, Profile.ScorePerLevel);
        Assert.False(boss.GameObject.ActiveSelf);
        Assert.Equal(GamePlayManager.GameState.Play, SiegeGame.Run.CurrentState);
    }

    /// <summary>
    /// The full case stores 30 of 30 and keeps 10 bullets in the column; the other stores 3 and
    /// empties the column, so each case has just one reason to refuse.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_tap_that_can_send_nothing_says_why_and_leaves_every_stand_and_the_skip_button_as_they_were(bool full)
    {
        using var g = new IdleGame(profile: () =>
        {
            Profile.UnlockIdleEndingShop(2, (int)TypeUnlockShop.Gem, 1);
            Profile.SaveIdleShopCurrentBullet(2, full ? 30 : 3);
        });
        g.ReachStands(10);
        if (!full)
        {
            // Emptied only after the arrival, so the column still runs to the stands with bullets.
            SiegeGame.SetColumn(0);
        }

        IdleEndingShop stand = IdleGame.Stand(2);
        g.TapStand(2);
        g.Host.StepSeconds(0.3f);

        Assert.Equal(full, stand.noticeFull!.ActiveSelf);
        Assert.Equal(!full, stand.noticeEmpty!.ActiveSelf);
        Assert.False(stand.IsFilling);
        Assert.False(stand.HandedOver);
        Assert.True(IdleGame.SkipShown);
        Assert.All(IdleGame.Row.listShop, s => Assert.True(s.boxCollider!.Enabled));
        Assert.Equal(full ? 10 : 0, SiegeGame.Column.ListBullet.Count);
        // The notice is up 0.3 s after the tap and must have hidden itself by 1.3 s.
        g.Host.StepSeconds(1f);
        Assert.False(stand.noticeFull.ActiveSelf || stand.noticeEmpty.ActiveSelf);
    }

    [Fact]
    public void Skip_runs_the_column_on_past_the_stands_and_wins_the_level()
    {
        // There is money enough for stand 1, so if it stays closed after the skip, the tap was
        // ignored and not merely too poor.
        using var g = new IdleGame(profile: static () => Profile.Score = 1000);
        g.ReachStands(12);
        g.Host.Click(SiegeGame.Run.canvasController!.skipBtt!);
        g.Host.Step();

        Assert.False(IdleGame.SkipShown);
        Assert.Equal(PlayerMovingControl.PlayerState.Run, SiegeGame.Run.playerMoving!.CurrentState);
        Assert.False(IdleGame.Row.IsAcceptingTaps);
        g.TapStand(1);
        Assert.False(IdleGame.Stand(1).isOpened);

        // The limit is the skip run counted at 60 steps a second, with 5 steps to spare.
        Assert.True(g.Game.StepUntilState(GamePlayManager.GameState.Win, (int)(IdleEndingController.SkipRunSeconds * 60) + 5));
        Assert.Equal(12, SiegeGame.Column.ListBullet.Count);
    }

    [Fact]
    public void The_pulse_punches_an_affordable_board_and_sets_its_scale_back_and_is_off_on_one_out_of_reach()
    {
        // 100 pays for stand 1 at 60 but not for stand 2 at 150, which gives one board of each
        // sort.
        using var g = new IdleGame(profile: static () => Profile.Score = 100);
        g.ReachStands(10);
        UIShopEffect affordable = IdleGame.Stand(1).buyUI!.effect!.GetComponent<UIShopEffect>()!;
        UIShopEffect dear = IdleGame.Stand(2).buyUI!.effect!.GetComponent<UIShopEffect>()!;
        // Taken from the board that does not pulse and used for both, so the two boards must share
        // the same resting scale.
        Vector3 rest = dear.Transform.LocalScale;
        Assert.False(dear.Enabled);

        bool punched = false;
        // Covers one whole round of delay and pulse at 60 steps a second, plus 2 steps for
        // rounding.
        for (int i = 0; i < (int)((affordable.delayTime + affordable.duration) * 60) + 2; i++)
        {
            g.Host.Step();
            // A single frame with a changed scale is enough, so the result is gathered over the
            // loop; at its end the board may be at rest again.
            punched |= affordable.IsPulsing && affordable.Transform.LocalScale != rest;
        }

        Assert.True(punched, "the affordable board never pulsed");
        Assert.False(dear.IsPulsing);
        Assert.Equal(rest, dear.Transform.LocalScale);

        // Bought, the board goes and its running pulse with it.
        g.TapStand(1);
        Assert.False(affordable.IsPulsing);
    }

    [Fact]
    public void The_bot_buys_fills_and_wins_the_three_idle_levels_in_a_row_the_stands_carrying_over()
    {
        using var g = new IdleGame(videos: true);
        // Every video is answered as watched without the test stepping in, because the bot plays
        // through without stopping.
        g.Game.Sdk.AutoOutcome = AdShowResult.Watched;
        // The three idle levels one after the other, wherever the catalogue puts them.
        List<int> idle = new[] { "Level26", "Level27", "Level28" }.Select(static name => LevelManager.Levels.IndexOf(name) + 1).ToList();
        // The profile must stand on the first of the three before the bot starts; levels count
        // from 1, hence the index plus one above.
        Profile.Level = idle[0];
        var lines = new List<string>();
        IReadOnlyList<AutoPlayResult> results = AutoPlayRun.Play(g.Host, idle, lines.Add);

        Assert.Equal(["Level26", "Level27", "Level28"], results.Select(r => r.Template));
        Assert.All(results, r => Assert.True(r.Outcome == AutoPlayOutcome.Won, r.ToString()));

        // Level 26: two videos open stand 3, which keeps what the column brought; level 27 buys stand 1
        // and fills stand 3 up, whose cannon takes the level over; stand 1 fights its boss in level 28.
        Assert.True(Profile.CheckIdleEndingUnlock(1, out _, out _));
        Assert.True(Profile.CheckIdleEndingUnlock(3, out int videos, out _));
        Assert.Equal(2, videos);
        Assert.Contains(g.Game.Sdk.Calls, c => c == "RewardedVideo " + Kovalyte.Services.AdPlacements.Shop_idle_ending_rewardAds);
    }

    /// <summary>
    /// The order is buy with money, then a video, then fill, then skip, written here as 0. For
    /// "1,2" the rooms are 15 and 30, so stand 1 is filled; for "1,2:28" they are 15 and 2, so
    /// stand 2 is.
    /// </summary>
    [Theory]
    [InlineData(100, "", 20, false, 1)] // the money pays: the lowest id it pays for is bought
    [InlineData(200, "1", 20, false, 2)]
    [InlineData(0, "", 20, true, 3)] // no money: a video for the video stand
    [InlineData(0, "", 20, false, 0)] // nothing to buy, nothing open: skip
    [InlineData(0, "1,2", 20, false, 1)] // fill the open stand with the least room left
    [InlineData(0, "1,2:28", 20, false, 2)]
    [InlineData(0, "1:15,2:30", 20, false, 0)] // every open stand full: skip
    [InlineData(0, "1,2", 0, false, 0)] // the column empty: skip
    public void The_bots_rule_picks_its_stand_in_a_fixed_order(int money, string open, int column, bool videos, int expected)
    {
        using var g = new IdleGame(profile: () =>
        {
            Profile.Score = money;
            foreach (string entry in open.Split(',', StringSplitOptions.RemoveEmptyEntries))
            {
                // An entry is a stand id, with the bullets already stored after a colon when there
                // are any: "2:28" opens stand 2 with 28.
                string[] parts = entry.Split(':');
                int id = int.Parse(parts[0], System.Globalization.CultureInfo.InvariantCulture);
                Profile.UnlockIdleEndingShop(id, (int)TypeUnlockShop.Gem, 1);
                if (parts.Length > 1)
                {
                    Profile.SaveIdleShopCurrentBullet(id, int.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture));
                }
            }
        });
        g.ReachStands(20);

        // The column size is passed in rather than read from the game, so an empty column can be
        // tried although 20 bullets were brought.
        IdleEndingShop? choice = IdleShopAutoPlay.Choice(IdleGame.Row, column, videos);

        // No choice becomes 0, which is none of the stand ids used here.
        Assert.Equal(expected, choice?.idObject ?? 0);
    }

    [Fact]
    public void The_bot_aims_a_stands_cannon_and_the_siege_wins_the_level()
    {
        // Stand 2 is open and 10 bullets short of full, so the bot has only to fill it for the
        // cannon to take over.
        using var g = new IdleGame(profile: static () =>
        {
            Profile.UnlockIdleEndingShop(2, (int)TypeUnlockShop.Gem, 1);
            Profile.SaveIdleShopCurrentBullet(2, 20);
        });
        int level = LevelManager.Levels.IndexOf("Level26") + 1;
        IReadOnlyList<AutoPlayResult> results = AutoPlayRun.Play(g.Host, [level], static _ => { });

        Assert.Equal(AutoPlayOutcome.Won, results[0].Outcome);
        // A stand that is not unlocked gives -1, so 0 proves both that it is still open and that
        // the hand-over emptied it.
        Assert.Equal(0, Profile.CheckIdleEndingUnlock(2, out _, out int stored) ? stored : -1);
        // The volley struck: the castle keeps less than its full hit points, or fell.
        int full = Kovalyte.Siege.CastleControllr.FullHp(0, 0);
        Assert.True((Profile.CurrentCastleHp > 0 && Profile.CurrentCastleHp < full) || Profile.CurrentCastleSkin > 0, "the cannon's volley did not reach the castle");
    }
}
