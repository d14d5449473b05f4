namespace Kovalyte.Run;

using System.Globalization;

/// <summary>One way of playing (the good or the careless bot) over one level, averaged over its runs (seeds).</summary>
/// <param name="Runs">Runs that played the level.</param>
/// <param name="Won">Runs that won it.</param>
/// <param name="Bullets">Bullets the column brought to the finish (0 for a lost run).</param>
/// <param name="Money">Money the level paid: its road bullets, diamonds and endings' popups, doubled by the income upgrade, as the win screen pays them (0 for a lost level).</param>
/// <param name="Felled">Castles destroyed so far, after the level.</param>
/// <param name="CastleHp">Hit points the standing castle has left after the level.</param>
/// <param name="Upgrades">Upgrades the money pays for after the level, by the bot's rule (bought on the next start screen).</param>
/// <param name="Guns">Guns owned after the level.</param>
public sealed record AutoPlayBalanceStats(int Runs, int Won, double Bullets, double Money, double Felled, double CastleHp, double Upgrades, double Guns)
{
    /// <summary>"won 3/3 bullets 41.3 money 163 felled 1.0 castle 4200 upgrades 1.3 guns 2.0".</summary>
    public override string ToString() => string.Create(
        CultureInfo.InvariantCulture,
        $"won {Won}/{Runs} bullets {Bullets:0.0} money {Money:0} felled {Felled:0.0} castle {CastleHp:0} upgrades {Upgrades:0.0} guns {Guns:0.0}");
}
