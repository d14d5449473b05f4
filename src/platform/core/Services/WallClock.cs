namespace Kovalyte.Engine.Services;

using Kovalyte.Engine.Scene;

/// <summary>
/// The date and time the game reads (a profile's first start, a daily reward's day). Normally the
/// machine's clock; while a run is recorded or played back it is pinned to the recording's start
/// plus the world's real elapsed time, so a replay sees the same dates as the run it repeats. Game
/// code reads the time here, never from <see cref="DateTime.Now"/>.
/// </summary>
public static class WallClock
{
    private static DateTime? _start;
    private static World? _world;

    /// <summary>Local date and time.</summary>
    public static DateTime Now => _start is DateTime start && _world != null ? start.AddSeconds(_world.Clock.UnscaledElapsed) : DateTime.Now;

    /// <summary>The clock follows a recording.</summary>
    public static bool IsPinned => _start != null;

    /// <summary>Pinned to a recording: <paramref name="start"/> when <paramref name="world"/> started, moving with its real elapsed time.</summary>
    public static void Pin(DateTime start, World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        _start = start;
        _world = world;
    }

    /// <summary>Back to the machine's clock.</summary>
    public static void Release()
    {
        _start = null;
        _world = null;
    }
}
