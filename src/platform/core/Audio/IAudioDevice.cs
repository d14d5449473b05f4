namespace Kovalyte.Engine.Audio;

/// <summary>
/// Plays clips. The window backend implements it on the sound card; headless runs use
/// <see cref="RecordingAudioDevice"/>. Voices are numbered from 1; 0 means "nothing is playing".
/// Devices never throw for a missing or unreadable clip: they stay silent.
/// </summary>
public interface IAudioDevice
{
    /// <summary>Starts a voice of <paramref name="clip"/> and returns its number (0 if it could not play).</summary>
    int Play(AudioClip clip, float volume, float pitch, bool loop);

    /// <summary>Plays a clip to its end on a voice of its own, overlapping others.</summary>
    void PlayOneShot(AudioClip clip, float volume, float pitch);

    void Stop(int voice);

    bool IsPlaying(int voice);

    /// <summary>Changes the volume and pitch of a playing voice.</summary>
    void SetVoice(int voice, float volume, float pitch);
}
