namespace Kovalyte.Engine.Services;

/// <summary>
/// Collects the log lines written by the code that runs in the same flow as its creator (the same
/// test, say), until disposed. Made by <see cref="Log.Capture"/>.
/// </summary>
public sealed class LogCapture : IDisposable
{
    private readonly List<LogLine> _lines = new();
    private bool _disposed;

    internal LogCapture(LogCapture? previous) => Previous = previous;

    /// <summary>A copy of the lines captured so far, oldest first.</summary>
    public IReadOnlyList<LogLine> Lines
    {
        get
        {
            lock (_lines)
            {
                return _lines.ToArray();
            }
        }
    }

    internal LogCapture? Previous { get; }

    /// <summary>True if some captured line of the level contains the text.</summary>
    public bool Contains(LogLevel level, string text)
    {
        lock (_lines)
        {
            foreach (LogLine line in _lines)
            {
                if (line.Level == level && line.Message.Contains(text, StringComparison.Ordinal))
                {
                    return true;
                }
            }
        }

        return false;
    }

    public void Dispose()
    {
        if (!_disposed)
        {
            _disposed = true;
            Log.EndCapture(this);
        }
    }

    internal void Add(LogLine line)
    {
        lock (_lines)
        {
            _lines.Add(line);
        }
    }
}
