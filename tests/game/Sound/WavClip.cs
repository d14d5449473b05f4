/*
 * Loads one of the game's sound files for the tests and measures it. Load finds the sounds folder
 * by walking up from the test binaries, then steps through the file's RIFF chunks and asserts as
 * it parses, so a malformed file fails the test that asked for it. Sample rate, channels and bits
 * are only reported, for the tests to compare; length, peak and loudness are worked out from the
 * decoded samples.
 */
namespace Kovalyte.Game.Tests.Sound;

/// <summary>A 16-bit PCM WAV file read for checking: its format and its samples as -1..1.</summary>
internal sealed class WavClip
{
    private WavClip(string name, int sampleRate, int channels, int bits, float[] samples, long bytes)
    {
        Name = name;
        SampleRate = sampleRate;
        Channels = channels;
        Bits = bits;
        Samples = samples;
        Bytes = bytes;
    }

    public string Name { get; }

    public int SampleRate { get; }

    public int Channels { get; }

    public int Bits { get; }

    public float[] Samples { get; }

    public long Bytes { get; }

    /// <summary>
    /// Counts samples, not frames, so it equals the playing time for mono clips, the layout the
    /// tests require.
    /// </summary>
    public double Seconds => (double)Samples.Length / SampleRate;

    public static string SoundsFolder
    {
        get
        {
            for (DirectoryInfo? d = new(AppContext.BaseDirectory); d != null; d = d.Parent)
            {
                string candidate = Path.Combine(d.FullName, "content", "sounds");
                // The index file marks the right folder: a content/sounds without it is passed
                // over and the walk goes on upwards.
                if (File.Exists(Path.Combine(candidate, "sounds.json")))
                {
                    return candidate;
                }
            }

            throw new DirectoryNotFoundException("content/sounds not found above " + AppContext.BaseDirectory);
        }
    }

    public static WavClip Load(string key)
    {
        string path = Path.Combine(SoundsFolder, key + ".wav");
        byte[] b = File.ReadAllBytes(path);
        Assert.True(b.Length >= 44, $"{key}.wav is too short for a header");
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(b, 0, 4));
        Assert.Equal("WAVE", System.Text.Encoding.ASCII.GetString(b, 8, 4));
        // The RIFF size field leaves out its own eight-byte header.
        Assert.Equal(b.Length - 8, BitConverter.ToInt32(b, 4));

        int pos = 12;
        int rate = 0, channels = 0, bits = 0, format = 0;
        float[]? samples = null;
        while (pos + 8 <= b.Length)
        {
            string id = System.Text.Encoding.ASCII.GetString(b, pos, 4);
            int size = BitConverter.ToInt32(b, pos + 4);
            int body = pos + 8;
            Assert.True(body + size <= b.Length, $"{key}.wav: chunk '{id}' runs past the end");
            if (id == "fmt ")
            {
                format = BitConverter.ToInt16(b, body);
                channels = BitConverter.ToInt16(b, body + 2);
                rate = BitConverter.ToInt32(b, body + 4);
                bits = BitConverter.ToInt16(b, body + 14);
            }
            else if (id == "data")
            {
                samples = new float[size / 2];
                for (int i = 0; i < samples.Length; i++)
                {
                    // Maps -32768 to exactly -1 and 32767 to just under 1.
                    samples[i] = BitConverter.ToInt16(b, body + (2 * i)) / 32768f;
                }
            }

            // Chunks are padded to an even length and size leaves out the pad byte: a body of 5
            // bytes moves pos on by 6.
            pos = body + size + (size & 1);
        }

        Assert.Equal(1, format);
        Assert.NotNull(samples);
        return new WavClip(key, rate, channels, bits, samples, b.Length);
    }

    public float Peak()
    {
        float peak = 0;
        foreach (float s in Samples)
        {
            peak = MathF.Max(peak, MathF.Abs(s));
        }

        return peak;
    }

    /// <summary>
    /// A negative count means up to the last sample; an empty range gives 0, since the divisor is
    /// at least 1.
    /// </summary>
    public double Rms(int from = 0, int count = -1)
    {
        if (count < 0)
        {
            count = Samples.Length - from;
        }

        double sum = 0;
        for (int i = from; i < from + count; i++)
        {
            sum += Samples[i] * (double)Samples[i];
        }

        return Math.Sqrt(sum / Math.Max(1, count));
    }
}
