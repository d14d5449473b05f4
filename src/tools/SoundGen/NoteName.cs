/*
 * Turns a note name into a frequency by way of a MIDI number; text that does not parse gives false
 * and a frequency of 0.
 */
namespace Kovalyte.Tools.SoundGen;

using System.Globalization;

/// <summary>Note names such as "A4", "F#5" or "Bb3" to frequencies (equal temperament, A4 = 440 Hz).</summary>
internal static class NoteName
{
    private static readonly int[] Semitones = { 9, 11, 0, 2, 4, 5, 7 }; // A B C D E F G

    public static bool TryParse(string text, out double hz)
    {
        hz = 0;
        if (string.IsNullOrEmpty(text))
        {
            return false;
        }

        char letter = char.ToUpperInvariant(text[0]);
        if (letter < 'A' || letter > 'G')
        {
            return false;
        }

        int semitone = Semitones[letter - 'A'];
        int i = 1;
        if (i < text.Length && text[i] == '#')
        {
            semitone++;
            i++;
        }
        else if (i < text.Length && text[i] == 'b')
        {
            semitone--;
            i++;
        }

        if (!int.TryParse(text.AsSpan(i), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int octave))
        {
            return false;
        }

        // C4 has semitone 0 and octave 4, which gives 60, and A4 gives 69, the 440 Hz reference.
        // Cb4 has semitone -1 and so gives 59, the B below, with no special case.
        int midi = (12 * (octave + 1)) + semitone;
        hz = 440.0 * Math.Pow(2.0, (midi - 69) / 12.0);
        return true;
    }
}
