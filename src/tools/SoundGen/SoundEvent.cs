namespace Kovalyte.Tools.SoundGen;

/// <summary>One sounding of a voice: when, at which pitch (and sweep end), how loud and for how long.</summary>
internal readonly record struct SoundEvent(double Time, double Freq, double FreqTo, double Gain, double Length, int Seed);
