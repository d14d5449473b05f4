namespace Kovalyte.Game.Tests.Endings;

using Kovalyte.Endings;
using Kovalyte.Game.Tests.Shell;
using Kovalyte.Run;

[Collection(GameStateCollection.Name)]
public sealed class GunStationTests
{
    [Fact]
    public void A_station_loads_fires_and_flies_away()
    {
        using var game = new StationGame();
        game.PutBefore(StationGame.Station, 20);
        GunController station = StationGame.Station;
        TargetController wall = station.Target!;
        Assert.True(game.Host.StepUntil(() => station.IsGone || StationGame.Run.CurrentState == GamePlayManager.GameState.Lose, 1200), "the station did not finish");
        Assert.Equal(10, station._listBullet.Count);
        Assert.True(wall.IsDead);
        Assert.Equal(10, StationGame.Column.ListBullet.Count);
    }
}
