/*
 * Tests SoundManager and the sound options in Preference by looking at the events a
 * RecordingAudioDevice collects, so nothing has to be heard. The constructor builds a manager with
 * four of the game's own clips, and the static SoundManager calls then act on it. Time matters for
 * player reuse: a pitched player becomes free when its clip ends, so tests step the host past the
 * clip's length. The second class boots the whole game with one unreadable clip to show that the
 * rest still runs.
 */
namespace Kovalyte.Game.Tests.Shell;

using Kovalyte.Engine.Audio;
using Kovalyte.Engine.Content;
using Kovalyte.Engine.Scene;
using Kovalyte.Engine.Services;
using Kovalyte.Engine.Services.Testing;
using Kovalyte.Shell;

[Collection(GameStateCollection.Name)]
public sealed class SoundManagerTests : IDisposable
{
    /// <summary>
    /// Uses the game's own content because the tests need real sound files with real lengths.
    /// </summary>
    private readonly ShellWorld _w = new(useGameContent: true);
    private readonly RecordingAudioDevice _device;

    public SoundManagerTests()
    {
        var go = new GameObject("SoundManager");
        // Kept inactive until the clip list is filled, so the manager has its clips by the time it
        // is activated.
        go.SetActive(false);
        SoundManager sound = go.AddComponent<SoundManager>();
        foreach (string name in new[] { "Goal", "Saw", "Collect", "Music" })
        {
            sound.clips.Add(AudioClipFiles.Load("sounds/" + name));
        }

        go.SetActive(true);
        _device = (RecordingAudioDevice)AudioSystem.Of(_w.World).Device;
    }

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// Counts from the start of the test, since the event list is not cleared between steps.
    /// </summary>
    private int Count(AudioEventKind kind, string clip) => _device.Events.FindAll(e => e.Kind == kind && e.Clip == clip).Count;

    /// <summary>
    /// A missing file, a missing key, text that is not JSON, and values that are not whole numbers
    /// ("off", 0.5) all fall back to switched on. In the second case Vibration is absent and
    /// therefore true.
    /// </summary>
    [Theory]
    [InlineData(null, true, true, true)]
    [InlineData("""{ "Sfx": 0, "Music": 1 }""", false, true, true)]
    [InlineData("""{ "Sfx": 1, "Music": 0, "Vibration": 0 }""", true, false, false)]
    [InlineData("{ not json", true, true, true)]
    [InlineData("""{ "Sfx": "off", "Vibration": 0.5 }""", true, true, true)]
    public void Options_come_from_the_preferences_file_and_a_change_is_kept_for_the_next_start(string? file, bool sfx, bool music, bool vibration)
    {
        string path = Preference.Storage.FilePath;
        if (file != null)
        {
            File.WriteAllText(path, file);
            // A new Preferences object is needed for the file just written to be read, as the one
            // made by ShellWorld was created before it existed.
            Preference.Storage = new Preferences(path);
        }

        Assert.Equal((sfx, music, vibration), (Preference.SfxOn, Preference.MusicOn, Preference.VibrationOn));

        Preference.VibrationOn = !vibration;
        // Reading through a separate object proves that the setter reached the disk. With
        // vibration true the stored value must be 0, otherwise 1; the default of -1 would expose a
        // key that was not written.
        var reread = new Preferences(path);
        Assert.Equal(vibration ? 0 : 1, reread.GetInt(Preference.OptionVibration, -1));
        Assert.Equal(sfx, reread.GetInt(Preference.OptionSfx, 1) > 0);
    }

    [Fact]
    public void Effects_overlap_on_one_player_and_stay_silent_when_switched_off()
    {
        for (int i = 0; i < 5; i++)
        {
            SoundManager.PlaySfx("Goal");
        }

        Assert.Equal(5, Count(AudioEventKind.OneShot, "Goal"));

        Preference.SfxOn = false;
        // Covers the plain call, the pitched call and an unknown name: with effects off none of
        // them adds an event, and no pitched player is created for a sound that will not be heard.
        int before = _device.Events.Count;
        SoundManager.PlaySfx("Goal");
        SoundManager.PlaySfx("Goal", 1.5f);
        SoundManager.PlaySfx("NoSuchClip");
        Assert.Equal(before, _device.Events.Count);
        Assert.Equal(0, SoundManager.Instance!.PitchedPlayerCount);
    }

    [Fact]
    public void Pitched_effects_get_a_player_each_and_reuse_the_first_one_freed()
    {
        SoundManager sound = SoundManager.Instance!;
        SoundManager.PlaySfx("Goal", 1.2f);
        _w.Step();
        SoundManager.PlaySfx("Goal", 0.8f);
        _w.Step();
        // A pitch of 1 passed explicitly still takes a player of its own, unlike the plain call,
        // so three overlapping sounds make three players.
        SoundManager.PlaySfx("Goal", 1f);
        Assert.Equal(3, sound.PitchedPlayerCount);

        // Waits a full clip length and a little more, enough for the first player to finish. The
        // next sound then takes that player, leaving the count at 3 and its pitch changed from 1.2
        // to 2.
        _w.Host.StepSeconds(SoundManager.GetAudioClip("Goal")!.Length + 0.1f);
        SoundManager.PlaySfx("Collect", 2f);
        Assert.Equal(3, sound.PitchedPlayerCount);

        var players = new List<AudioSource>();
        sound.GameObject.GetComponents(players);
        // The sfx and music players, then the pitched ones in the order they were made; the first ended first.
        Assert.Equal(2f, players[2].Pitch);
        Assert.Equal(AudioEventKind.OneShot, _device.Events[^1].Kind);
        Assert.Equal(2f, _device.Events[^1].Pitch);
    }

    [Fact]
    public void Pause_mutes_every_used_player_and_resume_restores_full_volume()
    {
        SoundManager sound = SoundManager.Instance!;
        SoundManager.PlaySfx("Goal", 1.5f);
        // Lets the pitched player finish so that "Saw" reuses it. The object then has the effects,
        // music and one pitched player, which are the three checked below; a reused player must be
        // muted as well.
        _w.Host.StepSeconds(SoundManager.GetAudioClip("Goal")!.Length + 0.1f);
        SoundManager.PlaySfx("Saw", 1.5f);

        var players = new List<AudioSource>();
        sound.GameObject.GetComponents(players);
        SoundManager.Pause();
        Assert.All(players.GetRange(0, 3), p => Assert.Equal(0f, p.Volume));

        SoundManager.Resume();
        Assert.All(players.GetRange(0, 3), p => Assert.Equal(1f, p.Volume));
    }

    [Fact]
    public void Music_follows_its_option_at_once()
    {
        SoundManager.PlayMusic("Music", loop: true);
        Assert.True(SoundManager.IsMusicPlaying("Music"));

        Preference.MusicOn = false;
        Assert.False(SoundManager.IsMusicPlaying("Music"));
        // Asking for music while the option is off starts nothing, but switching the option on
        // brings it back without another PlayMusic call.
        SoundManager.PlayMusic("Music", loop: true);
        Assert.False(SoundManager.IsMusicPlaying("Music"));

        Preference.MusicOn = true;
        Assert.True(SoundManager.IsMusicPlaying("Music"));
        // One Play event from the first call and one from switching the option back on; the call
        // made while off adds none. The last event still has Loop set, so the loop choice survives
        // the switch.
        Assert.Equal(2, Count(AudioEventKind.Play, "Music"));
        Assert.True(_device.Events.FindLast(e => e.Kind == AudioEventKind.Play)!.Loop);
    }

    [Fact]
    public void Clips_know_their_length_from_the_sound_file()
    {
        AudioClip goal = SoundManager.GetAudioClip("Goal")!;
        // A range and not an exact length, so the sound can be re-recorded without breaking the
        // test. An unknown clip name gives null.
        Assert.InRange(goal.Length, 0.05f, 2f);
        Assert.EndsWith("Goal.wav", goal.Path, StringComparison.Ordinal);
        Assert.Null(SoundManager.GetAudioClip("Missing"));
    }
}

/// <summary>
/// Runs a full game start from a minimal content folder in which the first entry of the
/// SoundManager's clip list cannot be loaded and the second can.
/// </summary>
[Collection(GameStateCollection.Name)]
public sealed class SoundClipContentTests
{
    [Theory]
    [InlineData("sounds/Nope", "content/sounds/Nope has no sound file")]
    [InlineData("sounds/Broken", "not a WAV file")]
    [InlineData("sounds/Headless", "the WAV file has no data chunk")]
    public void A_clip_that_cannot_be_read_is_logged_with_its_file_and_place_and_the_game_starts_without_it(string clip, string detail)
    {
        // Broken.wav is plain text, while Headless.wav has a valid RIFF/WAVE opening whose
        // declared size of 4 covers just the WAVE tag, so no chunks follow. "sounds/Nope" has no
        // file at all.
        using var w = new ShellWorld(new Dictionary<string, string>
        {
            ["sounds/Broken.wav"] = "not a sound",
            ["sounds/Headless.wav"] = "RIFF\u0004\0\0\0WAVE",
            ["Scenes/GameManager.json"] = $$"""
                { "objects": [
                    { "name": "GameManager", "components": { "SceneManager": {}, "GameManager": {} } },
                    { "name": "Sound", "components": { "SoundManager": { "clips": ["{{clip}}", "sounds/Goal"] } } } ] }
                """,
            ["Scenes/Loading.json"] = """{ "name": "Loading", "components": { "Loading": {} } }""",
            ["Scenes/Gameplay.json"] = """{ "name": "Gameplay", "components": { "Gameplay": {} } }""",
            ["Levels.csv"] = "Level\nL1\n",
            ["Levels/L1.json"] = """{ "components": { "Level": {} } }""",
        });
        // The sounds folder already exists because the ShellWorld constructor created it for the
        // two bad files; File.Copy would not create it.
        File.Copy(Path.Combine(ContentLibrary.FindRoot(), "sounds", "Goal.wav"), Path.Combine(w.ContentRoot, "sounds", "Goal.wav"));
        using LogCapture log = Log.Capture();
        Kovalyte.Services.Services.PublisherSdk = new ScriptedPublisherSdk { ReadyOnStart = true };
        GameContent.Boot(w.World);

        Assert.True(w.Host.StepUntil(() => Gameplay.Instance is { Level: not null }, 30));
        // Exactly one error is allowed, and it must name the JSON file and the position:
        // objects[1] is the Sound object and clips[0] the bad entry.
        LogLine error = Assert.Single(log.Lines, l => l.Level == LogLevel.Error);
        Assert.StartsWith("content/Scenes/GameManager.json: $.objects[1].components.SoundManager.clips[0]", error.Message, StringComparison.Ordinal);
        Assert.Contains(detail, error.Message, StringComparison.Ordinal);

        var device = (RecordingAudioDevice)AudioSystem.Of(w.World).Device;
        // The name of the clip that failed to load, such as "Nope", plays nothing and does not
        // throw. The single recorded event is therefore "Goal", which also shows that the good
        // entry after the bad one was kept.
        SoundManager.PlaySfx(Path.GetFileName(clip));
        SoundManager.PlaySfx("Goal");
        AudioEvent played = Assert.Single(device.Events);
        Assert.Equal("Goal", played.Clip);
    }
}
