namespace Kovalyte.Run;

using System.Globalization;

/// <summary>One level played by the bot: which, how it ended, what the column had, and how long it took.</summary>
/// <param name="Level">The player's level number.</param>
/// <param name="Template">The level template's name.</param>
/// <param name="Outcome">How the level ended.</param>
/// <param name="Bullets">Bullets in the column at the end.</param>
/// <param name="Diamonds">Diamonds earned in the level.</param>
/// <param name="Frames">Frames from the level's arrival to its end.</param>
/// <param name="WallSeconds">Real time from the level's arrival to its end.</param>
public sealed record AutoPlayResult(int Level, string Template, AutoPlayOutcome Outcome, int Bullets, int Diamonds, int Frames, double WallSeconds)
{
    /// <summary>The ending behind the level's finish, as the report names it ("siege", "lane", …), or "none".</summary>
    public string Ending { get; init; } = "none";

    /// <summary>The report's name of an ending object: its name without the "Ending" it ends in, in lower case ("SiegeEnding" is "siege").</summary>
    public static string EndingName(string? objectName)
    {
        if (string.IsNullOrEmpty(objectName))
        {
            return "none";
        }

        string name = objectName.EndsWith("Ending", StringComparison.Ordinal) && objectName.Length > 6 ? objectName[..^6] : objectName;
        return name.ToLowerInvariant();
    }

    /// <summary>The outcome as the report writes it.</summary>
    public string OutcomeText => Outcome switch
    {
        AutoPlayOutcome.Finish => "finish",
        AutoPlayOutcome.Won => "won",
        AutoPlayOutcome.Lost => "lost",
        _ => "stuck",
    };

    /// <summary>True when the column got to the end of the track.</summary>
    public bool ReachedFinish => Outcome is AutoPlayOutcome.Finish or AutoPlayOutcome.Won;

    /// <summary>The report line: "level 3 Level3 ending siege won bullets 24 diamonds 12 frames 2140 wall 0.61 s".</summary>
    public override string ToString() => string.Create(
        CultureInfo.InvariantCulture,
        $"level {Level} {Template} ending {Ending} {OutcomeText} bullets {Bullets} diamonds {Diamonds} frames {Frames} wall {WallSeconds:0.00} s");

    /// <summary>The summary line of a series of levels.</summary>
    public static string Summary(IReadOnlyList<AutoPlayResult> results)
    {
        ArgumentNullException.ThrowIfNull(results);
        int finish = 0, won = 0, lost = 0, stuck = 0, frames = 0, bullets = 0, diamonds = 0;
        double wall = 0, slowest = 0;
        foreach (AutoPlayResult r in results)
        {
            switch (r.Outcome)
            {
                case AutoPlayOutcome.Finish:
                    finish++;
                    break;
                case AutoPlayOutcome.Won:
                    won++;
                    break;
                case AutoPlayOutcome.Lost:
                    lost++;
                    break;
                default:
                    stuck++;
                    break;
            }

            frames += r.Frames;
            bullets += r.Bullets;
            diamonds += r.Diamonds;
            wall += r.WallSeconds;
            slowest = Math.Max(slowest, r.WallSeconds);
        }

        return string.Create(
            CultureInfo.InvariantCulture,
            $"summary levels {results.Count} finish {finish} won {won} lost {lost} stuck {stuck} bullets {bullets} diamonds {diamonds} frames {frames} wall {wall:0.00} s slowest {slowest:0.00} s");
    }
}
