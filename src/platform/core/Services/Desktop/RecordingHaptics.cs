namespace Kovalyte.Engine.Services.Desktop;

/// <summary>
/// Haptics for machines without a vibrator: every request is recorded (tests read them) and nothing
/// else happens. The last <see cref="Capacity"/> requests are kept; recording allocates nothing.
/// </summary>
public sealed class RecordingHaptics : IHaptics
{
    public const int Capacity = 256;

    private readonly HapticPulse[] _ring = new HapticPulse[Capacity];
    private int _next;

    public RecordingHaptics(bool supportsCustomPulses = true)
    {
        SupportsCustomPulses = supportsCustomPulses;
    }

    public bool SupportsCustomPulses { get; set; }

    /// <summary>Requests recorded since the start or the last <see cref="Clear"/> (also those no longer kept).</summary>
    public int Count { get; private set; }

    /// <summary>The kept requests, oldest first (a copy).</summary>
    public IReadOnlyList<HapticPulse> Recorded
    {
        get
        {
            int kept = Math.Min(Count, Capacity);
            var list = new HapticPulse[kept];
            for (int i = 0; i < kept; i++)
            {
                list[i] = _ring[(_next - kept + i + Capacity) % Capacity];
            }

            return list;
        }
    }

    public void Pulse(int milliseconds, int amplitude) => Record(new HapticPulse(HapticKind.Pulse, milliseconds, amplitude));

    public void Pattern(ReadOnlySpan<int> offOnMilliseconds)
    {
        int on = 0;
        for (int i = 1; i < offOnMilliseconds.Length; i += 2)
        {
            on += offOnMilliseconds[i];
        }

        Record(new HapticPulse(HapticKind.Pattern, on, 0));
    }

    public void DefaultPulse() => Record(new HapticPulse(HapticKind.Default, 0, 0));

    public void Clear()
    {
        Count = 0;
        _next = 0;
    }

    private void Record(HapticPulse pulse)
    {
        _ring[_next] = pulse;
        _next = (_next + 1) % Capacity;
        Count++;
    }
}
