namespace Kovalyte.Engine.Services;

/// <summary>The kinds of vibration an <see cref="IHaptics"/> is asked for.</summary>
public enum HapticKind
{
    Pulse,
    Pattern,
    Default,
}
