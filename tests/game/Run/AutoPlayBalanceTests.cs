namespace Kovalyte.Game.Tests.Run;

using Kovalyte.Engine.Hosting;
using Kovalyte.Engine.Services.Testing;
using Kovalyte.Game.Tests.Shell;
using Kovalyte.Profile;
using Kovalyte.Run;
using Kovalyte.Services;
using Kovalyte.Shell;
using Kovalyte.Siege;

/// <summary>The balance run over a small catalogue of two shipped levels, in an order of its own.</summary>
[Collection(GameStateCollection.Name)]
public sealed class AutoPlayBalanceTests
{
    [Fact]
    public void The_balance_gives_one_row_per_level_for_both_bots_on_fresh_profiles_carried_from_level_to_level()
    {
        using var games = new FreshGames();
        LevelManager.UseLevels("Level2", "Level1");
        try
        {
            // The first level alone, as the plain bot plays it on a fresh game: its diamonds are the money it earns.
            int diamonds;
            using (HeadlessHost once = games.Start(0))
            {
                diamonds = Assert.Single(AutoPlayRun.Play(once, [1])).Diamonds;
            }

            var lines = new List<string>();
            IReadOnlyList<AutoPlayBalanceRow> rows = AutoPlayBalance.Play([1, 2], 3, games.Start, static () => CastleControllr.HpLeft(GameManager.configValue), lines.Add);

            Assert.Equal([1, 2], rows.Select(r => r.Level));
            Assert.Equal(["Level2", "Level1"], rows.Select(r => r.Template));
            Assert.All(rows, r => Assert.Equal(NewFinishEndingController.SiegeName, r.Ending));
            Assert.All(rows, r => Assert.Equal((3, 3, 3), (r.Good.Runs, r.Good.Won, r.Careless.Runs)));
            AutoPlayBalanceRow first = rows[0], second = rows[1];

            // No upgrade is bought before level 1 (no start screen) and no gun is in reach: the money is the diamonds.
            Assert.Equal(diamonds, first.Good.Money);
            Assert.True(first.Good.Bullets > first.Careless.Bullets, first.ToString());

            // Half of what level 1 paid buys upgrades at 50 each on level 2's start screen; the first gun is owned.
            Assert.Equal(Math.Min(3, diamonds / 2 / 50), first.Good.Upgrades);
            Assert.All(rows, r => Assert.True(r.Good.Guns >= 1, r.ToString()));

            // The castle carries over: its count never goes back, its hit points stay within the standing castle's.
            Assert.True(second.Good.Felled >= first.Good.Felled, second.ToString());
            Assert.All(rows, r => Assert.InRange(r.Good.CastleHp, 1, CastleControllr.FullHp((int)Math.Ceiling(r.Good.Felled), 0)));

            Assert.Equal(rows.Select(r => r.ToString()), lines.Take(2));
            Assert.StartsWith("balance summary good won 6/6 careless won ", lines[^1], StringComparison.Ordinal);
            Assert.Equal(3, lines.Count);
        }
        finally
        {
            LevelManager.Forget();
        }
    }

    /// <summary>Fresh games for the balance, each with its own data folder and a scripted SDK without videos.</summary>
    private sealed class FreshGames : IDisposable
    {
        private readonly string _root = Directory.CreateTempSubdirectory("kovalyte-balance-").FullName;
        private int _games;

        public FreshGames()
        {
            GameManager.configValue = 0;
            GameContent.Register();
        }

        public HeadlessHost Start(int seed)
        {
            string folder = Path.Combine(_root, (++_games).ToString(System.Globalization.CultureInfo.InvariantCulture));
            Directory.CreateDirectory(folder);
            Profile.DataFolder = folder;
            var host = new HeadlessHost(seed: 12345 + seed);
            host.World.MakeCurrent();
            Services.PublisherSdk = new ScriptedPublisherSdk { ReadyOnStart = true, RunContinuationsAtOnce = true, RewardedVideoAvailable = false };
            GameContent.Boot(host.World);
            return host;
        }

        public void Dispose()
        {
            GameManager.configValue = 0;
            Profile.DataFolder = null;
            Directory.Delete(_root, recursive: true);
        }
    }
}
