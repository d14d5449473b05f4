/*
 * Tests the settings popup from the start screen and from the pause card, with options stored in a
 * preferences file of the test's own. Open boots the game if none is running and brings up the
 * popup; Restart replaces the game but keeps the file, which is how saved options are proved.
 * Links go to a recording opener instead of a browser, and the privacy page is counted by the
 * scripted SDK. Dispose undoes the static storage and removes the folder.
 */
namespace Kovalyte.Game.Tests.Menus;

using Kovalyte.Engine.Maths;
using Kovalyte.Engine.Scene;
using Kovalyte.Engine.Services;
using Kovalyte.Engine.UI;
using Kovalyte.Game.Tests.Shell;
using Kovalyte.Menus;
using Kovalyte.Services;
using Kovalyte.Shell;

/// <summary>The settings popup on the whole game: its options, how it closes, its links, and the pause card's way in.</summary>
[Collection(GameStateCollection.Name)]
public sealed class SettingsTests : IDisposable
{
    /// <summary>
    /// Addresses that reached the opener, in the order they were opened.
    /// </summary>
    private readonly List<string> _opened = new();

    // The options file outlives each game's own data folder, as the player's does across restarts.
    private readonly string _prefsFolder = Directory.CreateTempSubdirectory("kovalyte-prefs-").FullName;
    /// <summary>
    /// Null until Boot runs, so that each test decides when the game starts.
    /// </summary>
    private BootedGame? _game;

    private string Prefs => Path.Combine(_prefsFolder, Preferences.FileName);

    /// <summary>
    /// The order matters: the game stops first, then the static Preference lets go of the test's
    /// file, and only then is the folder deleted.
    /// </summary>
    public void Dispose()
    {
        _game?.Dispose();
        Preference.ResetStorage();
        Directory.Delete(_prefsFolder, recursive: true);
    }

    [Fact]
    public void Toggles_take_effect_at_once_and_are_kept_across_a_restart()
    {
        SettingUI settings = Open();
        Assert.True(settings.sfxToggle!.IsOn && settings.musicToggle!.IsOn && settings.vibrateToggle!.IsOn, "a first start has every option on");

        Tap(settings.sfxToggle);
        Tap(settings.vibrateToggle);
        Assert.False(Preference.SfxOn);
        Assert.False(Preference.VibrationOn);
        Assert.True(Preference.MusicOn);
        // A second Preferences object reads the file itself, which shows that the change was saved
        // and not just held in memory. The default of -1 tells a missing entry from a stored 0.
        Assert.Equal(0, new Preferences(Prefs).GetInt(Preference.OptionSfx, -1));
        Assert.Equal("OFF", settings.sfxToggle.stateTxt!.Value);
        Assert.Equal(settings.sfxToggle.grayscaleColor, settings.sfxToggle.image!.Color);

        // Off shows grey as soon as the popup opens after a restart.
        Restart();
        // The popup belongs to the new game, so the reference has to be fetched again.
        settings = Open();
        Assert.False(Preference.SfxOn);
        Assert.False(Preference.VibrationOn);
        Assert.False(settings.sfxToggle!.IsOn);
        Assert.Equal(settings.sfxToggle.grayscaleColor, settings.sfxToggle.image!.Color);
        Assert.True(settings.musicToggle!.IsOn);
        // Music was never touched, so it must not have picked up the grey look.
        Assert.NotEqual(settings.musicToggle.grayscaleColor, settings.musicToggle.image!.Color);
    }

    [Fact]
    public void Two_clicks_on_an_option_that_was_on_leave_it_on_with_its_own_look()
    {
        SettingUI settings = Open();
        // The lit colour is remembered before the first click, because the second has to restore
        // this very colour and not some default.
        Color on = settings.musicToggle!.image!.Color;
        Tap(settings.musicToggle);
        Assert.False(Preference.MusicOn);
        Tap(settings.musicToggle);
        Assert.True(Preference.MusicOn);
        Assert.Equal(on, settings.musicToggle.image.Color);
        Assert.Equal("ON", settings.musicToggle.stateTxt!.Value);
    }

    [Theory]
    [InlineData("close")]
    [InlineData("shield")]
    [InlineData("escape")]
    public void The_popup_closes_by_its_button_a_tap_on_the_shield_and_escape(string how)
    {
        SettingUI settings = Open();
        switch (how)
        {
            case "close":
                Tap(settings.closeButton!);
                break;
            case "shield":
                // A corner of the window, well outside the card.
                _game!.Host.Tap(new System.Numerics.Vector2(8f, 8f));
                break;
            default:
                _game!.Host.Input.Back();
                _game.Host.Step();
                break;
        }

        Assert.True(_game!.Host.StepUntil(() => SettingUI.Instance == null, 60), "the popup stayed open");
        // Closing must also take the popup off the scene manager's list and leave the start screen
        // in place.
        Assert.Empty(SceneManager.Instance!.VisiblePopups);
        Assert.NotNull(StartUI.Instance);
    }

    [Fact]
    public void The_links_open_the_store_page_the_terms_and_the_publishers_privacy_page()
    {
        SettingUI settings = Open();
        Tap(settings.rateButton!);
        Tap(settings.termOfUseButton!);
        Tap(settings.privacyPolicyButton!);
        // Only two addresses are recorded, the store page and the terms, though three buttons were
        // tapped: the privacy page goes through the SDK and is counted there.
        Assert.Equal(new[] { AppLinks.StoreAppDetailsUrl + AppInfo.Identifier, SettingUI.TermsUrl }, _opened);
        Assert.StartsWith("https://", AppLinks.StoreAppDetailsUrl, StringComparison.Ordinal);
        Assert.StartsWith("https://", SettingUI.TermsUrl, StringComparison.Ordinal);
        Assert.Equal(1, _game!.Sdk.PrivacyPagesOpened);
        Assert.Equal("v" + AppInfo.Version, settings.versionText!.Value);
    }

    [Theory]
    [InlineData("https://example.com/terms", true)]
    [InlineData("http://example.com/a?b=1&c=2", true)]
    [InlineData("  https://example.com/x  ", true)]
    [InlineData("ftp://example.com/terms", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("/terms", false)]
    [InlineData("example.com/terms", false)]
    [InlineData("https://", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void Only_absolute_http_and_https_addresses_reach_the_browser(string? url, bool opened)
    {
        // Booting installs the recording opener, without which the count below would have nothing
        // to go by.
        Boot();
        using LogCapture log = Log.Capture();
        Assert.Equal(opened, Kovalyte.Services.Services.OpenUrl(url));
        // Both the return value and the opener are checked, so a refused address must neither
        // report success nor be passed on.
        Assert.Equal(opened ? 1 : 0, _opened.Count);
        if (!opened)
        {
            Assert.Contains(log.Lines, l => l.Message.Contains("refused", StringComparison.Ordinal));
        }
    }

    [Fact]
    public void The_pause_cards_settings_entry_opens_the_popup_over_the_paused_run()
    {
        Boot();
        // Clicking the parent of the score label starts the run and brings up the HUD.
        _game!.Host.Click(StartUI.Instance!._sumScore!.GameObject.Transform.Parent!.GameObject);
        Assert.True(_game.Host.StepUntil(() => HomeUI.Instance != null, 60));
        _game.Host.Input.Back();
        _game.Host.Step();
        PauseCard card = HomeUI.Instance!.pauseCard!;
        Assert.True(card.IsOpen);
        Assert.True(card.settingsBtt!.ActiveInHierarchy);

        _game.Host.Click(card.settingsBtt);
        Assert.True(_game.Host.StepUntil(() => SettingUI.Instance != null, 60), "the settings did not open");
        // Some frames go by with the popup open, to show that opening it does not resume the run.
        _game.Host.Step(10);
        Assert.True(_game.Host.World.Paused);
        // Escape goes to the topmost layer: the popup closes, and the pause card below it stays
        // open.
        _game.Host.Input.Back();
        Assert.True(_game.Host.StepUntil(() => SettingUI.Instance == null, 60));
        Assert.True(card.IsOpen, "Escape closed the popup, not the pause card");
    }

    private void Boot()
    {
        // The storage is set in beforeBoot so that the game starts up with the options from the
        // test's file.
        _game = new BootedGame(level: 3, beforeBoot: _ =>
        {
            Preference.Storage = new Preferences(Prefs);
        });
        // Recording the address and returning true stands in for a browser that opened it.
        Kovalyte.Services.Services.UrlOpener = url =>
        {
            _opened.Add(url);
            return true;
        };
    }

    /// <summary>The game stops and starts again on the same preferences file.</summary>
    private void Restart()
    {
        // The old game is disposed before the new one boots, as both use the same static
        // instances.
        _game!.Dispose();
        _game = new BootedGame(level: 3, beforeBoot: _ => Preference.Storage = new Preferences(Prefs));
    }

    /// <summary>
    /// Boots only when there is no game yet, so after Restart it uses the restarted one. The half
    /// second at the end gives the popup time to settle before a test reads or clicks it.
    /// </summary>
    private SettingUI Open()
    {
        if (_game == null)
        {
            Boot();
        }

        _game!.Host.Click(StartUI.Instance!.settingButton!.GameObject);
        Assert.True(_game.Host.StepUntil(() => SettingUI.Instance != null, 60), "the settings did not open");
        _game.Host.StepSeconds(0.5f);
        return SettingUI.Instance!;
    }

    private void Tap(Component element) => _game!.Host.Click(element.GameObject);
}
