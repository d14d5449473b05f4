namespace Kovalyte.Game.Tests.Endings;

using Kovalyte.Endings;
using Kovalyte.Game.Tests.Shell;
using Kovalyte.Run;
using Kovalyte.Services;
using ProfileStore = Kovalyte.Profile.Profile;

/// <summary>The three-barrel gun: the front bullet's lane chooses the tray, the tray's loads, and the target given exactly what was loaded.</summary>
[Collection(GameStateCollection.Name)]
public sealed class ThreeBarrelGunTests
{
    /// <summary>The gun faces the column: beyond +1.2 its left tray, beyond −1.2 its right tray, else the middle one (−1.2 itself included).</summary>
    [Theory]
    [InlineData(1.5f, "TrayLeft")]
    [InlineData(1.2f, "TrayMid")]
    [InlineData(0f, "TrayMid")]
    [InlineData(-1.2f, "TrayMid")]
    [InlineData(-1.5f, "TrayRight")]
    public void The_front_bullets_lane_chooses_the_tray(float x, string tray)
    {
        using var game = new StationGame();
        game.PutBefore(StationGame.Three, 40, before: 8f, x: x);
        Sung3Khay gun = StationGame.Three;
        Assert.True(game.Host.StepUntil(() => gun.Chosen != null, 300), "no tray was chosen");
        Assert.Equal(tray, gun.Chosen!.GameObject.Name);
        Khaydan chosen = gun.Chosen;
        Assert.True(game.Host.StepUntil(() => chosen.IsFull, 600), "the chosen tray did not fill");
        foreach (Khaydan other in new[] { gun._left!, gun._mid!, gun._right! }.Where(t => t != chosen))
        {
            Assert.Equal(0, other._index);
        }
    }

    /// <summary>The left tray holds 8: with 20 bullets it loads 8, the target rises with 8, breaks on the eighth shot, pays 8 and the run goes on; with 5 it loads 5, pays 5 and the level is lost.</summary>
    [Theory]
    [InlineData(20, 8, false)]
    [InlineData(5, 5, true)]
    public void The_tray_loads_and_the_gun_fires_every_bullet_at_a_target_of_that_many_hit_points(int bullets, int loaded, bool lost)
    {
        using var game = new StationGame();
        game.PutBefore(StationGame.Three, bullets, before: 8f, x: 2f);
        Sung3Khay gun = StationGame.Three;
        int before = ProfileStore.ScorePerLevel;
        Assert.True(game.Host.StepUntil(() => gun.Chosen is { IsFull: true }, 600), "the tray did not fill");
        Assert.Equal(loaded, gun.Chosen!._listBullet.Count);
        Assert.Equal(bullets - loaded, StationGame.Column.ListBullet.Count);

        TargetController target = gun.Target!;
        Assert.True(game.Host.StepUntil(() => gun.IsGone || StationGame.Run.CurrentState == GamePlayManager.GameState.Lose, 1200), "the gun neither flew away nor lost");
        Assert.True(target.IsDead);
        Assert.Equal(loaded, target.hpBase);
        Assert.Equal(before + loaded, ProfileStore.ScorePerLevel);
        Assert.Equal(lost, StationGame.Run.CurrentState == GamePlayManager.GameState.Lose);
        Assert.Equal(lost, game.Analytics.Events.Contains(DesignEvents.LevelFailOutAmmo(1)));
    }
}
