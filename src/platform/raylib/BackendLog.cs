namespace Kovalyte.Engine.Raylib;

/// <summary>Log lines of the window backend, on standard error so they never mix with a program's output.</summary>
internal static class BackendLog
{
    public static void Info(string message) => Console.Error.WriteLine("[window] " + message);

    public static void Warn(string message) => Console.Error.WriteLine("[window] warning: " + message);
}
