namespace Kovalyte.Shell;

using System.Numerics;
using Kovalyte.Engine.Maths;
using Kovalyte.Engine.Scene;
using Kovalyte.Engine.Services;
using Kovalyte.Services;

/// <summary>
/// Haptic feedback, touch and small geometry helpers. Vibration goes to the platform's haptics
/// (<see cref="Services.Haptics"/>); on a desktop that device records pulses and otherwise does
/// nothing. The light levels need a device that plays pulses of a chosen length and strength.
/// </summary>
public sealed class Utils : Singleton<Utils>
{
    [NotCopied]
    private IHaptics? plugin;

    [NotCopied]
    private bool _vibrationCustomizable;

    /// <summary>The vibration strengths, each one pulse (see <see cref="Vibrate(VibrationLevel)"/>).</summary>
    public enum VibrationLevel
    {
        Flash = 0,
        Light = 1,
        Medium = 2,
        Heavy = 3,
    }

    public static void VibrateFlash() => VibrateIfCustomizable(VibrationLevel.Flash);

    public static void VibrateLight() => VibrateIfCustomizable(VibrationLevel.Light);

    public static void VibrateMedium() => VibrateIfCustomizable(VibrationLevel.Medium);

    /// <summary>The strongest pulse, or the platform's default vibration where pulses cannot be chosen.</summary>
    public static void VibrateHeavy()
    {
        if (!Preference.VibrationOn || Instance is not { } u || !u.Connect())
        {
            return;
        }

        if (u._vibrationCustomizable)
        {
            Vibrate(VibrationLevel.Heavy);
        }
        else
        {
            u.plugin!.DefaultPulse();
        }
    }

    /// <summary>One pulse of the level's length (ms) and amplitude (1-255); 0 and 0 for a value outside the levels.</summary>
    public static void Vibrate(VibrationLevel level)
    {
        if (Instance is not { } u || !u.Connect())
        {
            return;
        }

        (int duration, int amplitude) = level switch
        {
            VibrationLevel.Flash => (6, 20),
            VibrationLevel.Light => (20, 40),
            VibrationLevel.Medium => (40, 100),
            VibrationLevel.Heavy => (80, 255),
            _ => (0, 0),
        };
        u.plugin!.Pulse(duration, amplitude);
    }

    /// <summary>The pointer is held down and its press did not begin over UI.</summary>
    public static bool NonUIHold() => World.Current is { } w && w.Input.IsDown && !w.Ui.IsPointerOverUi;

    /// <summary>The pointer went down this frame, not over UI.</summary>
    public static bool NonUITapped() => World.Current is { } w && w.Input.PressedThisFrame && !w.Ui.IsPointerOverUi;

    /// <summary>The pointer was released this frame.</summary>
    public static bool TouchReleased() => World.Current is { } w && w.Input.ReleasedThisFrame;

    /// <summary>The pointer's screen position in pixels.</summary>
    public static Vector2 TouchPosition() => World.Required.Input.Position;

    /// <summary>Whether another application is installed; a desktop never says so.</summary>
    public static bool IsAppInstalled(string? bundleId) => false;

    /// <summary>0xRRGGBB as an opaque colour.</summary>
    public static Color ColorFromUint(uint hex) =>
        new(((hex >> 16) & 0xFF) / 255f, ((hex >> 8) & 0xFF) / 255f, (hex & 0xFF) / 255f, 1f);

    /// <summary>Distance in the ground plane (height ignored).</summary>
    public static float LandDistance(Vector3 v1, Vector3 v2)
    {
        float dx = v1.X - v2.X;
        float dz = v1.Z - v2.Z;
        return MathF.Sqrt((dx * dx) + (dz * dz));
    }

    /// <summary>The curve's value at a random time between its first and last keys (both included).</summary>
    public static float RandomCurveValue(KeyCurve curve)
    {
        ArgumentNullException.ThrowIfNull(curve);
        return curve.Evaluate(Rand.Shared.Range(curve.FirstTime, curve.LastTime));
    }

    /// <summary>Sets the layer of <paramref name="go"/> and every object below it, inactive ones too.</summary>
    public static void SetLayerRecursively(GameObject go, int layerNumber)
    {
        ArgumentNullException.ThrowIfNull(go);
        go.Layer = layerNumber;
        IReadOnlyList<Transform> children = go.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            SetLayerRecursively(children[i].GameObject, layerNumber);
        }
    }

    protected override void Awake() => Connect();

    private static void VibrateIfCustomizable(VibrationLevel level)
    {
        if (Preference.VibrationOn && Instance is { } u && u.Connect() && u._vibrationCustomizable)
        {
            Vibrate(level);
        }
    }

    /// <summary>Takes the installed haptics device (again, if it changed); false without one.</summary>
    private bool Connect()
    {
        IHaptics? device = Services.Haptics;
        if (!ReferenceEquals(device, plugin))
        {
            plugin = device;
            _vibrationCustomizable = device?.SupportsCustomPulses ?? false;
        }

        return plugin != null;
    }
}
