/*
 * Covers the static helpers in Utils, together with KeyCurve and RotateArbitrary, mostly by
 * comparing results with values worked out by hand. Vibration is checked through a
 * RecordingHaptics put in the static Services.Haptics, and touch through simulated presses
 * followed by a step, because the touch helpers report the state of the current frame.
 */
namespace Kovalyte.Game.Tests.Shell;

using System.Numerics;
using Kovalyte.Engine.Maths;
using Kovalyte.Engine.Scene;
using Kovalyte.Engine.Services;
using Kovalyte.Engine.Services.Desktop;
using Kovalyte.Engine.UI;
using Kovalyte.Shell;

[Collection(GameStateCollection.Name)]
public sealed class UtilsTests : IDisposable
{
    private readonly ShellWorld _w = new();

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// When the device cannot take chosen pulses, Light and Medium are dropped and Heavy falls back
    /// to the device's default with 0, 0. The option switched off wins over everything: Heavy with
    /// custom pulses is then not sent either.
    /// </summary>
    public static TheoryData<string, bool, bool, HapticKind?, int, int> Vibrations => new()
    {
        // level, pulses can be chosen, vibration option, what the device is asked for
        { "Flash", true, true, HapticKind.Pulse, 6, 20 },
        { "Light", true, true, HapticKind.Pulse, 20, 40 },
        { "Medium", true, true, HapticKind.Pulse, 40, 100 },
        { "Heavy", true, true, HapticKind.Pulse, 80, 255 },
        { "Light", false, true, null, 0, 0 },
        { "Medium", false, true, null, 0, 0 },
        { "Heavy", false, true, HapticKind.Default, 0, 0 },
        { "Light", true, false, null, 0, 0 },
        { "Heavy", true, false, null, 0, 0 },
        { "Heavy", false, false, null, 0, 0 },
    };

    [Theory]
    [MemberData(nameof(Vibrations))]
    public void Vibration_levels_reach_the_device_as_one_pulse(string level, bool custom, bool option, HapticKind? kind, int ms, int amplitude)
    {
        var haptics = new RecordingHaptics(custom);
        Kovalyte.Services.Services.Haptics = haptics;
        Preference.VibrationOn = option;
        switch (level)
        {
            case "Flash": Utils.VibrateFlash(); break;
            case "Light": Utils.VibrateLight(); break;
            case "Medium": Utils.VibrateMedium(); break;
            default: Utils.VibrateHeavy(); break;
        }

        if (kind == null)
        {
            Assert.Equal(0, haptics.Count);
        }
        else
        {
            // Comparing the whole list also catches a second pulse sent by mistake.
            Assert.Equal(new[] { new HapticPulse(kind.Value, ms, amplitude) }, haptics.Recorded);
        }
    }

    [Fact]
    public void Without_a_haptics_device_nothing_vibrates_and_nothing_fails()
    {
        Utils.VibrateHeavy();
        // 9 is not a defined level. Once a recorder is installed, it gives a pulse of 0 ms and
        // amplitude 0 instead of an exception; the two calls made before that leave no record.
        Utils.Vibrate((Utils.VibrationLevel)9);
        var haptics = new RecordingHaptics();
        Kovalyte.Services.Services.Haptics = haptics;
        Utils.Vibrate((Utils.VibrationLevel)9);
        Assert.Equal(new[] { new HapticPulse(HapticKind.Pulse, 0, 0) }, haptics.Recorded);
    }

    [Fact]
    public void Touch_helpers_tell_presses_on_the_world_from_presses_on_ui()
    {
        var canvas = new GameObject("Canvas").AddComponent<Canvas>();
        RectTransform button = RectTransform.Create("Button", canvas.Transform);
        button.Place(new Vector2(0.5f, 0.5f), new Vector2(200f, 200f), Vector2.Zero);
        button.GameObject.AddComponent<Image>();
        Vector2 overUi = _w.World.Ui.ScreenPointOf(button.GameObject);
        // A point near the corner, well away from the centred button, so the press lands on no UI.
        Vector2 overWorld = new(20f, 20f);

        _w.Input().Press(overWorld);
        _w.Step();
        Assert.True(Utils.NonUITapped());
        Assert.True(Utils.NonUIHold());
        Assert.Equal(overWorld, Utils.TouchPosition());
        // The tap is true just in the frame of the press, while the hold lasts until the release;
        // one more step with the pointer still down tells them apart.
        _w.Step();
        Assert.False(Utils.NonUITapped());
        Assert.True(Utils.NonUIHold());
        _w.Input().Release(overWorld);
        _w.Step();
        Assert.True(Utils.TouchReleased());
        Assert.False(Utils.NonUIHold());

        // A press that starts on the button counts neither as a tap nor as a hold on the world.
        _w.Input().Press(overUi);
        _w.Step();
        Assert.False(Utils.NonUITapped());
        Assert.False(Utils.NonUIHold());
    }

    [Fact]
    public void Small_helpers()
    {
        // The number is read as 0xRRGGBB with alpha fixed at 1. Each byte is divided by 255: 0x80
        // is 128, giving about 0.502, and 0x33 is 51, giving 0.2.
        Color orange = Utils.ColorFromUint(0xFF8000);
        Assert.Equal(1f, orange.R);
        Assert.Equal(0.502f, orange.G, 3);
        Assert.Equal(0f, orange.B);
        Assert.Equal(1f, orange.A);
        Color steel = Utils.ColorFromUint(0x3366CC);
        Assert.Equal((0.2f, 0.4f, 0.8f, 1f), (steel.R, steel.G, steel.B, steel.A));
        // Height is ignored: the X and Z differences are 3 and 4, so the distance is 5 whatever
        // the Y values are. The second case moves the start off the origin.
        Assert.Equal(5f, Utils.LandDistance(new Vector3(0, 100, 0), new Vector3(3, -7, 4)), 5);
        Assert.Equal(5f, Utils.LandDistance(new Vector3(1, 5, 2), new Vector3(4, -3, 6)), 5);
        Assert.False(Utils.IsAppInstalled("com.example.app"));

        var root = new GameObject("Root");
        var hidden = new GameObject("Hidden");
        hidden.Transform.SetParent(root.Transform);
        // An inactive object in the middle of the chain must not stop the walk; both it and its
        // child get the layer.
        hidden.SetActive(false);
        var deep = new GameObject("Deep");
        deep.Transform.SetParent(hidden.Transform);
        Utils.SetLayerRecursively(root, 9);
        Assert.Equal(new[] { 9, 9, 9 }, new[] { root.Layer, hidden.Layer, deep.Layer });
    }

    [Fact]
    public void A_random_curve_value_comes_from_between_the_first_and_last_keys()
    {
        // The keys are given out of time order and must be sorted: 1.5 lies halfway between the
        // keys at 1 and 2, giving 5. Times outside the keys return the nearest end value, 0 or 10.
        var curve = new KeyCurve(new CurveKey(2f, 10f), new CurveKey(1f, 0f), new CurveKey(3f, 10f));
        Assert.Equal(5f, curve.Evaluate(1.5f), 4);
        Assert.Equal(0f, curve.Evaluate(-5f));
        Assert.Equal(10f, curve.Evaluate(9f));

        float low = float.MaxValue, high = float.MinValue;
        // Between times 2 and 3 the curve is flat at 10, and values up to 1 occur just after time
        // 1. Enough draws are made that reaching both ends is practically certain, without fixing
        // the random seed.
        for (int i = 0; i < 400; i++)
        {
            float v = Utils.RandomCurveValue(curve);
            low = MathF.Min(low, v);
            high = MathF.Max(high, v);
        }

        Assert.InRange(low, 0f, 1f);
        Assert.Equal(10f, high, 3);
    }

    [Fact]
    public void An_arbitrary_rotation_turns_at_its_speed()
    {
        var go = new GameObject("Spinner");
        go.AddComponent<RotateArbitrary>().speed = new Vector3(0f, 90f, 0f);
        _w.Host.StepSeconds(0.5f);
        // 90 degrees per second for 0.5 s gives 45. Comparing to whole degrees leaves room for
        // rounding over the frames.
        Assert.Equal(45f, go.Transform.LocalEulerAngles.Y, 0);
    }
}
