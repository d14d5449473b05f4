/*
 * Checks the street of cubes and the gun's ride along it by stepping a real game through the gun's
 * states. ReachFinish is given a number that decides how many shots the gun has, and KeepCubes
 * then shortens the street so that shots or cubes run out first. TapSelect must come after that,
 * since it sends the gun off. A ride ends in Prepare when the cubes are done, or in EndNewEnding
 * when the shots are, where an offer of five more bullets can lead on to Rerun. The number of
 * shots fired keeps counting across both legs.
 */
namespace Kovalyte.Game.Tests.Siege;

using System.Numerics;
using Kovalyte.Endings;
using Kovalyte.Engine.Content;
using Kovalyte.Engine.Physics;
using Kovalyte.Engine.Rendering;
using Kovalyte.Engine.Scene;
using Kovalyte.Engine.Services;
using Kovalyte.Engine.UI;
using Kovalyte.Game.Tests.Shell;
using Kovalyte.Profile;
using Kovalyte.Run;
using Kovalyte.Shell;
using Kovalyte.Siege;

/// <summary>
/// The new ending on the first shipped level: the street of multiplier cubes, cubes breaking under big
/// bullets and paying three times their number, and the chosen gun's ride along the street with more
/// or fewer shots than cubes and the add-bullets offer.
/// </summary>
[Collection(GameStateCollection.Name)]
public sealed class RideTests
{
    [Fact]
    public void The_new_ending_lays_ten_numbered_cubes_24_apart_and_the_first_ending_hides_the_street()
    {
        // Scoped so that this game is gone before the other variant is started: the row and castle
        // are reached through static members.
        using (var game = new SiegeGame(newEnding: 1))
        {
            game.Host.Step();
            ScaleStreet street = SiegeGame.Row.scaleStreet!;
            Assert.True(street.GameObject.ActiveInHierarchy);
            Assert.Equal(10, street.listXCube.Count);
            for (int i = 0; i < 10; i++)
            {
                XCube cube = street.listXCube[i].GetComponent<XCube>()!;
                Assert.Equal("x" + (i + 1), cube._xText!.Text);
                // Places count from 0 but numbers from 1: the cube at index 9 reads x10 and stands
                // at 24 * 9 = 216.
                Assert.Equal(24f * i, street.listXCube[i].Transform.LocalPosition.Z, 3);
                Assert.Equal(street._colors[i], cube._renderer!.Color);
            }
        }

        using var first = new SiegeGame(newEnding: 0);
        first.Host.Step();
        Assert.False(SiegeGame.Row.scaleStreet!.GameObject.ActiveInHierarchy);
        Assert.False(SiegeGame.Row.road!.ActiveInHierarchy);
        Assert.Equal(NewFinishEndingController.FirstEndingCastle, SiegeGame.Castle.Transform.LocalPosition);
    }

    /// <summary>
    /// Pay is (index + 1) * 3: index 0 is x1 and pays 3, index 9 is x10 and pays 30.
    /// </summary>
    [Theory]
    [InlineData(0, 3)]
    [InlineData(9, 30)]
    public void A_big_bullet_breaks_a_cube_which_pays_three_times_its_number(int index, int pays)
    {
        using var game = new SiegeGame(newEnding: 1);
        game.Host.Step();
        // Cleared so that the score afterwards is this cube's pay alone.
        Profile.ScorePerLevel = 0;
        GameObject cube = SiegeGame.Row.scaleStreet!.listXCube[index];
        XCube x = cube.GetComponent<XCube>()!;
        GameObject shot = World.Required.Instantiate(Content.LoadTemplate("Templates/BigBullet"), Gameplay.Instance!.Transform);
        // Raised by 1.3 from the cube's position, so the bullet touches it within the next steps
        // without having to fly.
        shot.Transform.Position = cube.Transform.Position + new Vector3(0f, 1.3f, 0f);
        game.Host.Step(3);

        Assert.True(x.Broken);
        Assert.False(shot.ActiveSelf);
        Assert.False(x._renderer!.GameObject.ActiveSelf);
        Assert.Equal(pays, Profile.ScorePerLevel);
        // Searched among inactive objects as well, so the check does not depend on whether the
        // popup is showing at that moment.
        ScoreController popup = cube.GetComponentInChildren<ScoreController>(includeInactive: true)!;
        Assert.Equal("+" + pays, popup._textMeshPro!.Text);

        // Its eight pieces fly in the cube's colour, as debris, and go.
        List<Rigidbody> pieces = SiegeGame.Run.GameObject.GetComponentsInChildren<Rigidbody>(includeInactive: false)
            .Where(b => b.GameObject.Layer == Layers.Debris).ToList();
        // The pieces are found under the run's object and not under the cube, by their debris
        // layer; the list is kept so that their end can be checked later.
        Assert.Equal(8, pieces.Count);
        Assert.All(pieces, p => Assert.Equal(x._color, p.GetComponent<MeshRenderer>()!.Color));
        Assert.All(pieces, p => Assert.False(p.IsKinematic));
        // A tenth of a second beyond the lifetime, so that the last piece has surely been removed.
        game.Host.StepSeconds(BreakGlass.PieceLifetime + 0.1f);
        Assert.All(pieces, p => Assert.True(p.IsDestroyed));
    }

    [Fact]
    public void With_more_shots_than_cubes_the_ride_fires_one_per_cube_and_the_rest_go_to_the_castle()
    {
        using var game = new SiegeGame(newEnding: 1);
        game.ReachFinish(24);
        // Leaves 5 cubes for the gun's 8 shots, so 3 must be left over for the castle.
        KeepCubes(5);
        game.TapSelect();
        game.StepUntilGun(GunEndController.State.StartRun, 600);
        GunEndController gun = SiegeGame.Siege;
        Assert.Equal(8, gun.baseCountToFire);

        List<float> times = RideShots(game, until: () => gun.CurrentState == GunEndController.State.Prepare);
        Assert.Equal(5, times.Count);
        for (int i = 1; i < times.Count; i++)
        {
            // A shot can only leave on a step, so a gap may run over 0.3 s by up to one frame of
            // 1/60 s; the 0.002 covers rounding.
            Assert.InRange(times[i] - times[i - 1], 0.3f - 0.002f, 0.3f + (1f / 60f) + 0.002f);
        }

        Assert.Equal(5, gun.bulletFired);
        Assert.Equal(3, gun.countToFire);
        // With the cubes done, the gun rides on to the end point and does not stop at the last
        // cube.
        Assert.Equal(SiegeGame.Row.endPoint!.LocalPosition.Z, SiegeGame.Front.Transform.LocalPosition.Z, 2);
        Assert.All(SiegeGame.Row.scaleStreet!.listXCube, c => Assert.True(c.GetComponent<XCube>()!.Broken));
    }

    [Fact]
    public void Out_of_shots_on_the_street_the_gun_stops_and_five_more_bullets_for_a_video_finish_the_ride()
    {
        using var game = new SiegeGame(newEnding: 1, videos: true);
        game.ReachFinish(12);
        // Six cubes against four shots: the gun must run dry two cubes early.
        KeepCubes(6);
        game.TapSelect();
        game.StepUntilGun(GunEndController.State.StartRun, 600);
        GunEndController gun = SiegeGame.Siege;
        Assert.Equal(4, gun.baseCountToFire);

        game.StepUntilGun(GunEndController.State.EndNewEnding, 600);
        Assert.Equal(4, gun.bulletFired);
        // Remembered to show that the gun stands short of the end, and that it has not moved when
        // the new bullets arrive.
        float stoppedAt = SiegeGame.Front.Transform.LocalPosition.Z;
        Assert.True(stoppedAt < SiegeGame.Row.endPoint!.LocalPosition.Z - 1f, "the gun rode on without shots");
        // 0.9 s without the popup and 1.1 s with it put the delay at about one second.
        game.Host.StepSeconds(0.9f);
        Assert.False(SiegeGame.Hud.popupAddBullet!.ActiveSelf);
        game.Host.StepSeconds(0.2f);
        Assert.True(SiegeGame.Hud.popupAddBullet.ActiveSelf);

        game.Host.Click(SiegeGame.Hud.extraBulletBtt!.GameObject);
        game.Host.Step();
        Assert.Contains("RewardedVideo " + Kovalyte.Services.AdPlacements.Extra_Bullet, game.Sdk.Calls);
        game.Sdk.FinishAd(AdShowResult.Watched);
        game.Host.Step();
        Assert.True(SiegeGame.Run.usedExtraBullet);
        // The five bullets are there at once, but the gun waits where it stopped until it enters
        // Rerun.
        Assert.Equal(5, gun.countToFire);
        Assert.Equal(stoppedAt, SiegeGame.Front.Transform.LocalPosition.Z, 3);

        game.StepUntilGun(GunEndController.State.Rerun, 90);
        game.StepUntilGun(GunEndController.State.Prepare, 600);
        // Two of the five new shots break the last two cubes: 4 + 2 = 6 fired, 5 - 2 = 3 kept for
        // the castle.
        Assert.Equal(6, gun.bulletFired);
        Assert.Equal(3, gun.countToFire);
    }

    [Fact]
    public void Running_out_again_with_the_offer_used_wins_and_a_declined_offer_wins_a_second_later()
    {
        using (var game = new SiegeGame(newEnding: 2, videos: true))
        {
            game.ReachFinish(8);
            Assert.Equal(15, SiegeGame.Row.scaleStreet!.listXCube.Count);
            // Twelve cubes are more than both legs can break, so the gun runs out a second time
            // with the offer already used.
            KeepCubes(12);
            game.TapSelect();
            game.StepUntilGun(GunEndController.State.EndNewEnding, 900);
            Assert.True(game.Host.StepUntil(() => SiegeGame.Hud.popupAddBullet!.ActiveSelf, 90));
            game.Host.Click(SiegeGame.Hud.extraBulletBtt!.GameObject);
            game.Host.Step();
            game.Sdk.FinishAd(AdShowResult.Watched);
            game.StepUntilGun(GunEndController.State.Rerun, 90);

            // Five more ride shots, 0.2 s apart in this variant, and out again: the level is won a second later.
            game.StepUntilGun(GunEndController.State.EndNewEnding, 600);
            // Four shots on the first leg and five on the second.
            Assert.Equal(9, SiegeGame.Siege.bulletFired);
            // Not won within 55 steps but won within 10 more: at 60 steps a second that brackets
            // the one-second delay.
            Assert.False(game.StepUntilState(GamePlayManager.GameState.Win, 55));
            Assert.True(game.StepUntilState(GamePlayManager.GameState.Win, 10));
        }

        using var declined = new SiegeGame(newEnding: 1);
        declined.ReachFinish(8);
        KeepCubes(8);
        declined.TapSelect();
        // Waits for the refusing button to be visible in the hierarchy, as a click only makes
        // sense once the popup shows it.
        Assert.True(declined.Host.StepUntil(() => SiegeGame.Hud.notksBttMoreBullet!.ActiveInHierarchy, 1200));
        declined.Host.Click(SiegeGame.Hud.notksBttMoreBullet!);
        Assert.False(declined.StepUntilState(GamePlayManager.GameState.Win, 55));
        Assert.True(declined.StepUntilState(GamePlayManager.GameState.Win, 10));
    }

    /// <summary>Leaves the street with its first <paramref name="n"/> cubes.</summary>
    private static void KeepCubes(int n)
    {
        List<GameObject> cubes = SiegeGame.Row.scaleStreet!.listXCube;
        // Takes cubes off the far end, so those left keep their places and numbers. If the street
        // has n cubes or fewer, nothing happens.
        while (cubes.Count > n)
        {
            // Destroyed at once and also taken from the list, so the ride that follows cannot
            // count or meet a cube that is gone.
            World.Required.DestroyImmediate(cubes[^1]);
            cubes.RemoveAt(cubes.Count - 1);
        }
    }

    /// <summary>When each ride bullet leaves (game seconds), until <paramref name="until"/> holds.</summary>
    private static List<float> RideShots(SiegeGame game, Func<bool> until)
    {
        var times = new List<float>();
        var seen = new HashSet<BigBulletController>();
        // The condition is checked before each step, and 900 steps are the limit: if it never
        // holds, the times gathered so far are returned and the caller's checks must notice.
        for (int frame = 0; frame < 900 && !until(); frame++)
        {
            game.Host.Step();
            foreach (BigBulletController b in SiegeGame.BigBullets())
            {
                // Add is true only the first time a bullet is met, so a bullet in flight over many
                // steps is timed once, at the end of the step in which it appeared.
                if (seen.Add(b))
                {
                    times.Add(game.Host.World.Clock.Elapsed);
                }
            }
        }

        return times;
    }
}
