namespace Kovalyte.Run;

using System.Globalization;
using System.Text;

/// <summary>One level played by the bot: which, how it ended, what the column had, and how long it took.</summary>
/// <param name="Level">The player's level number.</param>
/// <param name="Template">The level template's name.</param>
/// <param name="Outcome">How the level ended.</param>
/// <param name="Bullets">Bullets in the column at the end.</param>
/// <param name="Diamonds">Diamonds earned in the level.</param>
/// <param name="Frames">Frames from the level's arrival to its end.</param>
/// <param name="WallSeconds">Real time from the level's arrival to its end.</param>
/// <param name="Ending">The name of the ending behind the level's finish (<see cref="IFinishEnding.EndingName"/>), or <see cref="NoEnding"/>.</param>
public sealed record AutoPlayResult(int Level, string Template, AutoPlayOutcome Outcome, int Bullets, int Diamonds, int Frames, double WallSeconds, string Ending = AutoPlayResult.NoEnding)
{
    /// <summary>The ending name of a level whose finish has no ending behind it.</summary>
    public const string NoEnding = "none";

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

    /// <summary>The report line: "level 3 Level3 won ending siege bullets 24 diamonds 12 frames 2140 wall 0.61 s".</summary>
    public override string ToString() => string.Create(
        CultureInfo.InvariantCulture,
        $"level {Level} {Template} {OutcomeText} ending {Ending} bullets {Bullets} diamonds {Diamonds} frames {Frames} wall {WallSeconds:0.00} s");

    /// <summary>
    /// The summary line of a series of levels, ending with the levels won per ending in the order the
    /// endings first came: "... slowest 0.91 s endings siege 3/4 boss 1/1".
    /// </summary>
    public static string Summary(IReadOnlyList<AutoPlayResult> results)
    {
        ArgumentNullException.ThrowIfNull(results);
        int finish = 0, won = 0, lost = 0, stuck = 0, frames = 0, bullets = 0, diamonds = 0;
        double wall = 0, slowest = 0;
        var endings = new List<(string Name, int Won, int Played)>();
        foreach (AutoPlayResult r in results)
        {
            int e = endings.FindIndex(x => x.Name == r.Ending);
            if (e < 0)
            {
                endings.Add((r.Ending, 0, 0));
                e = endings.Count - 1;
            }

            endings[e] = (r.Ending, endings[e].Won + (r.Outcome == AutoPlayOutcome.Won ? 1 : 0), endings[e].Played + 1);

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

        var line = new StringBuilder(string.Create(
            CultureInfo.InvariantCulture,
            $"summary levels {results.Count} finish {finish} won {won} lost {lost} stuck {stuck} bullets {bullets} diamonds {diamonds} frames {frames} wall {wall:0.00} s slowest {slowest:0.00} s"));
        if (endings.Count > 0)
        {
            line.Append(" endings");
            foreach ((string name, int endingWon, int played) in endings)
            {
                line.Append(CultureInfo.InvariantCulture, $" {name} {endingWon}/{played}");
            }
        }

        return line.ToString();
    }
}
