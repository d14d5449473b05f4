namespace Kovalyte.Engine.Input;

using Kovalyte.Engine.Scene;

/// <summary>
/// Plays a recording into a world, frame by frame: before each step it sets the screen size and the
/// steering keys and queues the frame's events, and says how long the frame lasted. Step the world
/// by exactly that (<see cref="World.Step"/>), with no other input.
/// </summary>
public sealed class InputPlayer
{
    private int _next;

    public InputPlayer(InputRecording recording)
    {
        ArgumentNullException.ThrowIfNull(recording);
        Recording = recording;
    }

    public InputRecording Recording { get; }

    /// <summary>Frames played so far.</summary>
    public int Played => _next;

    public bool Done => _next >= Recording.Frames.Count;

    /// <summary>Feeds the next frame's input into <paramref name="world"/>; false when the recording has ended.</summary>
    public bool TryNext(World world, out float seconds)
    {
        ArgumentNullException.ThrowIfNull(world);
        if (Done)
        {
            seconds = 0f;
            return false;
        }

        RecordedFrame f = Recording.Frames[_next++];
        world.ScreenSize = f.Screen;
        world.Input.SteerAxis = f.Steer;
        for (int i = 0; i < f.Events.Length; i++)
        {
            world.Input.Enqueue(f.Events[i]);
        }

        seconds = f.Seconds;
        return true;
    }
}
