namespace Kovalyte.Run;

using System.Diagnostics;
using System.Globalization;
using Kovalyte.Engine.Hosting;
using Kovalyte.Profile;

/// <summary>
/// The balance run: plays a list of levels as the good bot and as the careless bot, several seeds
/// each. Every run is a fresh game whose profile is carried from level to level as a player's is:
/// the bot buys upgrades on each start screen by its rule (<see cref="AutoPlayer.BuysUpgrades"/>)
/// and guns at the finish, and a seed also moves the careless bot's plan on by one
/// (<see cref="AutoPlayer.CarelessShift"/>), so that three seeds play every level standing still,
/// at the left edge and at the right edge. The result is one row per level.
/// </summary>
public static class AutoPlayBalance
{
    /// <summary>From this level on the careless bot should lose often.</summary>
    public const int CarelessFromLevel = 4;

    /// <summary>
    /// Plays <paramref name="levels"/> (player level numbers, in order) <paramref name="seeds"/> times
    /// for each bot. <paramref name="startGame"/> makes a booted game on a fresh profile for a seed (the
    /// balance disposes it after the run); <paramref name="castleHp"/> reads the hit points the
    /// standing castle has left. Writes the rows and two summary lines to <paramref name="output"/>.
    /// </summary>
    public static IReadOnlyList<AutoPlayBalanceRow> Play(IReadOnlyList<int> levels, int seeds, Func<int, HeadlessHost> startGame, Func<int> castleHp, Action<string>? output = null, Func<bool>? stop = null)
    {
        ArgumentNullException.ThrowIfNull(levels);
        ArgumentNullException.ThrowIfNull(startGame);
        ArgumentNullException.ThrowIfNull(castleHp);
        if (levels.Count == 0 || seeds < 1)
        {
            throw new ArgumentException("The balance needs at least one level and one seed.");
        }

        var watch = Stopwatch.StartNew();
        var runs = new Dictionary<AutoPlayStyle, List<Sample?[]>>
        {
            [AutoPlayStyle.Good] = new(),
            [AutoPlayStyle.Careless] = new(),
        };
        foreach ((AutoPlayStyle style, List<Sample?[]> played) in runs)
        {
            for (int seed = 0; seed < seeds && stop?.Invoke() != true; seed++)
            {
                using HeadlessHost host = startGame(seed);
                played.Add(PlayOnce(host, levels, style, seed, castleHp, stop));
            }
        }

        var rows = new List<AutoPlayBalanceRow>(levels.Count);
        for (int i = 0; i < levels.Count; i++)
        {
            AutoPlayResult? any = First(runs[AutoPlayStyle.Good], i) ?? First(runs[AutoPlayStyle.Careless], i);
            rows.Add(new AutoPlayBalanceRow(
                levels[i],
                any?.Template ?? "?",
                any?.Ending ?? AutoPlayResult.NoEnding,
                Stats(runs[AutoPlayStyle.Good], i),
                Stats(runs[AutoPlayStyle.Careless], i)));
        }

        if (output != null)
        {
            foreach (AutoPlayBalanceRow row in rows)
            {
                output(row.ToString());
            }

            output(Summary(rows, watch.Elapsed.TotalSeconds));
        }

        return rows;
    }

    /// <summary>"balance summary good won 36/36 careless won 10/36 lost 24/30 from level 4 wall 41.2 s".</summary>
    public static string Summary(IReadOnlyList<AutoPlayBalanceRow> rows, double wallSeconds)
    {
        ArgumentNullException.ThrowIfNull(rows);
        int goodWon = 0, goodRuns = 0, carelessWon = 0, carelessRuns = 0, lateLost = 0, lateRuns = 0;
        foreach (AutoPlayBalanceRow row in rows)
        {
            goodWon += row.Good.Won;
            goodRuns += row.Good.Runs;
            carelessWon += row.Careless.Won;
            carelessRuns += row.Careless.Runs;
            if (row.Level >= CarelessFromLevel)
            {
                lateLost += row.Careless.Runs - row.Careless.Won;
                lateRuns += row.Careless.Runs;
            }
        }

        return string.Create(
            CultureInfo.InvariantCulture,
            $"balance summary good won {goodWon}/{goodRuns} careless won {carelessWon}/{carelessRuns} lost {lateLost}/{lateRuns} from level {CarelessFromLevel} wall {wallSeconds:0.0} s");
    }

    private static Sample?[] PlayOnce(HeadlessHost host, IReadOnlyList<int> levels, AutoPlayStyle style, int seed, Func<int> castleHp, Func<bool>? stop)
    {
        // One level more than asked: its start screen spends what the last level earned.
        var asked = new List<int>(levels) { levels[^1] + 1 };
        AutoPlayer bot = AutoPlayer.Attach(host.World, asked, style);
        bot.BuysUpgrades = true;
        bot.CarelessShift = seed;
        var samples = new Sample?[levels.Count];
        bool over = false;
        bot.RunStarted += b =>
        {
            int i = b.Results.Count;
            if (i > 0 && i <= samples.Length && samples[i - 1] is { } previous)
            {
                samples[i - 1] = previous with { Upgrades = b.UpgradesBought };
            }

            over = i >= levels.Count;
        };
        bot.LevelEnded += r =>
        {
            int i = bot.Results.Count - 1;
            if (i < samples.Length)
            {
                // What the level paid, as the win screen paid it (doubled by the income upgrade); a lost level pays nothing.
                int paid = r.ReachedFinish ? Profile.ScorePerLevel : 0;
                samples[i] = new Sample(r, paid, Profile.CurrentCastleSkin, castleHp(), 0, Profile.listUnlockedGun.Count);
            }
        };

        int limit = (bot.MaxFramesPerLevel + 1200) * asked.Count;
        for (int f = 0; f < limit && !over && !bot.Done && stop?.Invoke() != true; f++)
        {
            host.Step();
        }

        return samples;
    }

    private static AutoPlayResult? First(List<Sample?[]> runs, int level)
    {
        foreach (Sample?[] run in runs)
        {
            if (run[level] is { } s)
            {
                return s.Result;
            }
        }

        return null;
    }

    private static AutoPlayBalanceStats Stats(List<Sample?[]> runs, int level)
    {
        int n = 0, won = 0;
        double bullets = 0, money = 0, felled = 0, hp = 0, upgrades = 0, guns = 0;
        foreach (Sample?[] run in runs)
        {
            if (run[level] is not { } s)
            {
                continue;
            }

            n++;
            bool win = s.Result.Outcome == AutoPlayOutcome.Won;
            won += win ? 1 : 0;
            bullets += win ? s.Result.Bullets : 0;
            money += s.Money;
            felled += s.Felled;
            hp += s.CastleHp;
            upgrades += s.Upgrades;
            guns += s.Guns;
        }

        return n == 0
            ? new AutoPlayBalanceStats(0, 0, 0, 0, 0, 0, 0, 0)
            : new AutoPlayBalanceStats(n, won, bullets / n, money / n, felled / n, hp / n, upgrades / n, guns / n);
    }

    private sealed record Sample(AutoPlayResult Result, int Money, int Felled, int CastleHp, int Upgrades, int Guns);
}
