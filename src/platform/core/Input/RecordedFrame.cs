namespace Kovalyte.Engine.Input;

using System.Numerics;

/// <summary>One frame of a recording: its real duration, the steering keys, the screen size and the input events it applied, in order.</summary>
public readonly record struct RecordedFrame(float Seconds, float Steer, Vector2 Screen, PointerEvent[] Events)
{
    /// <summary>The same frame again: equal duration, steering and screen, and no events.</summary>
    public bool Repeats(in RecordedFrame other)
        => Events.Length == 0 && other.Events.Length == 0
            && BitConverter.SingleToInt32Bits(Seconds) == BitConverter.SingleToInt32Bits(other.Seconds)
            && BitConverter.SingleToInt32Bits(Steer) == BitConverter.SingleToInt32Bits(other.Steer)
            && Screen == other.Screen;
}
