namespace Kovalyte.Engine.Services;

/// <summary>One vibration request: a pulse, a pattern (its total on time) or the default vibration.</summary>
public readonly record struct HapticPulse(HapticKind Kind, int Milliseconds, int Amplitude);
