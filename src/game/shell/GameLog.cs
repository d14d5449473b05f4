namespace Kovalyte;

/// <summary>
/// The game's log lines. They go to the console (standard output) unless a test or the host
/// redirects them through <see cref="Output"/>.
/// </summary>
public static class GameLog
{
    /// <summary>Where log lines are written; the console's standard output when not set.</summary>
    public static TextWriter? Output { get; set; }

    public static void Info(string message) => (Output ?? Console.Out).WriteLine(message);

    public static void Warning(string message) => (Output ?? Console.Out).WriteLine(message);
}
