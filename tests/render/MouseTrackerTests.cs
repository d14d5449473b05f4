/*
 * Feeds MouseTracker scripted left-button reports, one per frame, and reads back what the headless
 * host's pointer input makes of them. Each frame goes through Update, then Step, then a read of
 * the input, and is written as a short code; the joined codes are compared with the expected
 * string.
 */
namespace Kovalyte.Render.Tests;

using System.Numerics;
using Kovalyte.Engine.Hosting;
using Kovalyte.Engine.Input;
using Kovalyte.Engine.Raylib;

public class MouseTrackerTests
{
    private static readonly Vector2 A = new(100, 200);
    private static readonly Vector2 B = new(140, 260);

    // Each frame: position, pressed, released, held — what raylib reports for the left button.
    // Expected per frame: P pressed this frame, R released this frame, then v down or ^ up at its end.
    public static TheoryData<string, (Vector2 Pos, bool Pressed, bool Released, bool Held)[], string> Cases => new()
    {
        { "press, drag, release", new[] { (A, true, false, true), (B, false, false, true), (B, false, true, false) }, "Pv v R^" },
        { "click inside one frame", new[] { (A, false, true, false) }, "PR^" },
        { "release and press again inside one frame", new[] { (A, true, false, true), (B, true, false, true), (B, false, true, false) }, "Pv PRv R^" },
        { "button lost while held (focus change)", new[] { (A, true, false, true), (A, false, false, false) }, "Pv R^" },
        { "moving without a press", new[] { (A, false, false, false), (B, false, false, false) }, "^ ^" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Button_states_become_whole_press_and_release_pairs(string name, (Vector2 Pos, bool Pressed, bool Released, bool Held)[] frames, string expected)
    {
        // The name only labels the row in the test results.
        _ = name;
        using var host = new HeadlessHost();
        var tracker = new MouseTracker();
        var seen = new List<string>();
        foreach ((Vector2 pos, bool pressed, bool released, bool held) in frames)
        {
            // Update has to come before Step, because the input is read as this frame's state
            // after the step. In the third case the second frame reports a press and no release
            // while the button was already down, yet "PRv" is expected: the tracker must supply
            // the missing release.
            tracker.Update(host.Input, pos, pressed, released, held);
            host.Step();
            PointerInput input = host.Input;
            seen.Add((input.PressedThisFrame ? "P" : "") + (input.ReleasedThisFrame ? "R" : "") + (input.IsDown ? "v" : "^"));
            // Position is checked only while the button is down or just released; plain hovering
            // is left open.
            if (input.IsDown || input.ReleasedThisFrame)
            {
                Assert.Equal(pos, input.Position);
            }
        }

        Assert.Equal(expected, string.Join(' ', seen));
    }
}
