namespace Kovalyte.Engine.Audio;

using Kovalyte.Engine.Scene;

/// <summary>
/// A silent device that remembers what it was asked to play, for headless runs and tests. A voice
/// plays until stopped when looping, else for its clip's length in unscaled time (one frame when the
/// length is unknown). It remembers the last <see cref="MaxEvents"/> requests (a headless game that
/// plays for hours must not keep every sound it ever played).
/// </summary>
public sealed class RecordingAudioDevice : IAudioDevice
{
    /// <summary>How many of the latest requests <see cref="Events"/> keeps at most; past that the older half goes.</summary>
    public const int MaxEvents = 8192;

    private readonly Dictionary<int, Voice> _voices = new();
    private readonly World? _world;
    private int _nextVoice = 1;

    public RecordingAudioDevice(World? world = null)
    {
        _world = world;
    }

    /// <summary>The requests received, oldest first (the latest <see cref="MaxEvents"/> at most).</summary>
    public List<AudioEvent> Events { get; } = new();

    public int Play(AudioClip clip, float volume, float pitch, bool loop)
    {
        int id = _nextVoice++;
        _voices[id] = new Voice(clip, Now, volume, pitch, loop);
        Remember(new AudioEvent(AudioEventKind.Play, clip.Name, volume, pitch, loop, id));
        return id;
    }

    public void PlayOneShot(AudioClip clip, float volume, float pitch)
        => Remember(new AudioEvent(AudioEventKind.OneShot, clip.Name, volume, pitch, false, 0));

    public void Stop(int voice)
    {
        if (_voices.Remove(voice, out Voice v))
        {
            Remember(new AudioEvent(AudioEventKind.Stop, v.Clip.Name, v.Volume, v.Pitch, v.Loop, voice));
        }
    }

    public bool IsPlaying(int voice)
    {
        if (!_voices.TryGetValue(voice, out Voice v))
        {
            return false;
        }

        if (v.Loop)
        {
            return true;
        }

        float length = v.Clip.Length > 0f ? v.Clip.Length / MathF.Max(0.01f, v.Pitch) : 0f;
        bool playing = Now - v.Started < MathF.Max(length, 1e-4f);
        if (!playing)
        {
            _voices.Remove(voice);
        }

        return playing;
    }

    public void SetVoice(int voice, float volume, float pitch)
    {
        if (_voices.TryGetValue(voice, out Voice v))
        {
            _voices[voice] = v with { Volume = volume, Pitch = pitch };
        }
    }

    /// <summary>Volume of a playing voice (for tests), or -1.</summary>
    public float VolumeOf(int voice) => _voices.TryGetValue(voice, out Voice v) ? v.Volume : -1f;

    private void Remember(AudioEvent e)
    {
        if (Events.Count >= MaxEvents)
        {
            // Keeps the list's storage: no allocation, and the latest half stays.
            Events.RemoveRange(0, MaxEvents / 2);
        }

        Events.Add(e);
    }

    private float Now => (_world ?? World.Current)?.Clock.UnscaledElapsed ?? 0f;

    private readonly record struct Voice(AudioClip Clip, float Started, float Volume, float Pitch, bool Loop);
}
