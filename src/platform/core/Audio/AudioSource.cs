namespace Kovalyte.Engine.Audio;

using Kovalyte.Engine.Maths;
using Kovalyte.Engine.Scene;

/// <summary>
/// Plays a clip on the world's audio device: <see cref="Play"/> for the source's own voice (music,
/// loops), <see cref="PlayOneShot"/> for overlapping effects. Volume and pitch changes reach a playing
/// voice at the end of the frame.
/// </summary>
public sealed class AudioSource : Component
{
    public AudioClip? Clip;

    public float Volume = 1f;

    public float Pitch = 1f;

    public bool Loop;

    public bool PlayOnAwake;

    [NotCopied]
    private int _voice;

    [NotCopied]
    private float _appliedVolume = 1f;

    [NotCopied]
    private float _appliedPitch = 1f;

    /// <summary>Whether the source's own voice is playing (one-shots are not counted).</summary>
    public bool IsPlaying => _voice != 0 && Device is { } d && d.IsPlaying(_voice);

    private IAudioDevice? Device => GameObject.World is { } w ? AudioSystem.Of(w).Device : null;

    /// <summary>Starts <see cref="Clip"/> on the source's voice, restarting it if it was playing.</summary>
    public void Play()
    {
        IAudioDevice? d = Device;
        if (d == null || Clip == null)
        {
            return;
        }

        if (_voice != 0)
        {
            d.Stop(_voice);
        }

        _appliedVolume = Volume;
        _appliedPitch = Pitch;
        _voice = d.Play(Clip, Mathf.Clamp01(Volume), MathF.Max(0.01f, Pitch), Loop);
    }

    public void Stop()
    {
        if (_voice != 0)
        {
            Device?.Stop(_voice);
            _voice = 0;
        }
    }

    /// <summary>Plays a clip once over whatever is playing, at this source's volume times <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip != null)
        {
            Device?.PlayOneShot(clip, Mathf.Clamp01(Volume * volumeScale), MathF.Max(0.01f, Pitch));
        }
    }

    protected override void Start()
    {
        if (PlayOnAwake)
        {
            Play();
        }
    }

    protected override void LateUpdate()
    {
        if (_voice != 0 && (_appliedVolume != Volume || _appliedPitch != Pitch))
        {
            _appliedVolume = Volume;
            _appliedPitch = Pitch;
            Device?.SetVoice(_voice, Mathf.Clamp01(Volume), MathF.Max(0.01f, Pitch));
        }
    }

    protected override void OnDisable() => Stop();
}
