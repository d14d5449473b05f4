namespace Kovalyte.Tools.SoundGen;

/// <summary>The whole sound description file: the effects and the music track.</summary>
internal sealed class SoundBook
{
    public int SampleRate { get; set; } = 22050;

    /// <summary>Largest size of one effect file in bytes; the generator refuses to write a larger one.</summary>
    public int MaxEffectBytes { get; set; } = 60 * 1024;

    /// <summary>Largest size of the music file in bytes.</summary>
    public int MaxMusicBytes { get; set; } = 1536 * 1024;

    public List<ClipRecipe> Clips { get; set; } = new();

    public MusicRecipe? Music { get; set; }
}
