namespace Kovalyte;

/// <summary>
/// The run's calls into the application shell (sound, vibration, screens) in one place until the
/// shell's managers are in; each forwards to its manager once that exists.
/// </summary>
internal static class ShellLinks
{
    public static void PlaySfx(string key)
    {
        _ = key;
    }

    public static void VibrateLight()
    {
    }

    public static void VibrateMedium()
    {
    }

    public static void OpenStart()
    {
    }

    public static void CloseStart()
    {
    }

    public static void OpenHome()
    {
    }

    public static void OpenWin()
    {
    }

    public static void OpenLose()
    {
    }

    public static void ReloadGameplay()
    {
    }
}
