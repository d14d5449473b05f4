/*
 * Turns one layer recipe into sound. The constructor checks the recipe and maps its words to enum
 * values, EffectEvents expands it into timed events, and Render synthesizes one event and adds it
 * to a buffer that other events may share. Phase, noise and filter state are locals of Render, so
 * nothing carries over from one event to the next. Random values come from generators seeded by
 * the recipe, which makes the result repeatable.
 */
namespace Kovalyte.Tools.SoundGen;

/// <summary>A checked layer: renders its events into a mix buffer.</summary>
internal sealed class Voice
{
    private readonly LayerRecipe _layer;
    private readonly WaveKind _wave;
    private readonly FilterKind _filter;
    private readonly bool _linearSweep;

    public Voice(LayerRecipe layer, string place, bool pitchFromNotes = false)
    {
        _layer = layer;
        _wave = layer.Wave switch
        {
            "sine" => WaveKind.Sine,
            "triangle" => WaveKind.Triangle,
            "square" => WaveKind.Square,
            "saw" => WaveKind.Saw,
            "noise" => WaveKind.Noise,
            "brown" => WaveKind.Brown,
            _ => throw new RecipeException($"{place}: unknown wave '{layer.Wave}' (sine, triangle, square, saw, noise, brown)"),
        };
        _filter = layer.Filter switch
        {
            "none" => FilterKind.None,
            "lowpass" => FilterKind.Lowpass,
            "highpass" => FilterKind.Highpass,
            "bandpass" => FilterKind.Bandpass,
            _ => throw new RecipeException($"{place}: unknown filter '{layer.Filter}' (none, lowpass, highpass, bandpass)"),
        };
        _linearSweep = layer.Sweep switch
        {
            "exp" => false,
            "linear" => true,
            _ => throw new RecipeException($"{place}: unknown sweep '{layer.Sweep}' (exp, linear)"),
        };
        if (layer.Length <= 0 || layer.Attack < 0 || layer.Decay < 0 || layer.Release < 0)
        {
            throw new RecipeException($"{place}: length must be above 0 and attack, decay and release not below 0");
        }

        // Noise may go without a pitch: at frequency 0 Render draws a new value for each sample.
        // With pitchFromNotes the check is waived because the pitch comes with the events.
        bool pitched = _wave is not (WaveKind.Noise or WaveKind.Brown);
        if (pitched && !pitchFromNotes && layer.Freq <= 0 && layer.Notes.Count == 0 && layer.Grains is not { FreqMin: > 0 })
        {
            throw new RecipeException($"{place}: a {layer.Wave} wave needs a freq, notes or grain frequencies");
        }

        if (layer.Repeat < 1 || layer.Grains is { Count: < 1 })
        {
            throw new RecipeException($"{place}: repeat and grain count must be at least 1");
        }
    }

    public LayerRecipe Layer => _layer;

    /// <summary>The events of this layer as a sound effect: its notes or single sounding, repeated, or scattered as grains.</summary>
    public List<SoundEvent> EffectEvents(string place)
    {
        LayerRecipe l = _layer;
        var basic = new List<SoundEvent>();
        // Notes keep the sweep as an interval: 400 to 200 Hz gives 0.5, so a note at 440 Hz sweeps
        // to 220. A ratio of 0 means no sweep, since SweepAt holds the pitch when the end is not
        // above 0.
        double ratio = l.Freq > 0 && l.FreqTo > 0 ? l.FreqTo / l.Freq : 0;
        if (l.Notes.Count > 0)
        {
            for (int i = 0; i < l.Notes.Count; i++)
            {
                if (!NoteName.TryParse(l.Notes[i], out double hz))
                {
                    throw new RecipeException($"{place}, note {i + 1}: '{l.Notes[i]}' is not a note name (C4, F#5, Bb3)");
                }

                basic.Add(new SoundEvent(l.At + (i * l.Step), hz, ratio > 0 ? hz * ratio : 0, l.Gain, l.Length, l.Seed + i));
            }
        }
        else
        {
            basic.Add(new SoundEvent(l.At, l.Freq, l.FreqTo, l.Gain, l.Length, l.Seed));
        }

        var repeated = new List<SoundEvent>();
        foreach (SoundEvent e in basic)
        {
            double t = e.Time;
            double gain = e.Gain;
            double pitch = 1.0;
            for (int k = 0; k < l.Repeat; k++)
            {
                // The seed moves with k so that repeats of a noise layer do not sound identical.
                repeated.Add(e with { Time = t, Gain = gain, Freq = e.Freq * pitch, FreqTo = e.FreqTo * pitch, Seed = e.Seed + (k * 101) });
                // N repeats have N - 1 gaps, so dividing by Repeat - 2 makes the last gap equal
                // EveryTo. With Every 0.1, EveryTo 0.3 and 4 repeats the gaps are 0.1, 0.2 and
                // 0.3. Two repeats have a single gap, where the division would be by zero, so
                // Every is used.
                double spacing = l.EveryTo > 0 && l.Repeat > 2 ? l.Every + ((l.EveryTo - l.Every) * k / (l.Repeat - 2.0)) : l.Every;
                t += spacing;
                gain *= l.RepeatGain;
                pitch *= l.RepeatPitch;
            }
        }

        if (l.Grains is not { } g)
        {
            return repeated;
        }

        // One generator runs through all the repeats, so each gets its own scatter. The order of
        // the draws below is part of the result: adding or moving one changes the grains after it.
        var rng = new NoiseSource(l.Seed * 7919);
        var grains = new List<SoundEvent>();
        foreach (SoundEvent e in repeated)
        {
            for (int i = 0; i < g.Count; i++)
            {
                // A Crowd above 1 pulls grains towards the start: with 2, a draw of 0.5 becomes
                // 0.25.
                double u = Math.Pow(rng.Next(), g.Crowd);
                double freq = e.Freq;
                if (g.FreqMin > 0 && g.FreqMax > 0)
                {
                    // Spreads the grains evenly in pitch rather than in hertz; between 200 and 800
                    // Hz a draw of 0.5 gives 400.
                    freq = g.FreqMin * Math.Pow(g.FreqMax / g.FreqMin, rng.Next());
                }

                // FadeOut follows the position, not the grain's index: with FadeOut 1, a grain
                // halfway through the window has half its gain.
                double gain = e.Gain * (g.GainMin + ((g.GainMax - g.GainMin) * rng.Next())) * (1.0 - (g.FadeOut * u));
                double to = e.Freq > 0 && e.FreqTo > 0 ? freq * e.FreqTo / e.Freq : 0;
                grains.Add(new SoundEvent(e.Time + (u * g.Within), freq, to, gain, e.Length, e.Seed + 1 + i));
            }
        }

        return grains;
    }

    /// <summary>Adds one event to <paramref name="mix"/>; with <paramref name="wrap"/> samples past the end continue at the start (loops).</summary>
    public void Render(SoundEvent e, double[] mix, int sampleRate, bool wrap)
    {
        LayerRecipe l = _layer;
        int start = (int)Math.Round(e.Time * sampleRate);
        int count = (int)Math.Round(e.Length * sampleRate);
        var noise = new NoiseSource(e.Seed);
        var filter = default(StateVariableFilter);
        double phase = 0;
        double held = noise.NextSigned();
        double brown = 0;
        double cutoffRatio = l.CutoffTo > 0 ? l.CutoffTo / l.Cutoff : 1.0;
        // Dividing by this value keeps an input of 1 at 1 after the tanh, so more drive changes
        // the shape without lifting the peak.
        double drive = l.Drive > 0 ? Math.Tanh(l.Drive) : 1.0;
        for (int i = 0; i < count; i++)
        {
            int index = start + i;
            if (wrap)
            {
                // The remainder also covers an event longer than the buffer, which then goes round
                // more than once.
                index %= mix.Length;
            }
            else if (index >= mix.Length)
            {
                break;
            }

            double t = (double)i / sampleRate;
            double u = t / e.Length;
            double freq = SweepAt(e.Freq, e.FreqTo, u);
            if (l.VibratoDepth > 0)
            {
                freq *= 1.0 + (l.VibratoDepth * Math.Sin(2 * Math.PI * l.VibratoRate * t));
            }

            double dt = freq / sampleRate;
            phase += dt;
            bool wrapped = phase >= 1.0;
            phase -= Math.Floor(phase);
            double s;
            switch (_wave)
            {
                case WaveKind.Sine:
                    s = Math.Sin(2 * Math.PI * phase);
                    break;
                case WaveKind.Triangle:
                    s = (4.0 * Math.Abs(phase - 0.5)) - 1.0;
                    break;
                case WaveKind.Square:
                    // The pulse jumps up at phase 0 and down at Duty, so one correction is added
                    // and the other subtracted. The shifted phase in the second is 0 exactly where
                    // phase equals Duty.
                    s = phase < l.Duty ? 1.0 : -1.0;
                    s += PolyBlep(phase, dt);
                    s -= PolyBlep((phase + 1.0 - l.Duty) % 1.0, dt);
                    s -= (2.0 * l.Duty) - 1.0; // a pulse narrower than half is not centred on zero
                    break;
                case WaveKind.Saw:
                    s = (2.0 * phase) - 1.0 - PolyBlep(phase, dt);
                    break;
                case WaveKind.Noise:
                    // With a pitch, one random value is held for a whole cycle: 2205 Hz at a rate
                    // of 22050 changes it about every 10 samples.
                    if (freq <= 0 || wrapped)
                    {
                        held = noise.NextSigned();
                    }

                    s = held;
                    break;
                default:
                    // The division makes the running sum leak, which keeps it within -1 to 1
                    // however long the event lasts. The pitch plays no part here.
                    brown = (brown + (0.02 * noise.NextSigned())) / 1.02;
                    s = brown * 3.5;
                    break;
            }

            if (_filter != FilterKind.None)
            {
                // The cutoff moves by equal ratios: from 4000 to 1000 Hz it passes 2000 halfway.
                double cutoff = l.Cutoff * Math.Pow(cutoffRatio, u);
                s = filter.Process(s, cutoff, l.Q, sampleRate, _filter);
            }

            if (l.Drive > 0)
            {
                s = Math.Tanh(s * l.Drive) / drive;
            }

            double level = Envelope(t, e.Length);
            if (l.TremoloDepth > 0)
            {
                // Starts at full level and dips to 1 - TremoloDepth in the middle of each tremolo
                // cycle.
                level *= 1.0 - (l.TremoloDepth * 0.5 * (1.0 - Math.Cos(2 * Math.PI * l.TremoloRate * t)));
            }

            mix[index] += s * level * e.Gain;
        }
    }

    /// <summary>
    /// Halfway from 400 to 100 Hz the linear sweep is at 250 and the exponential one at 200. The
    /// exponential form needs both ends above 0, hence the early return.
    /// </summary>
    private double SweepAt(double from, double to, double u)
    {
        if (to <= 0 || from <= 0)
        {
            return from;
        }

        return _linearSweep ? from + ((to - from) * u) : from * Math.Pow(to / from, u);
    }

    private double Envelope(double t, double length)
    {
        LayerRecipe l = _layer;
        double e;
        if (t < l.Attack)
        {
            e = t / l.Attack;
        }
        else if (l.Decay > 0)
        {
            // The factor -6.9 leaves about a thousandth of the way to Sustain once Decay seconds
            // have passed since the attack.
            e = l.Sustain + ((1.0 - l.Sustain) * Math.Exp(-6.9 * (t - l.Attack) / l.Decay));
        }
        else
        {
            e = 1.0;
        }

        // The release lies inside the length rather than after it. It scales whatever level has
        // been reached, so a short event can fade before its attack or decay is over.
        double releaseStart = length - l.Release;
        if (l.Release > 0 && t > releaseStart)
        {
            e *= Math.Max(0.0, (length - t) / l.Release);
        }

        return e;
    }

    /// <summary>
    /// Rounds off a jump at phase 0 by bending the sample on either side of it, which reduces
    /// aliasing. The correction climbs from 0 to 1 just before the wrap, restarts at -1 and returns
    /// to 0 within one step dt; elsewhere it is 0.
    /// </summary>
    private static double PolyBlep(double t, double dt)
    {
        if (dt <= 0)
        {
            return 0;
        }

        if (t < dt)
        {
            double x = t / dt;
            return x + x - (x * x) - 1.0;
        }

        if (t > 1.0 - dt)
        {
            double x = (t - 1.0) / dt;
            return (x * x) + x + x + 1.0;
        }

        return 0;
    }
}
