namespace Kovalyte.Engine.Raylib;

using Kovalyte.Engine.Services;

/// <summary>Log lines of the window backend, through the engine log.</summary>
internal static class BackendLog
{
    public static void Info(string message) => Log.Info("window: " + message);

    public static void Warn(string message) => Log.Warning("window: " + message);
}
