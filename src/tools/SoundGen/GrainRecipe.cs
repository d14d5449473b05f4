namespace Kovalyte.Tools.SoundGen;

/// <summary>Copies of a layer's event scattered at random times, pitches and levels (shards, debris, sparkles).</summary>
internal sealed class GrainRecipe
{
    public int Count { get; set; } = 10;

    /// <summary>Grains start between the layer's start and this many seconds later.</summary>
    public double Within { get; set; } = 0.5;

    /// <summary>Grains crowd towards the start when above 1 (the start time is drawn as u^Crowd).</summary>
    public double Crowd { get; set; } = 1.0;

    public double FreqMin { get; set; }

    public double FreqMax { get; set; }

    public double GainMin { get; set; } = 0.5;

    public double GainMax { get; set; } = 1.0;

    /// <summary>Later grains are quieter by this fraction at the end of the window.</summary>
    public double FadeOut { get; set; }
}
