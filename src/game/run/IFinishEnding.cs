namespace Kovalyte.Run;

/// <summary>
/// The ending that waits behind a finish line, among the finish's children: the siege's gun row and
/// castle today, the other goal types later. When the first bullet stops the column on the line, the
/// finish hands the run over with <see cref="Begin"/>; from then on the ending owns what happens
/// (cameras, offers, its own state) and reaches the run only through the run controller's
/// operations, until it changes the game state to <see cref="GamePlayManager.GameState.Win"/> or
/// <see cref="GamePlayManager.GameState.Lose"/>. A finish without an ending ends its run on the line
/// with the column stopped.
/// </summary>
public interface IFinishEnding
{
    /// <summary>The column has stopped on <paramref name="finish"/>: the ending takes over the run.</summary>
    void Begin(Finish finish);

    /// <summary>
    /// The ending's short name in the bot's reports ("siege"): each ending says its own. Without one
    /// the report uses the component's type name.
    /// </summary>
    string EndingName => GetType().Name;
}
