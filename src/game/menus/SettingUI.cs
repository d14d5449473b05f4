namespace Kovalyte.Menus;

using Kovalyte.Engine.Services;
using Kovalyte.Engine.UI;
using Kovalyte.Services;
using Kovalyte.Shell;

/// <summary>
/// The settings popup: sound effects, music and vibration on or off (each change takes effect and is
/// saved at once), the store page, the privacy page and the terms of use, and the version. Its close
/// button, a tap on the dimmed backdrop around the card and Escape close it.
/// </summary>
public sealed class SettingUI : Popup
{
    public ToggleButton? sfxToggle;

    public ToggleButton? musicToggle;

    public ToggleButton? vibrateToggle;

    public Button? rateButton;

    public Button? privacyPolicyButton;

    public Button? termOfUseButton;

    public Button? closeButton;

    /// <summary>The dimmed backdrop around the card: a tap there closes the popup.</summary>
    public Button? shieldButton;

    public Text? versionText;

    /// <summary>The terms-of-use page (from the build configuration).</summary>
    public static string TermsUrl => AppLinks.TermsUrl;

    /// <summary>The live popup.</summary>
    public static SettingUI? Instance { get; private set; }

    public override void OnBackButtonPressed() => Close();

    /// <summary>Opens this application's store page.</summary>
    public void Rate() => Kovalyte.Services.Services.OpenUrl(AppLinks.StorePage);

    /// <summary>Asks the publisher's SDK for its privacy page.</summary>
    public void Privacy() => Kovalyte.Services.Services.PublisherSdk?.OpenPrivacyPage();

    public void Terms() => Kovalyte.Services.Services.OpenUrl(TermsUrl);

    public void Close() => SceneManager.ClosePopup();

    protected override void Awake()
    {
        if (Instance == null || Instance.IsDestroyed || Instance.GameObject.World != GameObject.World)
        {
            Instance = this;
        }

    }

    /// <summary>Each time the popup opens the toggles show the options as they are.</summary>
    public override void Init(object? data)
    {
        sfxToggle?.Init(Preference.SfxOn, static on => Preference.SfxOn = on);
        musicToggle?.Init(Preference.MusicOn, static on => Preference.MusicOn = on);
        vibrateToggle?.Init(Preference.VibrationOn, static on => Preference.VibrationOn = on);
    }

    protected override void Start()
    {
        if (versionText != null)
        {
            versionText.Value = "v" + AppInfo.Version;
        }

        rateButton?.OnClick.AddListener(Rate);
        privacyPolicyButton?.OnClick.AddListener(Privacy);
        termOfUseButton?.OnClick.AddListener(Terms);
        closeButton?.OnClick.AddListener(Close);
        shieldButton?.OnClick.AddListener(Close);
    }

    protected override void OnDestroy()
    {
        if (Instance == this)
        {
            Instance = null;
        }

        base.OnDestroy();
    }
}
