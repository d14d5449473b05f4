namespace Kovalyte.Shell;

using Kovalyte.Engine.Audio;
using Kovalyte.Engine.Scene;
using Kovalyte.Engine.Services;
using Kovalyte.Engine.Tweening;

/// <summary>
/// Plays the game's sounds by clip name: effects overlapping on one player, pitched effects each on
/// a player of its own (reused once free), and one music track. Effects and music obey the
/// player's options (<see cref="Preference"/>).
/// </summary>
public sealed class SoundManager : Singleton<SoundManager>
{
    /// <summary>Every sound the game can play, each known by its clip name. Designer.</summary>
    public List<AudioClip> clips = new();

    [NotCopied]
    private readonly Dictionary<string, AudioClip> _dict = new(StringComparer.Ordinal);

    [NotCopied]
    private readonly List<AudioSource> _pendingPitchedSfxPlayers = new();

    [NotCopied]
    private readonly HashSet<AudioSource> _playingPlayers = new();

    [NotCopied]
    private AudioSource? _sfxPlayer;

    [NotCopied]
    private AudioSource? _musicPlayer;

    /// <summary>Players made for pitched effects so far.</summary>
    public int PitchedPlayerCount { get; private set; }

    /// <summary>Plays clip <paramref name="key"/> once, over whatever is sounding.</summary>
    public static void PlaySfx(string key)
    {
        if (!Preference.SfxOn || Instance is not { } m || m.Find(key) is not { } clip)
        {
            return;
        }

        m._sfxPlayer!.PlayOneShot(clip);
    }

    /// <summary>Plays clip <paramref name="key"/> once at <paramref name="pitch"/> (1 = normal) on a player of its own.</summary>
    public static void PlaySfx(string key, float pitch)
    {
        if (!Preference.SfxOn || Instance is not { } m || m.Find(key) is not { } clip)
        {
            return;
        }

        m.PlayPitched(clip, pitch);
    }

    /// <summary>Makes clip <paramref name="key"/> the music (only the looping changes if it is already playing).</summary>
    public static void PlayMusic(string key, bool loop = false)
    {
        if (!Preference.MusicOn || Instance is not { } m)
        {
            return;
        }

        AudioSource player = m._musicPlayer!;
        if (IsMusicPlaying(key))
        {
            player.Loop = loop;
            return;
        }

        if (m.Find(key) is not { } clip)
        {
            return;
        }

        player.Stop();
        player.Clip = clip;
        player.Loop = loop;
        player.Play();
    }

    public static bool IsMusicPlaying(string music) =>
        Instance?._musicPlayer is { } p && p.Clip != null && p.Clip.Name == music && p.IsPlaying;

    public static void StopMusic() => Instance?._musicPlayer?.Stop();

    /// <summary>Starts the current music clip again if music is on and it is not playing.</summary>
    public static void ResumeMusic()
    {
        if (Preference.MusicOn && Instance?._musicPlayer is { Clip: not null } p && !p.IsPlaying)
        {
            p.Play();
        }
    }

    /// <summary>Mutes every player that has been used.</summary>
    public static void Pause() => Instance?.SetVolume(0f);

    /// <summary>Sets every player that has been used back to full volume.</summary>
    public static void Resume() => Instance?.SetVolume(1f);

    public static AudioClip? GetAudioClip(string key) => Instance?.Find(key);

    protected override void Awake()
    {
        var players = new List<AudioSource>();
        GameObject.GetComponents(players);
        if (players.Count < 2)
        {
            players.Clear();
            players.Add(GameObject.AddComponent<AudioSource>());
            players.Add(GameObject.AddComponent<AudioSource>());
        }

        _sfxPlayer = players[0];
        _musicPlayer = players[1];
        _playingPlayers.Add(_sfxPlayer);
        _playingPlayers.Add(_musicPlayer);

        foreach (AudioClip? clip in clips)
        {
            if (clip == null)
            {
                continue;
            }

            if (!_dict.TryAdd(clip.Name, clip))
            {
                Log.Error($"{GameObject.Name}: two sound clips are named '{clip.Name}'; the first is kept");
            }
        }
    }

    private AudioClip? Find(string key) => key != null && _dict.TryGetValue(key, out AudioClip? clip) ? clip : null;

    private void PlayPitched(AudioClip clip, float pitch)
    {
        AudioSource player;
        if (_pendingPitchedSfxPlayers.Count > 0)
        {
            player = _pendingPitchedSfxPlayers[0];
            _pendingPitchedSfxPlayers.RemoveAt(0);
            player.Volume = 1f;
            _playingPlayers.Add(player);
        }
        else
        {
            player = GameObject.AddComponent<AudioSource>();
            PitchedPlayerCount++;
        }

        player.Pitch = pitch;
        player.Clip = clip;
        player.PlayOneShot(clip);
        Tween.Delay(clip.Length, () =>
        {
            _playingPlayers.Add(player);
            _pendingPitchedSfxPlayers.Add(player);
            player.Clip = null;
        });
    }

    private void SetVolume(float volume)
    {
        foreach (AudioSource p in _playingPlayers)
        {
            p.Volume = volume;
        }
    }
}
