/*
 * Loads a scene file into a host without booting the game and uses reflection to check that its
 * wiring is complete. The screen's reference fields are compared with null, and the calls stored
 * on buttons are resolved to their methods, so a renamed field or method shows up here instead of
 * as a dead button in the game.
 */
namespace Kovalyte.Game.Tests.Menus;

using System.Reflection;
using Kovalyte.Engine.Content;
using Kovalyte.Engine.Hosting;
using Kovalyte.Engine.Scene;
using Kovalyte.Engine.UI;
using Kovalyte.Game.Tests.Shell;
using Kovalyte.Menus;
using Kovalyte.Shell;

/// <summary>The HUD and result screen files: every reference the screen needs is filled and every button's stored call finds its method.</summary>
[Collection(GameStateCollection.Name)]
public sealed class ScreenFileTests
{
    // Laid out for completeness; the screen's code never reads them.
    private static readonly string[] Unused = { "continueBtn", "notBonus", "income" };

    [Theory]
    [InlineData("Scenes/Home", typeof(HomeUI))]
    [InlineData("Scenes/Home", typeof(PauseCard))]
    [InlineData("Scenes/Gameplay", typeof(QuitCard))]
    [InlineData("Scenes/Lose", typeof(LoseCanvas))]
    [InlineData("Scenes/Win", typeof(WinUI))]
    [InlineData("Scenes/Win", typeof(BoxCollectPanel))]
    public void Every_reference_and_button_call_resolves(string file, Type screenType)
    {
        GameContent.Register();
        using var host = new HeadlessHost();
        Kovalyte.Engine.Scene.Scene? loaded = null;
        // A load error is rethrown from the callback, and one step has to be enough for the scene
        // to arrive.
        SceneLoader.LoadAsync(host.World, file, additive: true, s => loaded = s, e => throw e);
        host.Step();
        Assert.NotNull(loaded);

        var screens = new List<Component>();
        var buttons = new List<Button>();
        foreach (GameObject root in loaded!.RootObjects)
        {
            root.GetComponentsInChildren(buttons, includeInactive: true);
            foreach (Component c in root.GetComponentsInChildren<Component>(includeInactive: true))
            {
                // Exact type, so a derived component does not count; Single below then demands one
                // such screen in the file, inactive objects included.
                if (c.GetType() == screenType)
                {
                    screens.Add(c);
                }
            }
        }

        Component screen = Assert.Single(screens);
        foreach (FieldInfo f in screenType.GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            // Object, component and transform fields count as references; numbers and strings are
            // passed over, as are fields marked NotCopied.
            bool reference = typeof(GameObject).IsAssignableFrom(f.FieldType) || typeof(Component).IsAssignableFrom(f.FieldType) || f.FieldType == typeof(Transform);
            if (reference && f.GetCustomAttribute<NotCopiedAttribute>() == null && Array.IndexOf(Unused, f.Name) < 0)
            {
                Assert.True(f.GetValue(screen) != null, $"{file}: {screenType.Name}.{f.Name} is not set");
            }
        }

        // Without this, a file with no buttons would pass the loop below unchecked.
        Assert.NotEmpty(buttons);
        foreach (Button b in buttons)
        {
            foreach (PersistentCall call in b.OnClick.Calls)
            {
                Assert.True(call.TryResolve(null, out string error), $"{file}: button {b.GameObject.Name}: {error}");
            }
        }
    }
}
