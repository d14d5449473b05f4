namespace Kovalyte.Engine.Services;

/// <summary>One line written to the log.</summary>
public readonly record struct LogLine(LogLevel Level, string Message)
{
    public override string ToString() => Level == LogLevel.Info ? Message : $"{Level}: {Message}";
}
