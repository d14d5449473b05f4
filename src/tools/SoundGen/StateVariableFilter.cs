/*
 * Filters one sample per call and carries two state values to the next call, so each sound needs
 * its own instance and its samples in order.
 */
namespace Kovalyte.Tools.SoundGen;

/// <summary>A two-pole state-variable filter (trapezoidal form, stable at any cutoff below half the sample rate).</summary>
internal struct StateVariableFilter
{
    private double _ic1;
    private double _ic2;

    public double Process(double x, double cutoff, double q, int sampleRate, FilterKind kind)
    {
        // Keeps the tangent below finite and positive; at 22050 Hz the cutoff is held between 10
        // and 10804.5 Hz.
        double fc = Math.Clamp(cutoff, 10.0, sampleRate * 0.49);
        double g = Math.Tan(Math.PI * fc / sampleRate);
        double k = 1.0 / Math.Max(q, 0.05);
        double a1 = 1.0 / (1.0 + (g * (g + k)));
        double a2 = g * a1;
        double a3 = g * a2;
        double v3 = x - _ic2;
        double v1 = (a1 * _ic1) + (a2 * v3);
        double v2 = _ic2 + (a2 * _ic1) + (a3 * v3);
        _ic1 = (2.0 * v1) - _ic1;
        _ic2 = (2.0 * v2) - _ic2;
        return kind switch
        {
            FilterKind.Lowpass => v2,
            FilterKind.Bandpass => v1,
            FilterKind.Highpass => x - (k * v1) - v2,
            _ => x,
        };
    }
}
