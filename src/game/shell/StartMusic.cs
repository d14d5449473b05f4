namespace Kovalyte.Shell;

using Kovalyte.Engine.Scene;

/// <summary>Starts a music clip on its first frame, if the player has music on. Content decides whether the game has music.</summary>
public sealed class StartMusic : Component
{
    /// <summary>Clip name in the sound manager's list.</summary>
    public string music = "";

    public bool loop = true;

    protected override void Start() => SoundManager.PlayMusic(music, loop);
}
