namespace Kovalyte.Engine.UI;

using System.Numerics;
using Kovalyte.Engine.Hosting;
using Kovalyte.Engine.Scene;

/// <summary>Clicking UI elements by name in a headless run (tests, the bot).</summary>
public static class UiTestingExtensions
{
    /// <summary>Taps (press and release in one frame) at the centre of the active UI element of that name.</summary>
    public static void Click(this HeadlessHost host, string name) => host.Tap(host.ScreenPointOf(name));

    /// <summary>Taps at the centre of a UI element.</summary>
    public static void Click(this HeadlessHost host, GameObject element) => host.Tap(host.World.Ui.ScreenPointOf(element));

    /// <summary>The centre of the active UI element of that name, in screen pixels.</summary>
    public static Vector2 ScreenPointOf(this HeadlessHost host, string name)
    {
        GameObject element = host.World.Ui.Find(name)
            ?? throw new InvalidOperationException($"No active UI element named '{name}' on a live canvas.");
        return host.World.Ui.ScreenPointOf(element);
    }
}
