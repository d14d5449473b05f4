/*
 * Plays clips under integer voice numbers that callers pass to Stop, IsPlaying and SetVoice. Play
 * opens a separate music stream for a looping voice and otherwise borrows an alias from the clip's
 * SoundSlot; PlayOneShot borrows one too but registers no voice. Update has to run regularly,
 * because streams are refilled there and ended sound voices are dropped there. A voice owns its
 * stream but not its alias: Stop and Dispose unload streams, while aliases stay loaded in their
 * slots until Dispose.
 */
namespace Kovalyte.Engine.Raylib;

using Kovalyte.Engine.Audio;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

/// <summary>
/// Sound on the sound card through raylib. Looping voices stream as music; other voices and one-shots
/// play loaded sounds, each clip with a small pool of aliases so the same effect overlaps itself.
/// With no audio device everything stays silent (said once in the log); every raylib call is guarded
/// on the validity of what it touches, because aliasing an invalid sound crashes the process.
/// </summary>
internal sealed class RaylibAudioDevice : IAudioDevice, IDisposable
{
    private const int AliasesPerClip = 6;
    /// <summary>
    /// A null value marks a clip that failed to load, so it is not tried or logged again.
    /// </summary>
    private readonly Dictionary<string, SoundSlot?> _sounds = new(StringComparer.Ordinal);
    private readonly Dictionary<int, Voice> _voices = new();
    private readonly List<int> _finished = new();
    /// <summary>
    /// Keys of clips whose stream could not be opened; Play checks here first, so the warning
    /// appears once per key.
    /// </summary>
    private readonly HashSet<string> _badMusic = new(StringComparer.Ordinal);
    private readonly bool _ready;
    /// <summary>
    /// Starts at 1 because Play returns 0 when nothing was started.
    /// </summary>
    private int _nextVoice = 1;

    public RaylibAudioDevice()
    {
        AlsaErrors.Silence();
        RaylibTrace.Quiet = true;
        try
        {
            RL.InitAudioDevice();
        }
        finally
        {
            RaylibTrace.Quiet = false;
        }

        _ready = RL.IsAudioDeviceReady();
        if (!_ready)
        {
            BackendLog.Warn("no audio device; the game runs silent");
        }
    }

    public bool IsReady => _ready;

    /// <summary>
    /// Returns the new voice number, or 0 if the device, file or sound is unavailable. Stop,
    /// IsPlaying and SetVoice find no voice under 0 and do nothing.
    /// </summary>
    public int Play(AudioClip clip, float volume, float pitch, bool loop)
    {
        if (!_ready)
        {
            return 0;
        }

        if (loop)
        {
            string key = clip.Path ?? clip.Name;
            string? path = _badMusic.Contains(key) ? null : PathOf(clip);
            if (path == null)
            {
                _badMusic.Add(key);
                return 0;
            }

            Music music = RL.LoadMusicStream(path);
            if (!RL.IsMusicValid(music))
            {
                BackendLog.Warn($"sound '{clip.Name}' ({path}) could not be read");
                _badMusic.Add(key);
                return 0;
            }

            // Set before the struct is copied into the Voice: Update passes that stored copy to
            // raylib, and the looping flag lives in the copy itself.
            music.Looping = true;
            RL.SetMusicVolume(music, volume);
            RL.SetMusicPitch(music, pitch);
            RL.PlayMusicStream(music);
            int id = _nextVoice++;
            _voices[id] = new Voice(music, default, true);
            return id;
        }

        Sound? s = NextAlias(clip);
        if (s is not { } sound)
        {
            return 0;
        }

        RL.SetSoundVolume(sound, volume);
        RL.SetSoundPitch(sound, pitch);
        RL.PlaySound(sound);
        int v = _nextVoice++;
        _voices[v] = new Voice(default, sound, false);
        return v;
    }

    public void PlayOneShot(AudioClip clip, float volume, float pitch)
    {
        if (_ready && NextAlias(clip) is { } sound)
        {
            RL.SetSoundVolume(sound, volume);
            RL.SetSoundPitch(sound, pitch);
            RL.PlaySound(sound);
        }
    }

    /// <summary>
    /// Removes the voice first, so a second Stop with the same number does nothing. A stream is
    /// unloaded because the voice owns it; a sound is only stopped, which leaves its alias free for
    /// the slot to hand out again.
    /// </summary>
    public void Stop(int voice)
    {
        if (!_voices.Remove(voice, out Voice v))
        {
            return;
        }

        if (v.IsMusic)
        {
            if (RL.IsMusicValid(v.Music))
            {
                RL.StopMusicStream(v.Music);
                RL.UnloadMusicStream(v.Music);
            }
        }
        else if (RL.IsSoundValid(v.Sound))
        {
            RL.StopSound(v.Sound);
        }
    }

    public bool IsPlaying(int voice)
    {
        if (!_voices.TryGetValue(voice, out Voice v))
        {
            return false;
        }

        return v.IsMusic ? RL.IsMusicValid(v.Music) && RL.IsMusicStreamPlaying(v.Music) : RL.IsSoundValid(v.Sound) && RL.IsSoundPlaying(v.Sound);
    }

    public void SetVoice(int voice, float volume, float pitch)
    {
        if (!_voices.TryGetValue(voice, out Voice v))
        {
            return;
        }

        if (v.IsMusic && RL.IsMusicValid(v.Music))
        {
            RL.SetMusicVolume(v.Music, volume);
            RL.SetMusicPitch(v.Music, pitch);
        }
        else if (!v.IsMusic && RL.IsSoundValid(v.Sound))
        {
            RL.SetSoundVolume(v.Sound, volume);
            RL.SetSoundPitch(v.Sound, pitch);
        }
    }

    /// <summary>Feeds the music streams and forgets finished sound voices; once a frame.</summary>
    public void Update()
    {
        if (!_ready || _voices.Count == 0)
        {
            return;
        }

        // Ended voices are gathered first and removed after the loop, so the dictionary does not
        // change while it is enumerated. Music voices are not gathered; they last until Stop or
        // Dispose.
        _finished.Clear();
        foreach (KeyValuePair<int, Voice> pair in _voices)
        {
            Voice v = pair.Value;
            if (v.IsMusic)
            {
                if (RL.IsMusicValid(v.Music))
                {
                    RL.UpdateMusicStream(v.Music);
                }
            }
            else if (!RL.IsSoundValid(v.Sound) || !RL.IsSoundPlaying(v.Sound))
            {
                _finished.Add(pair.Key);
            }
        }

        for (int i = 0; i < _finished.Count; i++)
        {
            _voices.Remove(_finished[i]);
        }
    }

    /// <summary>
    /// Streams and sounds are released before the device closes. Sound voices need no step of their
    /// own, because their aliases are unloaded with the slots.
    /// </summary>
    public void Dispose()
    {
        if (!_ready)
        {
            return;
        }

        foreach (Voice v in _voices.Values)
        {
            if (v.IsMusic && RL.IsMusicValid(v.Music))
            {
                RL.UnloadMusicStream(v.Music);
            }
        }

        _voices.Clear();
        foreach (SoundSlot? slot in _sounds.Values)
        {
            slot?.Unload();
        }

        _sounds.Clear();
        RL.CloseAudioDevice();
    }

    private static string? PathOf(AudioClip clip)
    {
        if (clip.Path == null || !File.Exists(clip.Path))
        {
            BackendLog.Warn($"sound '{clip.Name}' has no file ({clip.Path ?? "no path"}); it stays silent");
            return null;
        }

        return clip.Path;
    }

    /// <summary>
    /// Loads the clip on first use and returns an alias to play, or null if the clip cannot be
    /// loaded. The path serves as key, so clips sharing a file share one slot; the name stands in
    /// when there is no path.
    /// </summary>
    private Sound? NextAlias(AudioClip clip)
    {
        string key = clip.Path ?? clip.Name;
        if (!_sounds.TryGetValue(key, out SoundSlot? slot))
        {
            slot = SoundSlot.Load(clip);
            _sounds[key] = slot;
        }

        return slot?.Next();
    }

    private readonly record struct Voice(Music Music, Sound Sound, bool IsMusic);

    /// <summary>A loaded sound and its aliases, used round-robin so overlapping plays do not cut each other.</summary>
    private sealed class SoundSlot
    {
        private readonly Sound[] _aliases;
        private int _next;

        private SoundSlot(Sound[] aliases)
        {
            _aliases = aliases;
        }

        public static SoundSlot? Load(AudioClip clip)
        {
            string? path = PathOf(clip);
            if (path == null)
            {
                return null;
            }

            Sound source = RL.LoadSound(path);
            if (!RL.IsSoundValid(source))
            {
                BackendLog.Warn($"sound '{clip.Name}' ({path}) could not be read");
                return null;
            }

            // Index 0 holds the loaded sound itself and 1 to 5 its aliases, which share its sample
            // data; Unload relies on this order.
            var aliases = new Sound[AliasesPerClip];
            aliases[0] = source;
            for (int i = 1; i < aliases.Length; i++)
            {
                aliases[i] = RL.LoadSoundAlias(source);
            }

            return new SoundSlot(aliases);
        }

        /// <summary>
        /// Tries each alias once from _next on: with six and _next at 4 the order is 4, 5, 0, 1, 2,
        /// 3. If none is free, _next is back at 4, so alias 4 is handed out while still playing,
        /// and the caller's PlaySound restarts it.
        /// </summary>
        public Sound? Next()
        {
            for (int tries = 0; tries < _aliases.Length; tries++)
            {
                Sound s = _aliases[_next];
                _next = (_next + 1) % _aliases.Length;
                if (RL.IsSoundValid(s) && !RL.IsSoundPlaying(s))
                {
                    return s;
                }
            }

            // All busy: restart the oldest.
            Sound oldest = _aliases[_next];
            _next = (_next + 1) % _aliases.Length;
            return RL.IsSoundValid(oldest) ? oldest : null;
        }

        public void Unload()
        {
            // Aliases go before the source, whose sample data they share.
            for (int i = _aliases.Length - 1; i >= 1; i--)
            {
                if (RL.IsSoundValid(_aliases[i]))
                {
                    RL.UnloadSoundAlias(_aliases[i]);
                }
            }

            if (RL.IsSoundValid(_aliases[0]))
            {
                RL.UnloadSound(_aliases[0]);
            }
        }
    }
}
