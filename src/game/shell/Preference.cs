namespace Kovalyte.Shell;

using Kovalyte.Engine.Scene;
using Kovalyte.Engine.Services;

/// <summary>
/// The player's three options, kept in the key-value preferences as 1 (on) or 0 (off); a missing key
/// reads as on.
/// </summary>
public sealed class Preference : Singleton<Preference>
{
    public const string OptionSfx = "Sfx";
    public const string OptionMusic = "Music";
    public const string OptionVibration = "Vibration";

    private static Preferences? _storage;

    [NotCopied]
    private bool _sfxOn = true;

    [NotCopied]
    private bool _musicOn = true;

    [NotCopied]
    private bool _vibrationOn = true;

    /// <summary>Where the options are kept: the game's shared preferences unless set (tests use their own file).</summary>
    public static Preferences Storage
    {
        get => _storage ?? Preferences.Shared;
        set => _storage = value;
    }

    public static bool SfxOn
    {
        get => Instance?._sfxOn ?? true;
        set => Store(OptionSfx, value, static (p, v) => p._sfxOn = v);
    }

    /// <summary>Switching music on resumes the current clip; off stops it.</summary>
    public static bool MusicOn
    {
        get => Instance?._musicOn ?? true;
        set
        {
            Store(OptionMusic, value, static (p, v) => p._musicOn = v);
            if (value)
            {
                SoundManager.ResumeMusic();
            }
            else
            {
                SoundManager.StopMusic();
            }
        }
    }

    public static bool VibrationOn
    {
        get => Instance?._vibrationOn ?? true;
        set => Store(OptionVibration, value, static (p, v) => p._vibrationOn = v);
    }

    /// <summary>Goes back to the shared preferences.</summary>
    public static void ResetStorage() => _storage = null;

    protected override void Awake()
    {
        Preferences prefs = Storage;
        _sfxOn = prefs.GetInt(OptionSfx, 1) > 0;
        _musicOn = prefs.GetInt(OptionMusic, 1) > 0;
        _vibrationOn = prefs.GetInt(OptionVibration, 1) > 0;
    }

    private static void Store(string key, bool value, Action<Preference, bool> remember)
    {
        if (Instance is { } p)
        {
            remember(p, value);
        }

        Preferences prefs = Storage;
        prefs.SetInt(key, value ? 1 : 0);
        prefs.Save();
    }
}
