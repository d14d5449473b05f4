/*
 * Checks recordings of a world's input from capture to playback. A recorder attached to a headless
 * host's world fills a recording frame by frame until it is disposed. That recording is then
 * either written to text and read back for comparison, or handed to a player that feeds its frames
 * to a second host's world. Malformed text goes straight to the reader, which must refuse it with
 * a message that names the source and the place. The tests build their own hosts and recordings,
 * so they share no state.
 */
namespace Kovalyte.Engine.Tests.Input;

using System.Numerics;
using Kovalyte.Engine.Hosting;
using Kovalyte.Engine.Input;

/// <summary>Recordings of a world's input: what a frame keeps, the file written and read back bit for bit, and bad files.</summary>
public class InputRecordingTests
{
    [Fact]
    public void Every_frame_is_kept_and_the_file_reads_back_bit_for_bit()
    {
        using var host = new HeadlessHost(seed: 77, screen: new Vector2(800, 600));
        var rec = new InputRecording();
        rec.Values["level"] = "3";
        rec.Values["note"] = "two words";
        rec.Files.Add(new RecordedFile("prefs.json", new byte[] { 1, 2, 3, 250 }));
        using (var recorder = new InputRecorder(host.World, rec))
        {
            // 1/61 has no exact binary value, so a frame time rounded on its way through the text
            // would fail the bit comparison below.
            host.FrameSeconds = 1f / 61f;
            host.Step(3);
            host.Input.Press(new Vector2(10.1f, 20.7f));
            host.Input.Move(new Vector2(0.1f + 0.2f, 1e-7f));
            host.Step();
            // These calls all fall between two steps and so land in one frame, index 4, in call
            // order. The three quiet steps are frames 0 to 2 and the press is frame 3.
            host.Input.Release(new Vector2(12f, 21f));
            host.Input.Back();
            host.Input.PauseKey();
            host.Input.FocusLost();
            host.Input.Wheel(new Vector2(0f, -1.5f));
            host.Input.SteerAxis = -0.333f;
            host.World.ScreenSize = new Vector2(1024, 768);
            host.Step();
            host.Input.SteerAxis = 0f;
            // Five equal frames: the first is written out and the other four become the "x 4"
            // looked for at the end.
            host.Step(5);
        }

        host.Step(2); // no longer recorded
        rec.FinalState = "0123456789abcdef";
        using var text = new StringWriter();
        rec.Write(text);
        InputRecording back = InputRecording.Read(new StringReader(text.ToString()), "test");

        // 3 + 1 + 1 + 5 steps ran while the recorder was attached; counting the two after its
        // disposal would give 12.
        Assert.Equal(10, rec.Frames.Count);
        Assert.Equal((77, new Vector2(800, 600)), (back.Seed, back.Screen));
        Assert.Equal(rec.Values, back.Values);
        Assert.Equal(rec.Files[0].Data, back.Files[0].Data);
        Assert.Equal(rec.FinalState, back.FinalState);
        Assert.Equal(rec.Frames.Count, back.Frames.Count);
        for (int i = 0; i < rec.Frames.Count; i++)
        {
            RecordedFrame a = rec.Frames[i];
            RecordedFrame b = back.Frames[i];
            Assert.Equal(BitConverter.SingleToInt32Bits(a.Seconds), BitConverter.SingleToInt32Bits(b.Seconds));
            Assert.Equal((a.Steer, a.Screen), (b.Steer, b.Screen));
            Assert.Equal(a.Events, b.Events);
        }

        Assert.Equal(
            [PointerEventKind.Release, PointerEventKind.Back, PointerEventKind.Pause, PointerEventKind.FocusLost, PointerEventKind.Wheel],
            back.Frames[4].Events.Select(e => e.Kind));

        // Runs of quiet frames are written once.
        Assert.Contains("x 4", text.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void A_played_recording_gives_the_world_the_same_input_it_had()
    {
        var rec = new InputRecording();
        using (var host = new HeadlessHost())
        using (var recorder = new InputRecorder(host.World, rec))
        {
            host.Drag(new Vector2(100, 100), new Vector2(160, 130), frames: 3);
            host.Input.SteerAxis = 1f;
            host.Step();
        }

        using var replay = new HeadlessHost();
        var player = new InputPlayer(rec);
        var seen = new List<(Vector2, bool, float)>();
        // TryNext puts a frame's input into the world and hands back its length, so it must run
        // before the step. Stepping the world by that length leaves the replay host's own frame
        // time out of it.
        while (player.TryNext(replay.World, out float seconds))
        {
            replay.World.Step(seconds);
            seen.Add((replay.Input.Position, replay.Input.IsDown, replay.Input.SteerAxis));
        }

        Assert.True(player.Done);
        Assert.Equal(rec.Frames.Count, seen.Count);
        Assert.Equal((new Vector2(160, 130), false, 1f), seen[^1]);
        // One of three drag frames is done: 100 + 60 / 3 = 120 and 100 + 30 / 3 = 110, with the
        // pointer still down and steering not yet set.
        Assert.Equal((new Vector2(120, 110), true, 0f), seen[1]);
    }

    [Theory]
    [InlineData("", "the file is empty")]
    [InlineData("something else\n", "line 1: not a recording")]
    [InlineData("kovalyte-input 1\nseed many\n", "line 2: 'many' is not a whole number")]
    [InlineData("kovalyte-input 1\nframes\nf 0.016 q 1 2\n", "line 3: 'q' is not an input event")]
    [InlineData("kovalyte-input 1\nframes\nf 0.016 p 1\n", "line 3:")]
    [InlineData("kovalyte-input 1\nframes\nx 3\n", "line 3: a repeat needs a frame before it")]
    [InlineData("kovalyte-input 1\nframes\nseed 3\n", "line 3: 'seed' is not expected here")]
    public void A_bad_file_is_refused_naming_the_line(string content, string expected)
    {
        var e = Assert.Throws<InputRecordingException>(() => InputRecording.Read(new StringReader(content), "bug.rec"));
        Assert.StartsWith("bug.rec: ", e.Message, StringComparison.Ordinal);
        Assert.Contains(expected, e.Message, StringComparison.Ordinal);
    }
}
