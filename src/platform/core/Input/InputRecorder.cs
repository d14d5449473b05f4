namespace Kovalyte.Engine.Input;

using Kovalyte.Engine.Scene;

/// <summary>
/// Writes every frame a world steps into a recording, as the frame ends: its real duration, the
/// steering keys, the screen size and the input events the frame applied. Attach it before the first
/// frame; frames without events add nothing but their entry.
/// </summary>
public sealed class InputRecorder : IDisposable
{
    private readonly World _world;
    private readonly Action _onFrame;

    public InputRecorder(World world, InputRecording recording)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(recording);
        _world = world;
        Recording = recording;
        recording.Seed = world.Seed;
        recording.Screen = world.ScreenSize;
        _onFrame = Take;
        world.FrameEnded += _onFrame;
    }

    public InputRecording Recording { get; }

    /// <summary>Stops recording.</summary>
    public void Dispose() => _world.FrameEnded -= _onFrame;

    private void Take()
    {
        PointerInput input = _world.Input;
        IReadOnlyList<PointerEvent> applied = input.AppliedEvents;
        PointerEvent[] events = applied.Count == 0 ? Array.Empty<PointerEvent>() : new PointerEvent[applied.Count];
        for (int i = 0; i < applied.Count; i++)
        {
            events[i] = applied[i];
        }

        Recording.Frames.Add(new RecordedFrame(_world.Clock.UnscaledDeltaTime, input.SteerAxis, _world.ScreenSize, events));
    }
}
