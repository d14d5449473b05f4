/*
 * Boots the whole game for each case and steps it frame by frame until a gun station reaches the
 * expected state. A StationGame must exist first, since the static accessors for the run, column
 * and stations look into the level its constructor builds. PutBefore then starts the run, sizes
 * the column and places it, and StepUntil drives loading and firing within a frame limit. Profile
 * and services are static too, so the shared collection keeps these tests from running in parallel
 * with others in it.
 */
namespace Kovalyte.Game.Tests.Endings;

using Kovalyte.Endings;
using Kovalyte.Engine.Physics;
using Kovalyte.Game.Tests.Shell;
using Kovalyte.Run;
using Kovalyte.Services;

/// <summary>The gun stations on the proving ground: loading from the column's tail, firing at the target, flying away or losing out of ammo.</summary>
[Collection(GameStateCollection.Name)]
public sealed class GunStationTests
{
    [Fact]
    public void A_station_takes_bullets_off_the_tail_and_keeps_the_head()
    {
        using var game = new StationGame();
        game.PutBefore(StationGame.Station, 20);
        List<BulletController> column = StationGame.Column.ListBullet;
        // This is the column's live list, which shrinks as the station loads, so the head and both
        // halves are copied out before any loading.
        BulletController head = column[0];
        List<BulletController> front = column.Take(10).ToList();
        List<BulletController> tail = column.Skip(10).ToList();
        GunController station = StationGame.Station;
        Assert.True(game.Host.StepUntil(() => station.IsLoaded, 600), "the station did not load");

        Assert.Equal(10, station._listBullet.Count);
        Assert.Same(head, column[0]);
        Assert.Equal(front, column);
        Assert.All(tail, b => Assert.False(b.GameObject.ActiveSelf));
        Assert.All(station._listBullet, b => Assert.Same(station._tray, b.Transform.Parent));
    }

    /// <summary>A station of ten against a wall of 6: with 20 bullets it fires 6, the wall breaks and pays 6, 4 stay in the tray and the run goes on; with 8 it empties the column and the level is lost.</summary>
    [Theory]
    [InlineData(20, 10, false)]
    [InlineData(8, 8, true)]
    public void A_station_fires_what_the_target_needs_then_flies_away_or_loses(int bullets, int loaded, bool lost)
    {
        using var game = new StationGame();
        game.PutBefore(StationGame.Station, bullets);
        GunController station = StationGame.Station;
        TargetController wall = station.Target!;
        // The score is read before loading, so the wall's pay shows as a difference of 6.
        int paidBefore = Kovalyte.Profile.Profile.ScorePerLevel;
        Assert.True(game.Host.StepUntil(() => station.IsLoaded, 600));
        Assert.Equal(loaded, station._listBullet.Count);

        // Either ending stops the wait, so a wrong one fails at the asserts below instead of by
        // running out of frames.
        Assert.True(game.Host.StepUntil(() => station.IsGone || StationGame.Run.CurrentState == GamePlayManager.GameState.Lose, 1200), "the station neither flew away nor lost");
        Assert.True(wall.IsDead);
        Assert.Equal(6, station.i);
        Assert.Equal(6 + paidBefore, Kovalyte.Profile.Profile.ScorePerLevel);
        // Counting by parent leaves out bullets that are no longer in the tray: 10 - 6 = 4, or 8 -
        // 6 = 2.
        Assert.Equal(loaded - 6, station._listBullet.Count(b => b.Transform.Parent == station._tray));
        Assert.Equal(lost, StationGame.Run.CurrentState == GamePlayManager.GameState.Lose);
        Assert.Equal(lost, game.Analytics.Events.Contains(DesignEvents.LevelFailOutAmmo(1)));
        if (!lost)
        {
            Assert.True(game.Host.StepUntil(() => StationGame.Run.playerMoving!.CurrentState == PlayerMovingControl.PlayerState.Run, 60));
            Assert.Equal(bullets - loaded, StationGame.Column.ListBullet.Count);
        }
    }

    [Fact]
    public void Steering_out_of_the_station_pauses_loading_until_the_front_comes_back()
    {
        using var game = new StationGame();
        game.PutBefore(StationGame.Station, 30);
        GunController station = StationGame.Station;
        Assert.True(game.Host.StepUntil(() => station._index >= 3, 600));
        // Read back instead of assumed to be 3, because the wait accepts any count from 3 up.
        int taken = station._index;

        // Sideways out of the box: the station stays behind, nothing more is taken.
        BoxCollider box = station.GetComponent<BoxCollider>()!;
        // At width 1 a centred box reaches 0.5 to each side, so a column 3 aside is out; at 8.4 it
        // would reach 4.2 and still hold it.
        box.Size = new System.Numerics.Vector3(1f, box.Size.Y, box.Size.Z);
        StationGame.Vector3Head(3f);
        game.Host.StepSeconds(0.5f);
        Assert.Equal(taken, station._index);
        Assert.False(station.IsLoaded);

        // Back in: the rest is taken.
        box.Size = new System.Numerics.Vector3(8.4f, box.Size.Y, box.Size.Z);
        TrackFollowerBack(game, station);
        Assert.True(game.Host.StepUntil(() => station.IsLoaded, 600), "loading did not resume");
        // The count carries on from the bullets taken before the pause, ending at ten in all.
        Assert.Equal(10, station._index);
    }

    /// <summary>
    /// A column dead in the middle, x = 0, counts as the right side.
    /// </summary>
    [Theory]
    [InlineData(-2f, "LeftGun")]
    [InlineData(0f, "RightGun")]
    [InlineData(2f, "RightGun")]
    public void Twin_stations_load_from_the_side_the_column_chose_and_aim_at_its_side(float x, string side)
    {
        using var game = new StationGame();
        game.PutBefore(StationGame.Twin, 30, x: x);
        DoubleGun twin = StationGame.Twin;
        GunController chosen = StationGame.Find<GunController>(side);
        GunController other = StationGame.Find<GunController>(side == "LeftGun" ? "RightGun" : "LeftGun");
        TargetController wall = twin.target!.GetComponent<TargetController>()!;
        Assert.True(game.Host.StepUntil(() => chosen.IsLoaded, 900), "the chosen station did not load");
        Assert.Empty(other._listBullet);
        // The shared wall has an aim point for each gun, and the chosen gun must use its own.
        Assert.Same(side == "LeftGun" ? wall.target : wall.targetRight, chosen.trueTarget);
        Assert.True(game.Host.StepUntil(() => wall.IsDead, 900), "the shared wall did not break");
    }

    /// <summary>
    /// PutBefore does not suit a run under way, as it clicks start again and resets the bullet
    /// count.
    /// </summary>
    private static void TrackFollowerBack(StationGame game, GunController station)
    {
        // Put the column back right behind the station, its head in the middle of the road.
        Engine.Track.TrackFollower follower = StationGame.Run.playerMoving!._splineFollower!;
        follower.Distance = follower.Track!.Project(station.Transform.Position) - 1.5f;
        StationGame.Vector3Head(0f);
        game.Host.Step();
    }
}
