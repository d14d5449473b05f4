namespace Kovalyte.Run;

/// <summary>How a level played by the bot ended.</summary>
public enum AutoPlayOutcome
{
    /// <summary>The column reached the finish and the run stopped there (no ending after it).</summary>
    Finish = 0,

    /// <summary>The level was won and the win screen opened.</summary>
    Won = 1,

    /// <summary>The column was emptied and the lose screen opened.</summary>
    Lost = 2,

    /// <summary>Neither within the bot's frame limit for a level.</summary>
    Stuck = 3,
}
