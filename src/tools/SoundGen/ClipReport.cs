/*
 * Measures a finished sample buffer in one pass and formats its length, size, peak and RMS as an
 * aligned line of text.
 */
namespace Kovalyte.Tools.SoundGen;

/// <summary>Level figures of a rendered clip, printed after each file is written.</summary>
internal readonly record struct ClipReport(string Name, double Seconds, int Bytes, double PeakDb, double RmsDb)
{
    public static ClipReport Of(string name, double[] samples, int sampleRate, int bytes)
    {
        double peak = 0;
        double sum = 0;
        foreach (double s in samples)
        {
            peak = Math.Max(peak, Math.Abs(s));
            sum += s * s;
        }

        // An empty buffer divides by 1, giving 0 rather than NaN.
        double rms = Math.Sqrt(sum / Math.Max(1, samples.Length));
        return new ClipReport(name, (double)samples.Length / sampleRate, bytes, Db(peak), Db(rms));
    }

    public override string ToString() => $"{Name,-16} {Seconds,6:0.000} s {Bytes / 1024.0,8:0.0} KB  peak {PeakDb,6:0.0} dBFS  rms {RmsDb,6:0.0} dBFS";

    /// <summary>
    /// Level 1.0 is 0 dB and 0.5 about -6; the floor keeps silence at -180 instead of minus
    /// infinity.
    /// </summary>
    private static double Db(double level) => 20.0 * Math.Log10(Math.Max(level, 1e-9));
}
