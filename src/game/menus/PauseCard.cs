namespace Kovalyte.Menus;

using Kovalyte.Engine.Content;
using Kovalyte.Engine.Scene;
using Kovalyte.Engine.UI;
using Kovalyte.Run;
using Kovalyte.Shell;

/// <summary>
/// The HUD's pause card over the frozen run: resume, restart the level from its start, sound and
/// music on or off, and the settings screen's entry. While it is open the world is paused (game
/// time, physics, followers, sequences and the tweens that were running all hold); closing it lets
/// the run go on exactly where it stood. The HUD opens it for Escape, P, its pause button and when
/// the window loses the focus.
/// </summary>
public sealed class PauseCard : Component
{
    /// <summary>Shown on a toggle whose option is on.</summary>
    public const string On = "ON";

    /// <summary>Shown on a toggle whose option is off.</summary>
    public const string Off = "OFF";

    /// <summary>The card itself (its object is the dimmed backdrop that catches the pointer).</summary>
    public GameObject? card;

    /// <summary>The sound toggle's state text.</summary>
    public Text? soundState;

    /// <summary>The music toggle's state text.</summary>
    public Text? musicState;

    /// <summary>
    /// The settings screen's entry. SETTINGS HOOK: it shows, and opens the settings popup
    /// (<see cref="SceneID.SettingUI"/>), only once the game has that screen's file
    /// (content/Scenes/SettingUI.json); until then the card has no settings button.
    /// </summary>
    public GameObject? settingsBtt;

    /// <summary>The card is up and the run is paused under it.</summary>
    public bool IsOpen => GameObject.ActiveSelf && GameObject.World is { Paused: true };

    /// <summary>Pauses the run and shows the card (nothing when it is already up).</summary>
    public void Open()
    {
        World? world = GameObject.World;
        if (world == null || IsOpen)
        {
            return;
        }

        world.Paused = true;

        // A finger that was steering is lifted: the run resumes without a jump.
        GamePlayManager.Instance?.touchField?.PointerUp();
        GameObject.SetActive(true);
        card?.SetActive(true);
        settingsBtt?.SetActive(HasSettingsScreen());
        ShowOptions();
    }

    /// <summary>Closes the card; the run goes on from the next frame.</summary>
    public void Resume()
    {
        if (GameObject.World is { } world)
        {
            world.Paused = false;
        }

        GameObject.SetActive(false);
    }

    /// <summary>Closes the card and plays the level again from its start (the HUD's replay).</summary>
    public void Restart()
    {
        Resume();
        HomeUI.Instance?.Replay();
    }

    public void ToggleSound()
    {
        Preference.SfxOn = !Preference.SfxOn;
        ShowOptions();
    }

    public void ToggleMusic()
    {
        Preference.MusicOn = !Preference.MusicOn;
        ShowOptions();
    }

    /// <summary>SETTINGS HOOK: opens the settings popup over the card (the run stays paused).</summary>
    public void OpenSettings()
    {
        if (HasSettingsScreen())
        {
            SceneManager.OpenPopup(SceneID.SettingUI);
        }
    }

    /// <summary>Whether the game has the settings screen's file, so that its entry can show.</summary>
    public static bool HasSettingsScreen()
        => Content.Library.Exists(SceneManager.ScenesFolder + SceneNames.GetSceneName(SceneID.SettingUI));

    protected override void OnDestroy()
    {
        // A card destroyed while up (its HUD closed by a replay) leaves no run paused behind it.
        if (GameObject.ActiveSelf && GameObject.World is { } world)
        {
            world.Paused = false;
        }
    }

    private void ShowOptions()
    {
        if (soundState != null)
        {
            soundState.Value = Preference.SfxOn ? On : Off;
        }

        if (musicState != null)
        {
            musicState.Value = Preference.MusicOn ? On : Off;
        }
    }
}
