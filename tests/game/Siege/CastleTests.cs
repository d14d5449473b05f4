/*
 * Plays the siege's castle inside a running game and checks it from outside, through its fields,
 * its parts and the static Profile. Each test builds a SiegeGame, seeding the profile where it
 * needs to, steps the host so the castle sets itself up, and then lets Throw place bullets in
 * chosen parts. A strike takes effect only in the steps after Throw, so checks follow a few steps
 * later. Damage lowers the castle's own hit points at once, but the profile receives them only
 * with a strike flagged as last. SiegeGame.Castle and Profile are static, so one game must be
 * disposed before another starts.
 */
namespace Kovalyte.Game.Tests.Siege;

using Kovalyte.Engine.Content;
using Kovalyte.Engine.Physics;
using Kovalyte.Engine.Scene;
using Kovalyte.Engine.UI;
using Kovalyte.Game.Tests.Shell;
using Kovalyte.Profile;
using Kovalyte.Run;
using Kovalyte.Shell;
using Kovalyte.Siege;

/// <summary>
/// The castle of the shipped levels: its hit points and look by number and variant, strikes of big
/// bullets on its parts, the end-of-volley decision, destruction with its treasure, and what it keeps
/// in the profile from level to level (also through a save and reload).
/// </summary>
[Collection(GameStateCollection.Name)]
public sealed class CastleTests
{
    /// <summary>
    /// In the rows, variant 0 starts at 5000 and adds 5000 for each castle fallen (3 fallen: 5000 +
    /// 3 * 5000 = 20000), while variant 1 starts at 100 and adds 500 (2 fallen: 1100). The look
    /// fits the fallen count modulo 3, so 3 fallen shows look 0 again.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 5000, "5K/5K", 0)]
    [InlineData(1, 0, 10000, "10K/10K", 1)]
    [InlineData(3, 0, 20000, "20K/20K", 0)]
    [InlineData(0, 1, 100, "100/100", 0)]
    [InlineData(1, 1, 600, "600/600", 1)]
    [InlineData(2, 1, 1100, "1.1K/1.1K", 2)]
    public void Hit_points_name_and_look_follow_the_castles_fallen_and_the_variant(int fallen, int variant, int hp, string bar, int look)
    {
        using var game = new SiegeGame(newEnding: variant, profile: () => Profile.CurrentCastleSkin = fallen);
        game.Host.Step();
        CastleControllr castle = SiegeGame.Castle;
        Assert.Equal(hp, castle.trueHp);
        Assert.Equal(hp, castle.currentHp);
        Assert.Equal(bar, castle.fillTxt!.Value);
        Assert.Equal("CASTLE " + (fallen + 1), castle.nameTxt!.Value);
        Transform looks = castle.skin!.Transform;
        // Walks every child instead of checking the expected one alone, so a second look left
        // active would fail too.
        for (int i = 0; i < looks.ChildCount; i++)
        {
            Assert.Equal(i == look, looks.GetChild(i).GameObject.ActiveSelf);
        }

        Assert.Equal(16, castle.listAnimateCastles.Count);
        // Ids must be unique because the profile stores broken parts by id, and the tests here
        // pick parts by id.
        Assert.Equal(16, castle.listAnimateCastles.Select(p => p.id).Distinct().Count());
    }

    [Fact]
    public void Stored_damage_fills_the_bar_and_lights_smoke_and_fire_on_every_part()
    {
        // The profile holds the hit points that remain, not the damage taken: 2800 of 5000 gives a
        // bar of 2800 / 5000 = 0.56.
        using var game = new SiegeGame(profile: static () => Profile.CurrentCastleHp = 2800);
        game.Host.Step();
        CastleControllr castle = SiegeGame.Castle;
        Assert.Equal(2800, castle.currentHp);
        Assert.Equal(0.56f, castle.fillImg!.FillAmount, 3);
        foreach (AnimateCastle part in castle.listAnimateCastles)
        {
            // A part may lack any of the three effects, so null passes; only an effect that exists
            // must be in the right state.
            Assert.True(part.smoke == null || part.smoke.ActiveSelf, part.GameObject.Name + " has no smoke");
            Assert.True(part.fire1 == null || part.fire1.ActiveSelf, part.GameObject.Name + " has no fire");
            // The second fire belongs to a lower level of hit points: at 56 % it must still be
            // off.
            Assert.True(part.fire2 == null || !part.fire2.ActiveSelf, part.GameObject.Name + " burns twice above 30 %");
        }
    }

    [Fact]
    public void A_strike_breaks_its_part_for_good_throws_the_pieces_and_fells_the_soldier()
    {
        using var game = new SiegeGame();
        game.ReachFinish();
        CastleControllr castle = SiegeGame.Castle;
        AnimateCastle wall = castle.listAnimateCastles.First(p => p.id == 0);
        BossCastke soldier = wall.bossCastke!;
        Assert.False(soldier.IsDead);
        // Kinematic bodies hold the soldier in its pose; the strike must release them, which is
        // checked again after the hit.
        Assert.All(soldier.rig, b => Assert.True(b.IsKinematic));

        BigBulletController shot = Throw(wall, 700, last: false);
        // Gives the physics a few steps to notice that the bullet overlaps the part, since nothing
        // happens at the moment of placing it.
        game.Host.Step(3);

        Assert.False(shot.GameObject.ActiveSelf);
        Assert.True(wall.isBroken);
        Assert.False(wall.baseObj!.ActiveSelf);
        Assert.True(wall.effectObj!.ActiveSelf);
        Assert.Contains(0, Profile.listCastleBroken);
        // 5000 - 700 = 4300, which the bar shortens to 4.3K.
        Assert.Equal(4300, castle.currentHp);
        Assert.Equal("4.3K/5K", castle.fillTxt!.Value);
        Assert.True(soldier.IsDead);
        Assert.All(soldier.rig, b => Assert.False(b.IsKinematic));

        // Heights are taken just after the break, as a base for judging whether the pieces fly.
        float[] before = wall.pieces!.Pieces.Select(p => p.Transform.Position.Y).ToArray();
        Assert.All(wall.pieces.Pieces, p => Assert.False(p.IsKinematic));
        game.Host.StepSeconds(0.3f);
        // Either sign of flight will do: a piece still faster than 1 unit a second, or one more
        // than 0.5 above the highest starting height.
        Assert.Contains(wall.pieces.Pieces, p => p.Velocity.Length() > 1f || p.Transform.Position.Y > before.Max() + 0.5f);

        // Not the last shot: the hit points are not written back yet.
        Assert.Equal(0, Profile.CurrentCastleHp);
    }

    [Fact]
    public void Only_the_last_strike_of_a_volley_fells_the_castle_which_then_pays_its_treasure_and_wins_with_a_loot_box()
    {
        using var game = new SiegeGame(profile: static () => Profile.CurrentCastleHp = 1000);
        game.ReachFinish();
        CastleControllr castle = SiegeGame.Castle;
        // Walls, gate and side walls: parts that nothing else stands on.
        List<AnimateCastle> parts = new[] { 0, 1, 2, 7, 8 }.Select(id => castle.listAnimateCastles.First(p => p.id == id)).ToList();
        // Four strikes of 300 make 1200 against the 1000 left, so the hit points must stop at 0
        // and not go negative.
        for (int i = 0; i < 4; i++)
        {
            Throw(parts[i], 300, last: false);
            game.Host.Step(3);
        }

        Assert.Equal(0, castle.currentHp);
        Assert.Equal(0f, castle.fillImg!.FillAmount);
        // Zero hit points alone do not fell the castle: with more bullets of the volley to come it
        // stays up, and its whole model stays visible.
        Assert.False(castle.Fallen);
        Assert.True(castle.castleBegin!.ActiveSelf);

        // Read before the last strike, so that a payment made too early would also show up as a
        // difference.
        int paid = Profile.ScorePerLevel;
        Throw(parts[4], 300, last: true);
        game.Host.Step(3);
        // Starts the stopwatch a few steps after the throw, on the unscaled clock; the windows of
        // 0.05 s either side below absorb that small offset.
        float fell = game.Host.World.Clock.UnscaledElapsed;
        Assert.True(castle.Fallen);
        Assert.False(castle.castleBegin.ActiveSelf);
        Assert.True(castle.castleBreak!.ActiveSelf);
        Assert.False(castle.canvas!.ActiveSelf);
        // The fall moves the profile on to the next castle: the count goes up by one, and stored
        // hit points and broken parts are cleared so that the new castle does not inherit them.
        Assert.Equal(1, Profile.CurrentCastleSkin);
        Assert.Equal(0, Profile.CurrentCastleHp);
        Assert.Empty(Profile.listCastleBroken);
        Assert.Equal(1, Profile.GetCurrentProgressQuest(0));
        // Soldiers die with the castle, including those on parts that were never struck; parts
        // without a soldier are left out.
        Assert.All(castle.listAnimateCastles.Where(p => p.bossCastke != null), p => Assert.True(p.bossCastke!.IsDead));

        // The chest pays 4.9 s after the fall; 2.5 s after that the level is won with a loot box.
        int bonus = castle.treasure!.GetComponent<Kovalyte.Endings.Treasure>()!.bonus;
        // Waits for the first rise of the level's score, then checks both its moment and its exact
        // amount.
        Assert.True(game.Host.StepUntil(() => Profile.ScorePerLevel > paid, 600));
        Assert.InRange(game.Host.World.Clock.UnscaledElapsed - fell, 4.85f, 4.95f);
        Assert.Equal(paid + bonus, Profile.ScorePerLevel);
        // Payment and win are separate steps: the run must not be won yet when the money arrives.
        Assert.NotEqual(GamePlayManager.GameState.Win, SiegeGame.Run.CurrentState);
        Assert.True(game.StepUntilState(GamePlayManager.GameState.Win, 200));
        // 4.9 s + 2.5 s = 7.4 s after the fall.
        Assert.InRange(game.Host.World.Clock.UnscaledElapsed - fell, 7.35f, 7.45f);
        Assert.Equal(1, SiegeGame.Run.lootBoxCount);
    }

    [Fact]
    public void Damage_and_broken_parts_carry_over_to_the_next_level_also_through_a_save_and_reload()
    {
        string folder = Directory.CreateTempSubdirectory("kovalyte-castle-").FullName;
        try
        {
            // The block disposes the first game before the second one loads, so what the second
            // shows must come from the saved folder.
            using (var game = new SiegeGame(folder: folder))
            {
                game.ReachFinish();
                CastleControllr castle = SiegeGame.Castle;
                AnimateCastle gate = castle.listAnimateCastles.First(p => p.id == 1);
                AnimateCastle tower = castle.listAnimateCastles.First(p => p.id == 3);
                Throw(gate, 1200, last: false);
                game.Host.Step(3);
                // The last flag writes the sum of both strikes: 5000 - 1200 - 1000 = 2800.
                Throw(tower, 1000, last: true);
                game.Host.Step(3);
                Assert.Equal(2800, Profile.CurrentCastleHp);
                // Sorted before comparing, because the order in which parts are recorded does not
                // matter here.
                Assert.Equal(new[] { 1, 3 }, Profile.listCastleBroken.Order());
                game.Save();
            }

            // Declared inside the try, so it is disposed before the finally block deletes the
            // folder it uses.
            using var next = new SiegeGame(level: 2, folder: folder);
            next.Host.Step();
            CastleControllr again = SiegeGame.Castle;
            Assert.Equal(2800, again.currentHp);
            Assert.Equal(5000, again.trueHp);
            Assert.Equal(0.56f, again.fillImg!.FillAmount, 3);
            foreach (AnimateCastle part in again.listAnimateCastles)
            {
                bool broken = part.id is 1 or 3;
                Assert.Equal(broken, part.isBroken);
                Assert.Equal(!broken, part.baseObj!.ActiveSelf);
            }

            // The tower's roof stood on the broken tower: it is gone with it.
            Assert.DoesNotContain(again.listAnimateCastles, p => p.id == 4);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void The_finish_fades_the_bar_in_and_a_standing_castle_offers_one_more_volley_once()
    {
        using var game = new SiegeGame();
        CastleControllr castle = SiegeGame.Castle;
        game.Host.Step();
        // The bar is invisible until the finish, though the castle is already set up.
        Assert.Equal(0f, castle.canvas!.GetComponent<CanvasGroup>()!.Alpha);
        game.ReachFinish();
        game.Host.StepSeconds(0.4f);
        Assert.Equal(1f, castle.canvas.GetComponent<CanvasGroup>()!.Alpha, 2);
        Assert.Equal(1f, castle.canvas.Transform.GetChild(0).GameObject.GetComponent<Image>()!.Color.A, 2);

        // A last strike that leaves the castle standing does two things: it writes back 5000 - 100
        // = 4900 and, about a second later, brings up the offer.
        Throw(castle.listAnimateCastles[0], 100, last: true);
        game.Host.Step(3);
        Assert.Equal(4900, Profile.CurrentCastleHp);
        game.Host.StepSeconds(1.1f);
        Assert.True(SiegeGame.Hud.popupFireOneMoreTime!.ActiveSelf);

        // With the offer used, the next last strike wins a second later instead.
        SiegeGame.Hud.popupFireOneMoreTime.SetActive(false);
        // Marks the offer as spent by hand, without going through the popup; the popup was hidden
        // first so that the final check can tell whether it came back.
        SiegeGame.Run.usedExtraShot = true;
        Throw(castle.listAnimateCastles[1], 100, last: true);
        game.Host.Step(3);
        Assert.True(game.StepUntilState(GamePlayManager.GameState.Win, 70));
        Assert.False(SiegeGame.Hud.popupFireOneMoreTime.ActiveSelf);
    }

    /// <summary>A big bullet put right into a part's volume, as one that has flown there.</summary>
    private static BigBulletController Throw(AnimateCastle part, int dmg, bool last)
    {
        // The bullet is a child of the gameplay object, as part of the running level, and is set
        // up before the next step can make it hit.
        GameObject shot = World.Required.Instantiate(Content.LoadTemplate("Templates/BigBullet"), Gameplay.Instance!.Transform);
        BoxCollider box = part.GetComponent<BoxCollider>()!;
        // The collider's centre is in the part's local space, so it must be turned into world
        // space; the part's own position could lie outside its volume.
        shot.Transform.Position = part.Transform.TransformPoint(box.Center);
        BigBulletController bullet = shot.GetComponent<BigBulletController>()!;
        bullet.SetDmg(dmg);
        bullet.SetLast(last);
        return bullet;
    }
}
