/*
 * Exercises what lies over the game's screens: shields that fade in and out, popup entrance
 * animations and the loading bar. Each test gets its own ShellWorld and checks states just before
 * and just after the moment they should change. Shields are built by hand through Make, while most
 * popups come from scene files written into the world and are opened through SceneManager, whose
 * CurrentAction stays set until the entrance reports its end.
 */
namespace Kovalyte.Game.Tests.Shell;

using System.Numerics;
using Kovalyte.Engine.Maths;
using Kovalyte.Engine.Scene;
using Kovalyte.Engine.UI;
using Kovalyte.Shell;

[Collection(GameStateCollection.Name)]
public sealed class OverlayTests : IDisposable
{
    private readonly ShellWorld _w = new();

    public void Dispose() => _w.Dispose();

    private static T Make<T>(string name, out Image image)
        where T : SceneShield, new()
    {
        var go = new GameObject(name);
        image = go.AddComponent<Image>();
        // An unusual colour, so the tests can tell a shield that turns its image black from one
        // that keeps the image's own colour.
        image.Color = new Color(0.2f, 0.3f, 0.4f, 1f);
        // Deactivated before the shield is attached, so the shield starts hidden and Show has to
        // activate it.
        go.SetActive(false);
        T shield = go.AddComponent<T>();
        shield.image = image;
        return shield;
    }

    [Fact]
    public void A_shield_hidden_mid_fade_turns_around_and_is_gone_half_a_second_after_the_hide()
    {
        SceneShield shield = Make<SceneShield>("Shield", out Image image);
        bool shown = false;
        shield.Show(0.8f, () => shown = true);
        Assert.True(shield.GameObject.ActiveSelf);
        // Alpha is zeroed for the comparison because the fade changes it; only the black of the
        // plain shield is checked.
        Assert.Equal(new Color(0f, 0f, 0f, 0f), image.Color with { A = 0f });

        _w.Host.StepSeconds(0.2f);
        float peak = image.Color.A;
        Assert.InRange(peak, 0.05f, 0.79f);
        // The fade-in is cut off on its way to 0.8. Alpha must fall from the level it had reached,
        // and the callback of the interrupted Show must not run.
        shield.Hide();
        _w.Step();
        Assert.True(image.Color.A < peak);

        _w.Host.StepSeconds(0.45f);
        Assert.True(shield.GameObject.ActiveSelf);
        _w.Host.StepSeconds(0.05f);
        Assert.False(shield.GameObject.ActiveSelf);
        Assert.Equal(0f, image.Color.A, 3);
        Assert.False(shown);

        // A full Show after the interrupted one reaches 0.8 and runs its callback, so no trace of
        // the old fade is left.
        shield.Show(0.8f, () => shown = true);
        _w.Host.StepSeconds(0.5f);
        Assert.True(shown);
        Assert.Equal(0.8f, image.Color.A, 3);
    }

    [Fact]
    public void Showing_the_loading_shield_during_its_fade_out_keeps_the_spinner_turning()
    {
        LoadingShield shield = Make<LoadingShield>("LoadingShield", out Image image);
        var iconGo = new GameObject("Icon");
        iconGo.Transform.SetParent(shield.Transform, keepWorld: false);
        shield.icon = iconGo.AddComponent<Image>();

        shield.Show(true, 0.7f, null);
        Assert.Equal(new Color(0.2f, 0.3f, 0.4f, 0f), image.Color with { A = 0f });
        _w.Host.StepSeconds(0.6f);
        Assert.True(shield.IsSpinning);

        shield.Hide();
        _w.Host.StepSeconds(0.2f);
        // Shown again 0.2 s into the fade-out. The next second runs past the moment that fade
        // would have ended, so its ending must not stop the spinner or hide the icon.
        shield.Show(true, 0.7f, null);
        _w.Host.StepSeconds(1f);
        Assert.True(shield.IsSpinning);
        Assert.Equal(1f, shield.icon.Color.A, 3);
        float before = iconGo.Transform.LocalEulerAngles.Z;
        _w.Host.StepSeconds(0.25f);
        // A changed angle proves that the icon really turns, beyond what the IsSpinning flag says.
        Assert.NotEqual(before, iconGo.Transform.LocalEulerAngles.Z, 1);

        shield.Hide();
        _w.Host.StepSeconds(0.6f);
        Assert.False(shield.IsSpinning);
        Assert.False(shield.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_popping_popup_reports_its_entrance_after_its_duration_and_a_flying_one_without_target_at_once()
    {
        _w.Write("Scenes/SettingUI.json", """
            { "name": "SettingUI",
              "components": { "TestPopup": { "animation": "@." }, "PopupPoppingAnimation": { "popup": "@.", "duration": 0.3 } } }
            """);
        _w.Write("Scenes/DailyReward.json", """
            { "name": "DailyReward",
              "components": { "TestPopup": { "animation": "@." }, "PopupFlyingAnimation": { "popup": "@.", "duration": 0.5 } } }
            """);
        SceneManager.OpenPopup(SceneID.SettingUI);
        _w.Step();
        // The request stays current while the popup pops in, which is how the manager knows that
        // the entrance is still running.
        Assert.NotNull(_w.Manager.CurrentAction);
        Transform popup = _w.Manager.GetRegistered(SceneID.SettingUI)!.Transform;
        _w.Host.StepSeconds(0.25f);
        Assert.NotNull(_w.Manager.CurrentAction);
        _w.Host.StepSeconds(0.05f);
        Assert.Null(_w.Manager.CurrentAction);
        Assert.Equal(Vector3.One, popup.LocalScale);

        SceneManager.ClosePopup();
        SceneManager.OpenPopup(SceneID.DailyReward);
        // Shorter than the 0.5 s set for the flight, so the request can only have ended because no
        // target was given.
        _w.Host.StepSeconds(0.3f);
        _w.Step();
        Assert.Null(_w.Manager.CurrentAction);
        Assert.Single(_w.Manager.VisiblePopups);
    }

    /// <summary>Popup animations by their settings; instant ones end the request in the frame it started, and a missing popup link holds nothing up.</summary>
    [Theory]
    [InlineData("PopupFlyingAnimation", "\"popup\": \"@.\", \"target\": \"@.\", \"duration\": 0", 0f)]
    [InlineData("PopupFlyingAnimation", "\"popup\": \"@.\"", 0f)]
    [InlineData("PopupFlyingAnimation", "\"target\": \"@.\", \"duration\": 0.5", 0.5f)]
    [InlineData("PopupPoppingAnimation", "\"duration\": 0.3", 0.3f)]
    public void A_popup_animation_ends_its_request_on_time_even_without_its_popup_link(string animation, string fields, float seconds)
    {
        // The doubled braces insert the animation name and its fields; single braces are plain
        // JSON.
        _w.Write("Scenes/SettingUI.json", $$"""
            { "name": "SettingUI", "components": { "TestPopup": { "animation": "@." }, "{{animation}}": { {{fields}} } } }
            """);
        _w.Write("Scenes/Start.json", """{ "name": "Start", "components": { "TestScreen": {} } }""");
        SceneManager.OpenPopup(SceneID.SettingUI);
        _w.Step();
        // Timed cases must still hold the request 0.05 s before the end and release it within six
        // frames. A flight with a target but no popup link still lasts its 0.5 s.
        if (seconds > 0f)
        {
            Assert.NotNull(_w.Manager.CurrentAction);
            _w.Host.StepSeconds(seconds - 0.05f);
            Assert.NotNull(_w.Manager.CurrentAction);
            Assert.True(_w.Host.StepUntil(() => _w.Manager.CurrentAction == null, 6));
        }

        Assert.Null(_w.Manager.CurrentAction);
        SceneBase popup = _w.Manager.GetRegistered(SceneID.SettingUI)!;
        SceneManager.ClosePopup();
        // Opening a screen after the close shows that the queue still moves: the popup is
        // destroyed and Start is the only visible scene.
        SceneManager.OpenScene(SceneID.Start);
        _w.Host.StepSeconds(seconds + 0.1f);
        _w.Step(2);

        Assert.True(popup.IsDestroyed);
        Assert.Empty(_w.Manager.VisiblePopups);
        Assert.Single(_w.Manager.VisibleScenes);
        Assert.Null(_w.Manager.CurrentAction);
    }

    [Fact]
    public void A_flying_popup_slides_from_its_start_and_settles_at_its_place()
    {
        var go = new GameObject("Panel");
        Popup popup = go.AddComponent<Popup>();
        PopupFlyingAnimation fly = go.AddComponent<PopupFlyingAnimation>();
        fly.popup = popup;
        fly.target = go.Transform;
        // With a quarter of 1000 units left at half time, the panel should be near -250, in the
        // middle of the accepted range.
        fly.from = new Vector2(0f, -1000f);
        fly.to = Vector2.Zero;
        _w.Step();

        fly.AnimateIn();
        _w.Host.StepSeconds(0.25f);
        // Half the time, a quarter of the way left to go (quadratic ease-out).
        Assert.InRange(go.Transform.LocalPosition.Y, -300f, -200f);
        _w.Host.StepSeconds(0.3f);
        Assert.Equal(Vector3.Zero, go.Transform.LocalPosition);
        // The animation switches itself off once the panel has settled.
        Assert.False(fly.Enabled);
    }

    [Fact]
    public void The_loading_bar_fills_by_one_unit_a_second()
    {
        var go = new GameObject("Loading");
        Loading loading = go.AddComponent<Loading>();
        var bar = new GameObject("Bar");
        loading._slider = bar.AddComponent<Slider>();
        loading._slider.Max = 5f;

        _w.Host.StepSeconds(2f);
        Assert.Equal(2f, loading._slider.Value, 1);
        // Six seconds in total against a Max of 5, so the bar must stop at its end.
        _w.Host.StepSeconds(4f);
        Assert.Equal(5f, loading._slider.Value, 3);
    }
}
