namespace Kovalyte.Run;

using System.Globalization;

/// <summary>One way of playing (the good or the careless bot) over one level, averaged over its runs (seeds).</summary>
/// <param name="Runs">Runs that played the level.</param>
/// <param name="Won">Runs that won it.</param>
/// <param name="Bullets">Bullets the column brought to the finish (0 for a lost run).</param>
/// <param name="Money">Money the level earned: the money after its reward, less the money at its start, plus what guns bought during it cost.</param>
/// <param name="Felled">Castles destroyed so far, after the level.</param>
/// <param name="CastleHp">Hit points the standing castle has left after the level.</param>
/// <param name="Upgrades">Upgrades the money pays for after the level, by the bot's rule (bought on the next start screen).</param>
public sealed record AutoPlayBalanceStats(int Runs, int Won, double Bullets, double Money, double Felled, double CastleHp, double Upgrades)
{
    /// <summary>"won 3/3 bullets 41.3 money 163 felled 1.0 castle 4200 upgrades 1.3".</summary>
    public override string ToString() => string.Create(
        CultureInfo.InvariantCulture,
        $"won {Won}/{Runs} bullets {Bullets:0.0} money {Money:0} felled {Felled:0.0} castle {CastleHp:0} upgrades {Upgrades:0.0}");
}
