/*
 * Checks how SceneManager opens, closes, reloads and pools screens and popups, and where it sends
 * the back key. A test queues requests through the static SceneManager methods, advances frames
 * with _w.Step or _w.Host.StepSeconds, then reads the manager's visible lists, its registry and
 * the counters kept by TestScreen and TestPopup. Nothing has happened right after a request, so
 * the step counts are part of what is being tested. Screens come from small JSON files that
 * ShellWorld writes into a temporary content folder, which lets a test replace a file before its
 * scene is first opened.
 */
namespace Kovalyte.Game.Tests.Shell;

using Kovalyte.Engine.Scene;
using Kovalyte.Engine.Services;
using Kovalyte.Engine.UI;
using Kovalyte.Shell;

/// <summary>
/// SceneManager.Instance, Content.Library and Preference.Storage are static, so these tests must
/// not run beside others that use them; xUnit runs the classes of one collection one after another.
/// </summary>
[Collection(GameStateCollection.Name)]
public sealed class SceneManagerTests : IDisposable
{
    /// <summary>
    /// Keys are paths below the content folder and the base names match SceneID members. Home sets
    /// aliveAfterClose, which sends it to the pool instead of being destroyed, and DailyReward has
    /// a 0.3 s entrance. PreWin deliberately has no screen component, for the failure test.
    /// </summary>
    private static readonly Dictionary<string, string> Screens = new()
    {
        ["Scenes/Start.json"] = Screen("Start"),
        ["Scenes/Win.json"] = Screen("Win"),
        ["Scenes/Lose.json"] = Screen("Lose"),
        ["Scenes/Gameplay.json"] = Screen("Gameplay"),
        ["Scenes/Home.json"] = """{ "name": "Home", "components": { "TestScreen": { "aliveAfterClose": true } } }""",
        ["Scenes/PreWin.json"] = """{ "objects": [ { "name": "JustAnObject" } ] }""",
        ["Scenes/Loading.json"] = """{ "name": "Loading", "components": { "TestPopup": {} } }""",
        ["Scenes/SettingUI.json"] = """{ "name": "SettingUI", "components": { "TestPopup": {} } }""",
        ["Scenes/DailyReward.json"] = """
            { "name": "DailyReward",
              "components": { "TestPopup": { "animation": "@." }, "PopupPoppingAnimation": { "popup": "@.", "duration": 0.3 } } }
            """,
        // "Shop" has no file.
    };

    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so one case's rewritten files,
    /// pooled screens or queued requests do not reach the next.
    /// </summary>
    private readonly ShellWorld _w = new(Screens);

    public void Dispose() => _w.Dispose();

    private static string Screen(string name) => $$"""{ "name": "{{name}}", "components": { "TestScreen": {} } }""";

    private SceneManager Manager => _w.Manager;

    /// <summary>
    /// Keeps the manager's list order, which the tests compare as well as the contents; a later
    /// opened screen comes after an earlier one.
    /// </summary>
    private string[] Visible()
    {
        var names = new List<string>();
        foreach (Kovalyte.Shell.Scene s in Manager.VisibleScenes)
        {
            names.Add(s.GameObject.Name);
        }

        return names.ToArray();
    }

    /// <summary>
    /// Looks in the registry and not in the visible list, so it also returns a preloaded screen
    /// that is inactive. The cast fails for a popup; tests fetch those with their own cast to
    /// TestPopup.
    /// </summary>
    private TestScreen Shown(SceneID id) => (TestScreen)Manager.GetRegistered(id)!;

    /// <summary>A manager whose popup shield is a real faded image.</summary>
    private SceneShield ManagerWithShield()
    {
        var go = new GameObject("Manager");
        go.SetActive(false);
        var shieldGo = new GameObject("PopupShield");
        shieldGo.SetActive(false);
        shieldGo.Transform.SetParent(go.Transform, keepWorld: false);
        SceneShield shield = shieldGo.AddComponent<SceneShield>();
        shield.image = shieldGo.AddComponent<Image>();
        go.AddComponent<SceneManager>().popupShield = shield;
        go.SetActive(true);
        Assert.Same(go.GetComponent<SceneManager>(), SceneManager.Instance);
        return shield;
    }

    [Fact]
    public void Requests_of_one_frame_run_in_order_one_starting_per_frame()
    {
        // The three calls only fill the queue: the count is 3 and no frame has run. The close of
        // Start is behind the open of Win, so both are visible for one frame before Start goes.
        SceneManager.OpenScene(SceneID.Start);
        SceneManager.OpenScene(SceneID.Win);
        SceneManager.CloseScene(SceneID.Start);
        Assert.Equal(3, Manager.QueuedActions);

        _w.Step();
        Assert.Equal(new[] { "Start" }, Visible());
        _w.Step();
        Assert.Equal(new[] { "Start", "Win" }, Visible());
        _w.Step();
        Assert.Equal(new[] { "Win" }, Visible());
        Assert.Null(Manager.GetRegistered(SceneID.Start));
        Assert.Null(Manager.CurrentAction);
    }

    [Fact]
    public void A_screen_that_has_not_animated_in_holds_back_every_later_request()
    {
        // Replaces the popup version of DailyReward with a screen whose entrance does not finish
        // by itself. This must happen before the open request, which is what reads the file.
        _w.Write("Scenes/DailyReward.json", """{ "name": "DailyReward", "components": { "TestScreen": { "slowEntrance": true } } }""");
        SceneManager.OpenScene(SceneID.DailyReward, "slow");
        SceneManager.OpenScene(SceneID.Win);
        _w.Step(10);
        TestScreen slow = Shown(SceneID.DailyReward);

        Assert.Equal(new[] { "DailyReward" }, Visible());
        Assert.Equal("slow", slow.lastData);
        // The running open has already left the queue, so the 1 is the waiting request for Win.
        // Ten frames pass without it starting, because the entrance of the slow screen has not
        // been reported as finished.
        Assert.Equal(1, Manager.QueuedActions);

        slow.FinishEntrance();
        _w.Step();
        Assert.Equal(new[] { "DailyReward", "Win" }, Visible());
    }

    [Fact]
    public void Single_open_closes_the_others_when_it_arrives_and_does_nothing_if_already_open()
    {
        SceneManager.OpenScene(SceneID.Start);
        SceneManager.OpenScene(SceneID.Home);
        _w.Step(2);
        TestScreen start = Shown(SceneID.Start);
        TestScreen home = Shown(SceneID.Home);

        // Home is already open, so the request ends without closing Start, even though a Single
        // open normally removes the other screens.
        SceneManager.OpenScene(SceneID.Home, null, SceneOpenType.Single);
        _w.Step();
        Assert.Equal(new[] { "Start", "Home" }, Visible());

        SceneManager.OpenScene(SceneID.Win, null, SceneOpenType.Single);
        _w.Step();
        Assert.Equal(new[] { "Win" }, Visible());
        // Closing and destroying are seen at different times: Start is inactive in the frame Win
        // arrives, and its destruction is checked one frame later. Home goes through the same
        // close but is parked under the "pool" node, since its file sets aliveAfterClose.
        Assert.False(start.GameObject.ActiveSelf);
        _w.Step();
        Assert.True(start.IsDestroyed);
        Assert.Null(Manager.GetRegistered(SceneID.Start));
        Assert.False(home.IsDestroyed);
        Assert.False(home.GameObject.ActiveSelf);
        Assert.Equal("pool", home.Transform.Parent!.GameObject.Name);
    }

    [Fact]
    public void A_screen_alive_after_close_is_parked_and_reopened_as_it_was()
    {
        SceneManager.OpenScene(SceneID.Home);
        _w.Step();
        TestScreen home = Shown(SceneID.Home);
        // A value that Init does not touch. Finding 7 again after reopening shows that the same
        // object came back and not a fresh copy, which would hold 0.
        home.marks = 7;

        SceneManager.CloseScene(SceneID.Home);
        _w.Step();
        Assert.Empty(Visible());
        Assert.False(home.GameObject.ActiveSelf);

        SceneManager.OpenScene(SceneID.Home, "back");
        _w.Step();
        Assert.Same(home, Shown(SceneID.Home));
        Assert.True(home.GameObject.ActiveSelf);
        Assert.Equal(7, home.marks);
        // Reopening from the pool runs Init a second time with the new data, so a pooled screen's
        // Init has to cope with state left from its earlier use.
        Assert.Equal(2, home.inits);
        Assert.Equal("back", home.lastData);

        // Preloading registers the screen but leaves it inactive, out of the visible list and
        // without an Init call; Init is left for a real open.
        SceneManager.PreloadScene(SceneID.Win);
        _w.Step();
        TestScreen win = Shown(SceneID.Win);
        Assert.False(win.GameObject.ActiveSelf);
        Assert.Equal(0, win.inits);
        Assert.Equal(new[] { "Home" }, Visible());
    }

    [Fact]
    public void Reload_makes_a_fresh_copy_in_the_same_list_place_before_later_requests_run()
    {
        SceneManager.OpenScene(SceneID.Start);
        SceneManager.OpenScene(SceneID.Gameplay);
        SceneManager.OpenScene(SceneID.Win);
        _w.Step(3);
        TestScreen old = Shown(SceneID.Gameplay);
        old.marks = 3;

        // Both requests are queued in the same frame. The first step finishes the whole reload,
        // old copy destroyed and new one shown, while Win is still visible because its close waits
        // for the next step.
        SceneManager.ReloadScene(SceneID.Gameplay, "level 2");
        SceneManager.CloseScene(SceneID.Win);
        _w.Step();
        TestScreen fresh = Shown(SceneID.Gameplay);
        Assert.NotSame(old, fresh);
        Assert.True(old.IsDestroyed);
        Assert.Equal(0, fresh.marks);
        Assert.Equal("level 2", fresh.lastData);
        Assert.Equal(new[] { "Start", "Gameplay", "Win" }, Visible());

        _w.Step();
        Assert.Equal(new[] { "Start", "Gameplay" }, Visible());

        // A second reload keeps the place too.
        SceneManager.OpenScene(SceneID.Lose);
        // Lose is opened after Gameplay, so a reload that merely closed and reopened Gameplay
        // would give Start, Lose, Gameplay. The expected order shows the copy returning to its
        // former index.
        SceneManager.ReloadScene(SceneID.Gameplay);
        _w.Step(2);
        Assert.Equal(new[] { "Start", "Gameplay", "Lose" }, Visible());
    }

    [Fact]
    public void Reloading_all_screens_reopens_them_in_the_same_order()
    {
        SceneManager.OpenScene(SceneID.Start);
        SceneManager.OpenScene(SceneID.Win);
        _w.Step(2);
        TestScreen start = Shown(SceneID.Start);

        SceneManager.ReloadScenes();
        // The first frame clears the list; the two screens then come back one per frame, which is
        // why two more steps are needed.
        _w.Step();
        Assert.Empty(Visible());
        _w.Step(2);
        Assert.Equal(new[] { "Start", "Win" }, Visible());
        Assert.NotSame(start, Shown(SceneID.Start));
    }

    [Fact]
    public void A_popup_over_a_popup_steps_aside_and_comes_back_while_the_shield_stays_up()
    {
        SceneShield shield = ManagerWithShield();
        SceneManager.OpenScene(SceneID.Start);
        SceneManager.OpenPopup(SceneID.SettingUI);
        _w.Step(2);
        var first = (TestPopup)Manager.GetRegistered(SceneID.SettingUI)!;
        Assert.True(shield.GameObject.ActiveSelf);

        SceneManager.OpenPopup(SceneID.DailyReward);
        _w.Step();
        var second = (TestPopup)Manager.GetRegistered(SceneID.DailyReward)!;
        // The covered popup is deactivated but keeps its place in VisiblePopups, so that list
        // means open popups and not popups on display. The action is still current because the
        // entrance animation is running.
        Assert.False(first.GameObject.ActiveSelf);
        Assert.Equal(new Popup[] { first, second }, Manager.VisiblePopups);
        Assert.NotNull(Manager.CurrentAction);

        // The popping entrance takes 0.3 s.
        _w.Host.StepSeconds(0.3f);
        Assert.Null(Manager.CurrentAction);

        SceneManager.ClosePopup();
        _w.Host.StepSeconds(0.4f);
        Assert.True(second.IsDestroyed);
        Assert.True(first.GameObject.ActiveSelf);
        // Coming back from under another popup only reactivates the object. Init is not repeated,
        // unlike a screen reopened from the pool.
        Assert.Equal(1, first.inits);
        Assert.Equal(new Popup[] { first }, Manager.VisiblePopups);
        Assert.True(shield.GameObject.ActiveSelf);

        SceneManager.ClosePopup();
        // The last popup is gone, so the shield goes too; the longer wait leaves time for it to
        // fade before it is checked as inactive.
        _w.Host.StepSeconds(0.6f);
        Assert.Empty(Manager.VisiblePopups);
        Assert.False(shield.GameObject.ActiveSelf);
        Assert.Equal(new[] { "Start" }, Visible());
    }

    [Fact]
    public void The_back_key_reaches_only_the_top_popup_else_the_top_screen()
    {
        _w.Input().Back();
        _w.Step();
        Assert.Empty(Visible());

        SceneManager.OpenScene(SceneID.Start);
        SceneManager.OpenScene(SceneID.Win);
        SceneManager.OpenPopup(SceneID.SettingUI);
        _w.Step(3);
        var popup = (TestPopup)Manager.GetRegistered(SceneID.SettingUI)!;

        _w.Input().Back();
        // TestPopup answers the key by calling ClosePopup, so the frames must cover both the key
        // press and the close it asks for. Win's counter staying at 0 shows that the press was not
        // passed on.
        _w.Step(2);
        Assert.Equal(1, popup.backPresses);
        Assert.Equal(0, Shown(SceneID.Win).backPresses);
        Assert.Empty(Manager.VisiblePopups);

        _w.Input().Back();
        _w.Step();
        Assert.Equal(1, Shown(SceneID.Win).backPresses);
        Assert.Equal(0, Shown(SceneID.Start).backPresses);
    }

    /// <summary>
    /// Four ways to fail: no file, a file without a screen component, a popup asked for as a
    /// screen, and END, whose name is the invalid scene name and so leads to a path with no file.
    /// </summary>
    [Theory]
    [InlineData(SceneID.Shop, "Scenes/Shop.json: the file does not exist")]
    [InlineData(SceneID.PreWin, "no object in the file has a screen component")]
    [InlineData(SceneID.Loading, "is a popup; open it with OpenPopup")]
    [InlineData(SceneID.END, "Scenes/InvalidScene.json")]
    public void A_screen_that_cannot_be_had_ends_its_request_and_the_queue_moves_on(SceneID missing, string logged)
    {
        using LogCapture log = Log.Capture();
        SceneManager.OpenScene(missing);
        SceneManager.OpenScene(SceneID.Start);
        // The failed request uses up one frame and Start opens in the next. A request that failed
        // without ending would leave Start queued.
        _w.Step(2);

        Assert.Equal(new[] { "Start" }, Visible());
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Error && l.Message.Contains(logged, StringComparison.Ordinal));
    }

    [Fact]
    public void A_popup_that_cannot_be_had_takes_the_shield_down_again_or_brings_back_the_one_below()
    {
        SceneShield shield = ManagerWithShield();
        SceneManager.OpenPopup(SceneID.Shop);
        // The request may have raised the shield before the load failed, so the test waits long
        // enough for a fade and then expects it down and the action cleared.
        _w.Host.StepSeconds(0.6f);
        Assert.False(shield.GameObject.ActiveSelf);
        Assert.Null(Manager.CurrentAction);

        SceneManager.OpenPopup(SceneID.SettingUI);
        SceneManager.OpenPopup(SceneID.Shop);
        _w.Step(3);
        var first = (TestPopup)Manager.GetRegistered(SceneID.SettingUI)!;
        // Here a popup was already open beneath the failed one. It has to end up active again, and
        // the shield stays because that popup still needs it.
        Assert.True(first.GameObject.ActiveSelf);
        Assert.Null(Manager.CurrentAction);
        Assert.True(shield.GameObject.ActiveSelf);
    }

    [Fact]
    public void Reloading_an_open_popup_leaves_it_open_and_the_queue_moves_on()
    {
        using LogCapture log = Log.Capture();
        SceneManager.OpenPopup(SceneID.SettingUI);
        _w.Step();
        var popup = (TestPopup)Manager.GetRegistered(SceneID.SettingUI)!;

        SceneManager.ReloadScene(SceneID.SettingUI);
        SceneManager.OpenScene(SceneID.Start);
        _w.Step(3);
        Assert.False(popup.IsDestroyed);
        // The failed reload must leave the popup listed, registered and undestroyed; otherwise a
        // later close would have nothing to act on.
        Assert.Same(popup, Assert.Single(Manager.VisiblePopups));
        Assert.Same(popup, Manager.GetRegistered(SceneID.SettingUI));
        Assert.Equal(new[] { "Start" }, Visible());
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("SettingUI.json: the screen 'SettingUI' is a popup", StringComparison.Ordinal));

        // Shows that the popup still works after the refused reload: it receives the key and its
        // own close request destroys it.
        _w.Input().Back();
        _w.Step(2);
        Assert.True(popup.IsDestroyed);
        Assert.Empty(Manager.VisiblePopups);
    }

    [Fact]
    public void Scene_names_and_ids_map_through_the_table()
    {
        Assert.Equal(SceneID.Shop, SceneManager.GetSceneID("Shop"));
        Assert.Equal(SceneID.GameManager, SceneManager.GetSceneID("GameManager"));
        // An unknown name gives END instead of throwing. The mapping is not symmetric:
        // "GameManager" maps to its ID, but that ID maps back to the invalid name, as END does.
        Assert.Equal(SceneID.END, SceneManager.GetSceneID("Nowhere"));
        Assert.Equal(SceneNames.INVALID_SCENE, SceneNames.GetSceneName(SceneID.GameManager));
        Assert.Equal(SceneNames.INVALID_SCENE, SceneID.END.GetName());
        Assert.Equal("DailyReward", SceneID.DailyReward.GetName());
    }

    [Fact]
    public void The_manager_keeps_its_nodes_in_order_with_the_popup_shield_between_screens_and_popups()
    {
        ManagerWithShield();
        var order = new List<string>();
        foreach (Transform child in Manager.Transform.Children)
        {
            order.Add(child.GameObject.Name);
        }

        // The shield was the manager's sole child before activation, yet it ends up third. The
        // manager therefore has to place its pool and scenes nodes ahead of it, not just append
        // them.
        Assert.Equal(new[] { "pool", "scenes", "PopupShield", "popups" }, order);
    }
}
