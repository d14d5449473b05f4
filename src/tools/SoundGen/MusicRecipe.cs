namespace Kovalyte.Tools.SoundGen;

/// <summary>The looping music track: instruments playing note lines and drum patterns on a beat grid.</summary>
internal sealed class MusicRecipe
{
    public string Name { get; set; } = "Music";

    public string About { get; set; } = "";

    public double Bpm { get; set; } = 120;

    public int Bars { get; set; } = 16;

    public int BeatsPerBar { get; set; } = 4;

    public double Peak { get; set; } = 0.7;

    /// <summary>Instruments by name: a layer whose frequency comes from the notes and whose length from the note value.</summary>
    public Dictionary<string, LayerRecipe> Instruments { get; set; } = new();

    public List<TrackRecipe> Tracks { get; set; } = new();
}
