/*
 * Turns a clip into power per frequency bin and reduces that to single figures. Power windows 1024
 * samples and runs Fft on them, Total adds up half-overlapping windows, and Centroid, ShareBelow
 * and PeakFrequency read either result. Bin i stands for i * sampleRate / Size Hz, and these three
 * skip bin 0, the constant offset.
 */
namespace Kovalyte.Game.Tests.Sound;

/// <summary>Power spectra of short windows of a clip (Hann window, radix-2 FFT), for telling sounds apart.</summary>
internal static class FrequencyBands
{
    /// <summary>
    /// Has to be a power of two for Fft.
    /// </summary>
    public const int Size = 1024;

    /// <summary>Power per frequency bin of the window starting at <paramref name="start"/> (zeros past the end).</summary>
    public static double[] Power(float[] samples, int start)
    {
        var re = new double[Size];
        var im = new double[Size];
        for (int i = 0; i < Size; i++)
        {
            int k = start + i;
            double w = 0.5 - (0.5 * Math.Cos(2 * Math.PI * i / Size));
            re[i] = k >= 0 && k < samples.Length ? samples[k] * w : 0;
        }

        Fft(re, im);
        // For real input the upper half of the spectrum mirrors the lower, so half the bins
        // suffice.
        var power = new double[Size / 2];
        for (int i = 0; i < power.Length; i++)
        {
            power[i] = (re[i] * re[i]) + (im[i] * im[i]);
        }

        return power;
    }

    /// <summary>Power summed over every window of the clip.</summary>
    public static double[] Total(float[] samples)
    {
        var total = new double[Size / 2];
        // Hann weights half a window apart add up to 1, so samples past the first half window
        // count evenly.
        for (int start = 0; start < samples.Length; start += Size / 2)
        {
            double[] p = Power(samples, start);
            for (int i = 0; i < total.Length; i++)
            {
                total[i] += p[i];
            }
        }

        return total;
    }

    /// <summary>The power-weighted mean frequency in Hz.</summary>
    public static double Centroid(double[] power, int sampleRate)
    {
        double sum = 0, weighted = 0;
        for (int i = 1; i < power.Length; i++)
        {
            sum += power[i];
            weighted += power[i] * i;
        }

        return sum <= 0 ? 0 : weighted / sum * sampleRate / Size;
    }

    /// <summary>The share of the power below <paramref name="hz"/>.</summary>
    public static double ShareBelow(double[] power, double hz, int sampleRate)
    {
        // Truncates to a whole bin: 1000 Hz at 44100 Hz gives 23, so bins 1 to 22 count as below.
        int cut = (int)(hz * Size / sampleRate);
        double below = 0, sum = 0;
        for (int i = 1; i < power.Length; i++)
        {
            sum += power[i];
            if (i < cut)
            {
                below += power[i];
            }
        }

        return sum <= 0 ? 0 : below / sum;
    }

    /// <summary>The frequency in Hz of the strongest bin.</summary>
    public static double PeakFrequency(double[] power, int sampleRate)
    {
        // Silence yields the frequency of bin 1 rather than 0 Hz, and a tie keeps the lower bin.
        int best = 1;
        for (int i = 2; i < power.Length; i++)
        {
            if (power[i] > power[best])
            {
                best = i;
            }
        }

        return (double)best * sampleRate / Size;
    }

    private static void Fft(double[] re, double[] im)
    {
        int n = re.Length;
        for (int i = 1, j = 0; i < n; i++)
        {
            // Adds one to j from the top bit down, so j is i with its bits reversed: for n = 8, i
            // = 1 gives 4 and i = 3 gives 6.
            int bit = n >> 1;
            for (; (j & bit) != 0; bit >>= 1)
            {
                j ^= bit;
            }

            j ^= bit;
            // Swapping only when i < j keeps a pair from being swapped back.
            if (i < j)
            {
                (re[i], re[j]) = (re[j], re[i]);
                (im[i], im[j]) = (im[j], im[i]);
            }
        }

        for (int len = 2; len <= n; len <<= 1)
        {
            double angle = -2 * Math.PI / len;
            for (int i = 0; i < n; i += len)
            {
                for (int k = 0; k < len / 2; k++)
                {
                    double wr = Math.Cos(angle * k), wi = Math.Sin(angle * k);
                    int a = i + k, b = a + (len / 2);
                    double tr = (re[b] * wr) - (im[b] * wi);
                    double ti = (re[b] * wi) + (im[b] * wr);
                    // The entry at b is written first because both results need the old value at
                    // a.
                    re[b] = re[a] - tr;
                    im[b] = im[a] - ti;
                    re[a] += tr;
                    im[a] += ti;
                }
            }
        }
    }
}
