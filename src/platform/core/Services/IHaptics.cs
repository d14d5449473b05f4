namespace Kovalyte.Engine.Services;

/// <summary>The device's vibrator.</summary>
public interface IHaptics
{
    /// <summary>True when the device plays pulses of a chosen length and strength.</summary>
    bool SupportsCustomPulses { get; }

    /// <summary>One pulse of <paramref name="milliseconds"/> at <paramref name="amplitude"/> (1-255).</summary>
    void Pulse(int milliseconds, int amplitude);

    /// <summary>Alternating off and on times in milliseconds, starting with an off time.</summary>
    void Pattern(ReadOnlySpan<int> offOnMilliseconds);

    /// <summary>The platform's default vibration.</summary>
    void DefaultPulse();
}
