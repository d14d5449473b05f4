namespace Kovalyte.Tools.SoundGen;

/// <summary>
/// One line of the music: either <see cref="Notes"/> ("C4:1 E4+G4:0.5 r:0.5 [ C2:0.5 C3:0.5 ]x4", note or chord : beats,
/// "r" for a rest, "[ ... ]xN" repeats a group) played from the first beat and repeated to fill the track, or drum
/// <see cref="Patterns"/> (one string per bar, one character per step, "x" loud, "o" soft, anything else
/// silent) cycled bar by bar.
/// </summary>
internal sealed class TrackRecipe
{
    public string Instrument { get; set; } = "";

    public double Gain { get; set; } = 1.0;

    public string Notes { get; set; } = "";

    public List<string> Patterns { get; set; } = new();

    /// <summary>Fraction of each note's value that sounds before the release (below 1 detaches the notes).</summary>
    public double Legato { get; set; } = 0.9;

    /// <summary>The track is silent before this bar (0-based).</summary>
    public int FromBar { get; set; }
}
