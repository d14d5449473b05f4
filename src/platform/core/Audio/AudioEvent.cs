namespace Kovalyte.Engine.Audio;

public enum AudioEventKind
{
    Play,
    OneShot,
    Stop,
}

/// <summary>One call a <see cref="RecordingAudioDevice"/> received.</summary>
public readonly record struct AudioEvent(AudioEventKind Kind, string Clip, float Volume, float Pitch, bool Loop, int Voice);
