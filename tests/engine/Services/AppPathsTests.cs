/*
 * Checks how the data folder is chosen and how it comes to exist. The theory hands environment,
 * platform and home folder to AppPaths.Resolve as arguments, so one machine can try the Linux,
 * MacOS and Windows rules. The fact goes through the static PersistentDataPath instead and touches
 * the real disk.
 */
namespace Kovalyte.Engine.Tests.Services;

using Kovalyte.Engine.Services;

public class AppPathsTests
{
    [Theory]
    [InlineData("Linux", "/given", "/env", "/xdg", null, "/given")]
    [InlineData("Linux", null, "/env", "/xdg", null, "/env")]
    [InlineData("Linux", null, null, "/xdg", null, "/xdg/BulletSiege")]
    [InlineData("Linux", null, null, "relative/xdg", null, "/home/u/.local/share/BulletSiege")]
    [InlineData("Linux", null, null, null, null, "/home/u/.local/share/BulletSiege")]
    [InlineData("MacOS", null, null, "/xdg", null, "/home/u/Library/Application Support/BulletSiege")]
    [InlineData("Windows", null, null, null, "/roaming", "/roaming/BulletSiege")]
    public void The_data_folder_is_the_given_one_else_the_variable_else_the_platform_default(
        string platform, string? given, string? dataVar, string? xdg, string? appData, string expected)
    {
        // An unset variable is a key with a null value; the lookup gives null for it, as it would
        // for a missing key.
        var env = new Dictionary<string, string?> { ["BULLETSIEGE_DATA"] = dataVar, ["XDG_DATA_HOME"] = xdg, ["APPDATA"] = appData };
        string path = AppPaths.Resolve(given, k => env.GetValueOrDefault(k), Enum.Parse<DataPlatform>(platform), "/home/u");
        Assert.Equal(Path.GetFullPath(expected), path);
    }

    [Fact]
    public void The_data_folder_is_created_on_first_use()
    {
        string dir = Path.Combine(Path.GetTempPath(), "bs-data-" + Guid.NewGuid().ToString("N"), "nested");
        try
        {
            AppPaths.SetPersistentDataPath(dir);
            Assert.Equal(dir, AppPaths.PersistentDataPath);
            Assert.True(Directory.Exists(dir));
        }
        finally
        {
            // The given path is static state, so it is reset here even when an assertion fails, or
            // later tests would inherit a deleted folder.
            AppPaths.SetPersistentDataPath(null);
            Directory.Delete(Path.GetDirectoryName(dir)!, recursive: true);
        }
    }
}
