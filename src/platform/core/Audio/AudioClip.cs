namespace Kovalyte.Engine.Audio;

/// <summary>A sound from content: its name, the file it is read from and, when known, its length.</summary>
public sealed class AudioClip
{
    public AudioClip(string name, string? path = null, float length = 0f)
    {
        Name = name;
        Path = path;
        Length = length;
    }

    public string Name { get; }

    /// <summary>Sound file (wav, ogg, mp3, flac); null for a clip that exists only by name.</summary>
    public string? Path { get; }

    /// <summary>Length in seconds, 0 when unknown.</summary>
    public float Length { get; }

    public override string ToString() => Name;
}
