/*
 * Plays the siege through the booted game: each end-to-end test builds a SiegeGame, brings the
 * column to the finish with a chosen number of bullets, loads the gun and then aims, taps or
 * waits. About half the bullets become shots, so the count passed to ReachFinish fixes the volley
 * size that later checks expect. The order matters: profile before boot, finish before selection,
 * and the Fire state before touch input. Two theories call the damage formulas directly, without a
 * game.
 */
namespace Kovalyte.Game.Tests.Siege;

using System.Numerics;
using Kovalyte.Engine.Maths;

using Kovalyte.Engine.Services;
using Kovalyte.Engine.Time;
using Kovalyte.Engine.UI;
using Kovalyte.Game.Tests.Shell;
using Kovalyte.Profile;
using Kovalyte.Run;
using Kovalyte.Services;
using Kovalyte.Siege;

/// <summary>
/// The siege on the first shipped level, from the chosen gun's loading to the outcome: the hand-over's
/// counts, the three variants through the touch field, the five bullet paths' schedules, the missed
/// last shot and the extra-shot offer.
/// </summary>
[Collection(GameStateCollection.Name)]
public sealed class SiegeTests
{
    /// <summary>A profile that owns gun <paramref name="id"/> and presents it first.</summary>
    private static Action Owning(int id) => () =>
    {
        // Runs inside the SiegeGame constructor, after the data folder and level are set and
        // before the boot, so the level is built with this gun already owned.
        Profile.SetUnlockedGunId(id);
        Profile.SetUnlockedByQuestGunId(id);
        Profile.GunJustBuy = id;
    };

    /// <summary>
    /// The shots fit half the bullets rounded half to even, with at least one: 13 gives 6.5 and so
    /// 6, 15 gives 7.5 and so 8, and 1 gives 0.5, which would round to 0 but still makes one shot.
    /// </summary>
    [Theory]
    [InlineData(13, 6)]
    [InlineData(15, 8)]
    [InlineData(20, 10)]
    [InlineData(1, 1)]
    public void The_loaded_bullets_make_the_shots_and_the_damage_budget(int bullets, int shots)
    {
        using var game = new SiegeGame();
        game.ReachFinish(bullets);
        int point = SiegeGame.Column.currentPoint;
        game.TapSelect();

        // One bullet every 0.1 s flies from the column's tail into the gun, which counts shots and swells.
        game.Host.StepSeconds(0.05f);
        // The first bullet leaves at once and the n-th at 0.1 * (n - 1) s; the 0.05 s offset puts
        // both counts clear of a departure. With 13 bullets the column is checked empty at 1.25 s,
        // just after the last leaves at 1.2 s.
        Assert.Equal(bullets - 1, SiegeGame.Column.ListBullet.Count);
        game.Host.StepSeconds(0.1f * (bullets - 1));
        Assert.Empty(SiegeGame.Column.ListBullet);
        // The gun counts a bullet when it arrives, so the last ones can still be in the air when
        // the column is empty.
        Assert.True(game.Host.StepUntil(() => SiegeGame.Front.current == bullets, 120));
        Assert.Equal(shots.ToString(System.Globalization.CultureInfo.InvariantCulture), SiegeGame.Front.fillTxt!.Text);

        game.StepUntilGun(GunEndController.State.Prepare, 400);
        GunEndController gun = SiegeGame.Siege;
        Assert.Equal(shots, gun.baseCountToFire);
        // A point below 2 leaves the budget equal to the bullets. With 13 bullets, a point of 1
        // and 6 shots, 13 / 6 is 2.17 and each shot does 2.
        int budget = bullets * (point >= 2 ? point : 1);
        Assert.Equal(Mathf.RoundToInt(budget / (float)shots), gun.dmg);

        // The camera has flown behind the gun and stays with it.
        Assert.Same(SiegeGame.Front.skin!.Transform, SiegeGame.Run.camMain!.Transform.Parent);
        Assert.False(game.Host.World.Cameras.Enabled);

        game.StepUntilGun(GunEndController.State.Fire, 90);
    }

    /// <summary>
    /// 25 / 10 is 2.5 and goes down to 2, while 35 / 10 is 3.5 and goes up to 4. SpecialAirCraft
    /// sends two bullets per shot, so 6 is halved to 3; with zero shots the whole budget is
    /// returned instead of dividing.
    /// </summary>
    [Theory]
    [InlineData(60, 10, TypeAnimateBigBullet.JumpStrangex3, 6)]
    [InlineData(25, 10, TypeAnimateBigBullet.StrangeNoJumpx3, 2)]
    [InlineData(35, 10, TypeAnimateBigBullet.Spriral, 4)]
    [InlineData(60, 10, TypeAnimateBigBullet.SpecialAirCraft, 3)]
    [InlineData(70, 0, TypeAnimateBigBullet.JumpLeftRight, 70)]
    public void Shot_damage_shares_the_budget_rounding_halves_to_even(int budget, int shots, TypeAnimateBigBullet path, int dmg) =>
        Assert.Equal(dmg, GunEndController.ShotDamage(budget, shots, path));

    /// <summary>
    /// The multiplier counts thousands: 10 * 1000 over 4 shots is 2500 each, and the paired bullets
    /// of SpecialAirCraft get half, 1250.
    /// </summary>
    [Theory]
    [InlineData(10, 4, TypeAnimateBigBullet.JumpStrangex3, 2500)]
    [InlineData(10, 4, TypeAnimateBigBullet.SpecialAirCraft, 1250)]
    [InlineData(3, 8, TypeAnimateBigBullet.JumpLeftRight, 375)]
    [InlineData(5, 4, TypeAnimateBigBullet.SpecialAirCraft, 625)]
    public void The_timing_bonus_is_shared_over_the_shots_and_halved_for_pairs(int multiplier, int shots, TypeAnimateBigBullet path, int perShot) =>
        Assert.Equal(perShot, GunEndController.TimingBonusPerShot(multiplier, shots, path));

    [Fact]
    public void Dragging_turns_the_gun_within_its_limits_and_letting_go_fires_the_volley()
    {
        using var game = new SiegeGame(profile: Owning(0));
        game.ReachFinish(10);
        game.LoadAndAim();
        GunEndController gun = SiegeGame.Siege;
        Vector2 from = game.FieldPoint;

        // A long drag to the right and up: the turn stops at its limits, the gun follows smoothly.
        game.Host.Input.Press(from);
        game.Host.Step();
        for (int i = 1; i <= 100; i++)
        {
            game.Host.Input.Move(from + new Vector2(i * 10f, -i * 10f));
            game.Host.Step();
        }

        game.Host.StepSeconds(1.5f);
        float yaw = Quat.ToEuler(gun.rotateY!.LocalRotation).Y;
        // Euler angles may come back as 0 to 360, so a pitch of -10 could read 350; DeltaAngle
        // brings it back to a signed value that can be compared with MinimumX.
        float pitch = Mathf.DeltaAngle(0f, Quat.ToEuler(gun.rotateX!.LocalRotation).X);
        Assert.Equal(gun.MaximumY, yaw, 0);
        Assert.Equal(gun.MinimumX, pitch, 0);
        Assert.Empty(SiegeGame.BigBullets());

        // Back to the castle, then let go.
        for (int i = 99; i >= 0; i--)
        {
            game.Host.Input.Move(from + new Vector2(i * 10f, -i * 10f));
            game.Host.Step();
        }

        game.Host.StepSeconds(1f);
        game.Host.Input.Release(game.Host.Input.Position);
        game.Host.Step();
        Assert.Equal(GunEndController.State.End, gun.CurrentState);
        // Ten bullets make five shots. Even if they left 0.1 s apart from 1 s on, the last would
        // be out at 1.4 s.
        game.Host.StepSeconds(1.6f);
        Assert.Equal(5, SiegeGame.BigBullets().Count);
    }

    [Fact]
    public void While_the_game_is_paused_aiming_does_nothing_and_letting_go_does_not_fire()
    {
        using var game = new SiegeGame(profile: Owning(0));
        game.ReachFinish(10);
        game.LoadAndAim();
        GunEndController gun = SiegeGame.Siege;
        Quaternion before = gun.rotateY!.LocalRotation;
        Time.TimeScale = 0f;
        try
        {
            // The drag includes the release, which would fire this gun if time were running.
            game.Host.Drag(game.FieldPoint, game.FieldPoint + new Vector2(200f, 0f), frames: 20);
            game.Host.Step(3);
            Assert.Equal(before, gun.rotateY.LocalRotation);
            Assert.Equal(GunEndController.State.Fire, gun.CurrentState);
        }
        finally
        {
            // The time scale is static, so leaving it at 0 would freeze the tests that run
            // afterwards.
            Time.TimeScale = 1f;
        }
    }

    [Fact]
    public void Tapping_fires_one_last_flagged_shot_per_tap_and_then_the_castle_offers_one_more_round()
    {
        using var game = new SiegeGame(profile: Owning(1));
        game.ReachFinish(6);
        game.LoadAndAim();
        GunEndController gun = SiegeGame.Siege;
        Assert.Equal(TypeMiniGameGunEnd.TapToShot, gun.typeMiniGameGunEnd);
        Assert.Equal(3, gun.countToFire);
        Assert.Equal(GunEndController.TapHint, SiegeGame.Run.tutorial!.Transform.GetChild(0).GameObject.GetComponent<Text>()!.Value);

        AnimateCastle part = SiegeGame.Castle.listAnimateCastles.First(p => p.id == 1);
        for (int shot = 0; shot < 3; shot++)
        {
            game.TapField(SiegeGame.ScreenOf(part));
            game.Host.Step(10);
        }

        List<BigBulletController> bullets = SiegeGame.BigBullets();
        Assert.Equal(3, bullets.Count);
        // Here each tap is a volley of its own, so its bullet is flagged last, unlike the longer
        // volleys below, where the flag waits for the final shot.
        Assert.All(bullets, b => Assert.True(b.IsLast));
        game.Host.Step();
        Assert.Equal(GunEndController.State.End, gun.CurrentState);

        // Every strike writes the hit points back; the offer comes 1 s after the end, shown 1 s later.
        game.Host.StepSeconds(0.9f);
        Assert.True(part.isBroken);
        Assert.Equal(SiegeGame.Castle.currentHp, Profile.CurrentCastleHp);
        Assert.False(SiegeGame.Hud.popupFireOneMoreTime!.ActiveSelf);
        // 0.9 s and 1.3 s make 2.2 s since the end, just past the 1 s + 1 s the offer needs.
        game.Host.StepSeconds(1.3f);
        Assert.True(SiegeGame.Hud.popupFireOneMoreTime.ActiveSelf);

        // The decline button comes later than the offer itself, so the click has to wait for it.
        game.Host.StepSeconds(HudDecline);
        game.Host.Click(SiegeGame.Hud.notksBttMoreFire!);
        Assert.True(game.StepUntilState(GamePlayManager.GameState.Win, 90));
    }

    [Fact]
    public void The_timing_bar_freezes_on_the_tap_and_adds_its_bonus_to_every_shot()
    {
        using var game = new SiegeGame(profile: Owning(2));
        game.ReachFinish(8);
        game.LoadAndAim();
        GunEndController gun = SiegeGame.Siege;
        TimingBar bar = gun.timingBar!;
        Assert.True(bar.GameObject.ActiveSelf);
        game.Host.StepSeconds(0.4f);
        Assert.Contains(bar.Multi, new[] { 1, 3, 5, 7, 10 });
        // Read before the tap, because the tap itself raises dmg. Eight bullets make four shots,
        // so on a path without pairs a multiplier of 5 adds 5000 / 4 = 1250 to each.
        int before = gun.dmg;
        int shots = gun.countToFire;

        game.TapField();
        game.Host.Step();
        int m = bar.Multi;
        Assert.True(bar.isPause);
        Assert.Equal(before + GunEndController.TimingBonusPerShot(m, shots, gun.typeAnimateBigBullet), gun.dmg);
        Assert.Equal("+" + m.ToString(System.Globalization.CultureInfo.InvariantCulture) + "K", bar.effTxtDmg!.Text);
        Assert.True(bar.effect!.ActiveSelf);
        Assert.Equal(GunEndController.State.End, gun.CurrentState);

        // The arrow stays where it stopped; the bar goes a second later.
        float angle = bar.arrow!.Transform.LocalEulerAngles.Z;
        game.Host.StepSeconds(0.5f);
        Assert.Equal(angle, bar.arrow.Transform.LocalEulerAngles.Z, 3);
        game.Host.StepSeconds(0.6f);
        Assert.False(bar.GameObject.ActiveSelf);
        Assert.All(SiegeGame.BigBullets(), b => Assert.Equal(gun.dmg, b.Dmg));
    }

    /// <summary>The five paths: when each shot leaves (seconds after the volley starts), which are last, and how many bullets fly.</summary>
    [Theory]
    [InlineData(TypeAnimateBigBullet.JumpStrangex3, 3, new[] { 1.0, 1.1, 1.2 }, new[] { false, false, true })]
    [InlineData(TypeAnimateBigBullet.StrangeNoJumpx3, 3, new[] { 1.0, 1.1, 1.2 }, new[] { false, false, true })]
    [InlineData(TypeAnimateBigBullet.Spriral, 3, new[] { 1.0, 1.1, 1.2 }, new[] { false, false, true })]
    [InlineData(TypeAnimateBigBullet.JumpLeftRight, 5, new[] { 1.0, 1.0, 1.0, 1.0, 1.0 }, new[] { false, false, false, false, true })]
    [InlineData(TypeAnimateBigBullet.SpecialAirCraft, 2, new[] { 1.0, 1.0, 1.1, 1.1 }, new[] { false, false, false, true })]
    [InlineData(TypeAnimateBigBullet.SpecialAirCraft, 1, new[] { 1.0, 1.0 }, new[] { true, true })]
    public void Each_path_fires_its_volley_on_its_schedule_and_the_siege_ends(TypeAnimateBigBullet path, int shots, double[] leave, bool[] last)
    {
        using var game = new SiegeGame(profile: Owning(0));
        // Two bullets per shot give exactly the wanted count, with no rounding.
        game.ReachFinish(shots * 2);
        SiegeGame.Front.typeAnimateBigBullet = path;
        game.LoadAndAim();
        Assert.Equal(shots, SiegeGame.Siege.countToFire);

        game.TapField();
        float start = game.Host.World.Clock.Elapsed;
        var seen = new List<(double At, BigBulletController Bullet)>();
        for (int frame = 0; frame < 120; frame++)
        {
            game.Host.Step();
            foreach (BigBulletController b in SiegeGame.BigBullets())
            {
                // Spent bullets stay in the list, so identity picks out the new ones and the first
                // frame each was seen is recorded.
                if (!seen.Exists(s => s.Bullet == b))
                {
                    seen.Add((game.Host.World.Clock.Elapsed - start, b));
                }
            }
        }

        Assert.Equal(leave.Length, seen.Count);
        for (int i = 0; i < leave.Length; i++)
        {
            // A shot is noticed only on a whole frame, hence the 2.5 frames of slack; the 0.001 s
            // below absorbs float rounding.
            Assert.InRange(seen[i].At, leave[i] - 0.001, leave[i] + (2.5 / 60.0));
            Assert.Equal(last[i], seen[i].Bullet.IsLast);
        }

        // Declining every offer, the siege always ends in a win.
        Assert.True(game.Host.StepUntil(() => SiegeGame.Run.CurrentState == GamePlayManager.GameState.Win || SiegeGame.Hud.notksBttMoreFire!.ActiveInHierarchy, 900));
        if (SiegeGame.Run.CurrentState != GamePlayManager.GameState.Win)
        {
            game.Host.Click(SiegeGame.Hud.notksBttMoreFire!);
        }

        Assert.True(game.StepUntilState(GamePlayManager.GameState.Win, 900), "no outcome");
    }

    [Fact]
    public void A_missed_last_shot_leads_to_the_extra_shot_offer_and_one_more_volley_with_the_same_shots()
    {
        using var game = new SiegeGame(videos: true, profile: Owning(0));
        game.ReachFinish(8);
        game.LoadAndAim();
        GunEndController gun = SiegeGame.Siege;

        // Turned far to the left, the crosshair is off the castle.
        Vector2 from = game.FieldPoint;
        game.Host.Input.Press(from);
        game.Host.Step();
        for (int i = 1; i <= 60; i++)
        {
            game.Host.Input.Move(from - new Vector2(i * 12f, 0f));
            game.Host.Step();
        }

        game.Host.StepSeconds(1.5f);
        game.Host.Input.Release(game.Host.Input.Position);
        // Read before the shots leave, so an equal value afterwards shows that none of them hit.
        int hp = SiegeGame.Castle.currentHp;
        Assert.True(game.Host.StepUntil(() => SiegeGame.Hud.popupFireOneMoreTime!.ActiveSelf, 400), "no offer after the missed volley");
        Assert.Equal(hp, SiegeGame.Castle.currentHp);
        Assert.Equal(4, SiegeGame.BigBullets().Count);

        game.Host.Click(SiegeGame.Hud.extraFireBtt!.GameObject);
        game.Host.Step();
        Assert.Contains("RewardedVideo " + AdPlacements.Extra_Shoot, game.Sdk.Calls);
        game.Sdk.FinishAd(AdShowResult.Watched);
        game.Host.Step();
        Assert.True(SiegeGame.Run.usedExtraShot);

        // A second later the siege starts over with the same shots and damage; this time the offer is used.
        game.StepUntilGun(GunEndController.State.Prepare, 90);
        Assert.Equal(4, gun.countToFire);
        game.StepUntilGun(GunEndController.State.Fire, 90);
        game.TapField();
        // No decline click is needed this time: the extra shot is used up, so the volley leads
        // straight to the outcome.
        Assert.True(game.StepUntilState(GamePlayManager.GameState.Win, 600));
        // Four spent bullets of the first volley plus four of the second.
        Assert.Equal(8, SiegeGame.BigBullets().Count);
    }

    private const float HudDecline = Kovalyte.Menus.HomeUI.OfferDeclineDelay;
}
