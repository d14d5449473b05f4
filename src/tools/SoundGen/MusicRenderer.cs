/*
 * Turns a music recipe into one sample buffer exactly as long as the loop. Render builds a Voice
 * per instrument, then each track mixes its events into the shared buffer with wrapping on, and
 * the sum is scaled to the peak last. A track plays either drum patterns, one per bar, or a note
 * line that ParseNotes, ParseGroup and ParseChord turn into chords measured in beats. Bad input
 * ends in a RecipeException that names the place in the recipe.
 */
namespace Kovalyte.Tools.SoundGen;

using System.Globalization;

/// <summary>Renders the music track as a seamless loop: notes that ring past the end continue at the start.</summary>
internal static class MusicRenderer
{
    public static double[] Render(MusicRecipe music, int sampleRate, string place)
    {
        if (music.Bpm <= 0 || music.Bars < 1 || music.BeatsPerBar < 1)
        {
            throw new RecipeException($"{place}: bpm, bars and beatsPerBar must be above 0");
        }

        // At 120 bpm a beat is 0.5 s, so a bar of 4 beats is 2 s and 16 bars make a 32 s buffer.
        double beat = 60.0 / music.Bpm;
        double bar = beat * music.BeatsPerBar;
        var mix = new double[(int)Math.Round(music.Bars * bar * sampleRate)];
        var voices = new Dictionary<string, Voice>();
        foreach ((string name, LayerRecipe layer) in music.Instruments)
        {
            voices[name] = new Voice(layer, $"{place}, instrument '{name}'", pitchFromNotes: true);
        }

        for (int t = 0; t < music.Tracks.Count; t++)
        {
            TrackRecipe track = music.Tracks[t];
            string trackPlace = $"{place}, track {t + 1} ({track.Instrument})";
            if (!voices.TryGetValue(track.Instrument, out Voice? voice))
            {
                throw new RecipeException($"{trackPlace}: no instrument named '{track.Instrument}'");
            }

            if (track.FromBar < 0 || track.FromBar >= music.Bars)
            {
                throw new RecipeException($"{trackPlace}: fromBar must be between 0 and {music.Bars - 1}");
            }

            // Every event takes the next seed, so the same recipe gives the same seeds. With layer
            // seed 1, the third track starts at 2001.
            int seed = voice.Layer.Seed + (t * 1000);
            // Patterns win: when a track has any, its Notes are not read.
            if (track.Patterns.Count > 0)
            {
                for (int b = track.FromBar; b < music.Bars; b++)
                {
                    // Patterns cycle from the track's first bar, not from bar 0: with FromBar 2
                    // and two patterns, bars 2, 3 and 4 use patterns 0, 1 and 0.
                    string pattern = track.Patterns[(b - track.FromBar) % track.Patterns.Count];
                    // The characters share the bar evenly, so 8 of them in a 2 s bar are 0.25 s
                    // apart. An empty pattern leaves its bar silent.
                    double step = bar / Math.Max(1, pattern.Length);
                    for (int s = 0; s < pattern.Length; s++)
                    {
                        // Any other character, a space included, is a rest that still takes up a
                        // step.
                        double level = pattern[s] switch { 'x' => 1.0, 'o' => 0.5, _ => 0.0 };
                        if (level > 0)
                        {
                            var e = new SoundEvent((b * bar) + (s * step), voice.Layer.Freq, voice.Layer.FreqTo, voice.Layer.Gain * track.Gain * level, voice.Layer.Length, seed++);
                            voice.Render(e, mix, sampleRate, wrap: true);
                        }
                    }
                }
            }
            else
            {
                List<(double[] Hz, double Beats)> line = ParseNotes(track.Notes, trackPlace);
                double total = 0;
                foreach ((double[] _, double beats) in line)
                {
                    total += beats;
                }

                // An empty line would never advance the cursor, and the loop below would not end.
                if (total <= 0)
                {
                    throw new RecipeException($"{trackPlace}: the note line is empty");
                }

                double cursor = track.FromBar * music.BeatsPerBar;
                double end = music.Bars * music.BeatsPerBar;
                // The line repeats until the track is full, and its last pass may stop partway.
                // The tolerance absorbs rounding in summed beats, which could otherwise start an
                // extra note right at the loop's end.
                while (cursor < end - 1e-9)
                {
                    foreach ((double[] hz, double beats) in line)
                    {
                        if (cursor >= end - 1e-9)
                        {
                            break;
                        }

                        // Release is added on top because an event's length includes it: 1 beat of
                        // 0.5 s at Legato 0.9 with a 0.02 s release lasts 0.47 s.
                        double length = (beats * beat * track.Legato) + voice.Layer.Release;
                        foreach (double f in hz)
                        {
                            // The layer's sweep is kept as a ratio so it follows each note: 200 to
                            // 100 Hz gives 0.5, and a 440 Hz note falls to 220. An end frequency
                            // of 0 holds the pitch.
                            double ratio = voice.Layer.Freq > 0 && voice.Layer.FreqTo > 0 ? voice.Layer.FreqTo / voice.Layer.Freq : 0;
                            var e = new SoundEvent(cursor * beat, f, ratio > 0 ? f * ratio : 0, voice.Layer.Gain * track.Gain, length, seed++);
                            voice.Render(e, mix, sampleRate, wrap: true);
                        }

                        // Rests have no frequencies, so for them only this step has an effect.
                        cursor += beats;
                    }
                }
            }
        }

        ClipRenderer.Normalise(mix, music.Peak, place);
        return mix;
    }

    /// <summary>
    /// "C4:1 E4+G4:0.5 r:0.5 [ C2:0.5 C3:0.5 ]x4" into chords (empty for rests) with their lengths in
    /// beats; a bracketed group followed by "]xN" is played N times, "|" marks bars for the reader.
    /// </summary>
    private static List<(double[] Hz, double Beats)> ParseNotes(string notes, string place)
    {
        // Splits on whitespace, so '[' and '|' count only when they stand alone as tokens.
        string[] tokens = notes.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
        int i = 0;
        List<(double[] Hz, double Beats)> line = ParseGroup(tokens, ref i, place, nested: false);
        return line;
    }

    /// <summary>
    /// The index is shared by reference: a nested call consumes everything through its closing
    /// ']xN', and the caller carries on after it.
    /// </summary>
    private static List<(double[] Hz, double Beats)> ParseGroup(string[] tokens, ref int i, string place, bool nested)
    {
        var line = new List<(double[] Hz, double Beats)>();
        while (i < tokens.Length)
        {
            string token = tokens[i];
            i++;
            if (token == "|")
            {
                continue;
            }

            if (token == "[")
            {
                // The index has already moved on, so this is the 1-based position of the '[' for
                // the error message.
                int opened = i;
                List<(double[] Hz, double Beats)> group = ParseGroup(tokens, ref i, place, nested: true);
                // A nested call returns only on a token starting with ']x', so skipping two
                // characters below stays in range.
                string close = tokens[i - 1];
                // NumberStyles.None takes digits only, so ']x', ']x-2' and ']x1.5' are refused.
                if (!int.TryParse(close.AsSpan(2), NumberStyles.None, CultureInfo.InvariantCulture, out int times) || times < 1)
                {
                    throw new RecipeException($"{place}, token {opened}: a group ends with ']xN', N at least 1 (found '{close}')");
                }

                for (int k = 0; k < times; k++)
                {
                    line.AddRange(group);
                }

                continue;
            }

            if (token.StartsWith(']'))
            {
                if (!nested || !token.StartsWith("]x", StringComparison.Ordinal))
                {
                    throw new RecipeException($"{place}, token {i}: '{token}' closes no group (groups are '[ ... ]xN')");
                }

                return line;
            }

            line.Add(ParseChord(token, i, place));
        }

        if (nested)
        {
            throw new RecipeException($"{place}: a '[' group is not closed with ']xN'");
        }

        return line;
    }

    private static (double[] Hz, double Beats) ParseChord(string token, int index, string place)
    {
        int colon = token.IndexOf(':', StringComparison.Ordinal);
        // Refuses a missing colon, an empty pitch and zero or negative beats. The invariant
        // culture keeps '.' as the decimal point on every machine.
        if (colon <= 0 || !double.TryParse(token.AsSpan(colon + 1), NumberStyles.Float, CultureInfo.InvariantCulture, out double beats) || beats <= 0)
        {
            throw new RecipeException($"{place}, token {index}: '{token}' is not note:beats (C4:1, E4+G4:0.5, r:2)");
        }

        string pitch = token[..colon];
        if (pitch == "r")
        {
            return (Array.Empty<double>(), beats);
        }

        string[] names = pitch.Split('+');
        var hz = new double[names.Length];
        for (int n = 0; n < names.Length; n++)
        {
            if (!NoteName.TryParse(names[n], out hz[n]))
            {
                throw new RecipeException($"{place}, token {index}: '{names[n]}' is not a note name (C4, F#5, Bb3)");
            }
        }

        return (hz, beats);
    }
}
