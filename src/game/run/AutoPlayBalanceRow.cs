namespace Kovalyte.Run;

using System.Globalization;

/// <summary>One level of the balance table: the good bot's figures beside the careless bot's.</summary>
/// <param name="Level">The player's level number.</param>
/// <param name="Template">The level template's name.</param>
/// <param name="Ending">The ending behind its finish, as the ending names itself.</param>
/// <param name="Good">The good bot's figures.</param>
/// <param name="Careless">The careless bot's figures.</param>
public sealed record AutoPlayBalanceRow(int Level, string Template, string Ending, AutoPlayBalanceStats Good, AutoPlayBalanceStats Careless)
{
    /// <summary>"balance level 5 Level5 siege good won 3/3 … | careless won 1/3 …".</summary>
    public override string ToString() => string.Create(
        CultureInfo.InvariantCulture,
        $"balance level {Level} {Template} {Ending} good {Good} | careless {Careless}");
}
