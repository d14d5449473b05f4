namespace Kovalyte.Game.Tests.App;

/// <summary>What one run of the game's executable left: its exit status and what it printed.</summary>
internal sealed record ProgramRun(int ExitCode, string Stdout, string Stderr)
{
    /// <summary>The lines printed to standard output.</summary>
    public string[] StdoutLines => Stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries);

    /// <summary>How many lines of standard error contain <paramref name="text"/>.</summary>
    public int ErrorLinesWith(string text) => Stderr.Split('\n').Count(l => l.Contains(text, StringComparison.Ordinal));

    public override string ToString() => $"exit {ExitCode}\n--- stdout\n{Stdout}\n--- stderr\n{Stderr}";
}
