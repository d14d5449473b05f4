namespace Kovalyte.Game.Tests.Profile;

using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;
using Kovalyte.Engine.Services;

/// <summary>
/// Keeps every game test away from the player's real data folder: before any test runs, the data
/// folder of this test process is pointed at a temporary folder of its own. Tests that check saving
/// use their own folders on top of this (<see cref="TempProfile"/>).
/// </summary>
internal static class IsolatedDataFolder
{
    [ModuleInitializer]
    [SuppressMessage("Usage", "CA2255:The 'ModuleInitializer' attribute should not be used in libraries", Justification = "A test assembly: the data folder must be isolated before the first test touches it.")]
    internal static void Isolate()
    {
        string folder = Path.Combine(Path.GetTempPath(), "kovalyte-game-tests-" + Environment.ProcessId);
        Environment.SetEnvironmentVariable(AppPaths.DataVariable, folder);
        AppDomain.CurrentDomain.ProcessExit += (_, _) =>
        {
            try
            {
                if (Directory.Exists(folder))
                {
                    Directory.Delete(folder, recursive: true);
                }
            }
            catch (IOException)
            {
            }
            catch (UnauthorizedAccessException)
            {
            }
        };
    }
}
