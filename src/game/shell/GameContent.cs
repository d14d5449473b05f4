namespace Kovalyte.Shell;

using Kovalyte.Engine.Audio;
using Kovalyte.Engine.Content;
using Kovalyte.Engine.Scene;

/// <summary>Makes the game's component types and sound clips nameable in content files. Call once before loading content.</summary>
public static class GameContent
{
    /// <summary>The scene the app loads first.</summary>
    public const string BootScene = SceneManager.ScenesFolder + "GameManager";

    public static void Register()
    {
        ContentTypes.Register(typeof(GameContent).Assembly);
        ContentTypes.RegisterOptionalAsset<AudioClip>(AudioClipFiles.Load);
    }

    /// <summary>Loads the boot scene into <paramref name="world"/> (it arrives at the end of the next frame).</summary>
    public static void Boot(World world) => SceneLoader.LoadAsync(world, BootScene, additive: false, null);
}
