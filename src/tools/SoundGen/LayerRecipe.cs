namespace Kovalyte.Tools.SoundGen;

/// <summary>
/// One voice of a clip: an oscillator or noise source with an envelope, a pitch sweep and an optional
/// filter, sounded once, as a run of notes, as evenly spaced repeats, or as scattered random grains.
/// </summary>
internal sealed class LayerRecipe
{
    /// <summary>sine, triangle, square, saw, noise (white, or sample-and-hold at <see cref="Freq"/> when given) or brown.</summary>
    public string Wave { get; set; } = "sine";

    /// <summary>Start of the (first) event in seconds.</summary>
    public double At { get; set; }

    /// <summary>Length of one event in seconds, release included.</summary>
    public double Length { get; set; } = 0.2;

    public double Gain { get; set; } = 1.0;

    /// <summary>Start frequency in Hz (0 for plain white noise).</summary>
    public double Freq { get; set; }

    /// <summary>End frequency of the sweep in Hz; 0 keeps the pitch.</summary>
    public double FreqTo { get; set; }

    /// <summary>exp (musical, the default) or linear.</summary>
    public string Sweep { get; set; } = "exp";

    /// <summary>Pulse width of the square wave (0..1).</summary>
    public double Duty { get; set; } = 0.5;

    public double Attack { get; set; } = 0.005;

    /// <summary>Time in seconds to fall from full level to the sustain level (about -60 dB when sustain is 0); 0 holds.</summary>
    public double Decay { get; set; }

    public double Sustain { get; set; } = 1.0;

    /// <summary>Linear fade to silence at the end of the event.</summary>
    public double Release { get; set; } = 0.02;

    public double VibratoRate { get; set; }

    /// <summary>Vibrato depth as a fraction of the frequency.</summary>
    public double VibratoDepth { get; set; }

    /// <summary>Tremolo rate in Hz.</summary>
    public double TremoloRate { get; set; }

    /// <summary>Tremolo depth (0..1).</summary>
    public double TremoloDepth { get; set; }

    /// <summary>Soft saturation amount; 0 is clean.</summary>
    public double Drive { get; set; }

    /// <summary>none, lowpass, highpass or bandpass.</summary>
    public string Filter { get; set; } = "none";

    public double Cutoff { get; set; } = 2000;

    /// <summary>End cutoff of a filter sweep; 0 keeps the cutoff.</summary>
    public double CutoffTo { get; set; }

    /// <summary>Filter resonance (0.5 is soft, 5 whistles).</summary>
    public double Q { get; set; } = 0.7;

    /// <summary>Note names (C4, F#5, Bb3) sounded one after another every <see cref="Step"/> seconds; they replace <see cref="Freq"/>.</summary>
    public List<string> Notes { get; set; } = new();

    public double Step { get; set; } = 0.1;

    /// <summary>Number of evenly spaced copies of the event (1 sounds it once).</summary>
    public int Repeat { get; set; } = 1;

    /// <summary>Seconds between repeats.</summary>
    public double Every { get; set; } = 0.1;

    /// <summary>Seconds between the last two repeats; the spacing changes evenly in between (0 keeps it).</summary>
    public double EveryTo { get; set; }

    /// <summary>Gain factor from one repeat to the next.</summary>
    public double RepeatGain { get; set; } = 1.0;

    /// <summary>Frequency factor from one repeat to the next.</summary>
    public double RepeatPitch { get; set; } = 1.0;

    public GrainRecipe? Grains { get; set; }

    /// <summary>Seed of the layer's noise and grains, so that regenerating gives the same file.</summary>
    public int Seed { get; set; } = 1;
}
