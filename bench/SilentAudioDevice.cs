namespace Kovalyte.Bench;

using Kovalyte.Engine.Audio;

/// <summary>
/// A sound card that plays nothing and keeps nothing, as a real one keeps nothing in the game's
/// memory: the headless host's recording device remembers every sound (for tests), which a frame
/// benchmark would count as the game's allocation.
/// </summary>
internal sealed class SilentAudioDevice : IAudioDevice
{
    private int _voices;

    public int Play(AudioClip clip, float volume, float pitch, bool loop) => ++_voices;

    public void PlayOneShot(AudioClip clip, float volume, float pitch)
    {
    }

    public void Stop(int voice)
    {
    }

    public bool IsPlaying(int voice) => false;

    public void SetVoice(int voice, float volume, float pitch)
    {
    }
}
