namespace Kovalyte.Endings;

using System.Globalization;
using System.Numerics;
using Kovalyte.Engine.Maths;
using Kovalyte.Engine.Rendering;
using Kovalyte.Engine.Scene;

/// <summary>
/// The lucky wheel's sectors: the one table of what the wheel pays by the angle it stops at, and the
/// face drawn from it. The wheel turns about its local z; the pointer stands on the wheel's local +Y
/// at rest. Stopped at local z angle z, the wheel pays the value of sector d = z ÷ 36 rounded to the
/// nearest whole number (halves to even), which is the sector drawn under the pointer.
/// </summary>
public sealed class LuckyWheelFace : Component
{
    /// <summary>Sectors on the wheel.</summary>
    public const int SectorCount = 10;

    /// <summary>Degrees per sector.</summary>
    public const float SectorDegrees = 360f / SectorCount;

    /// <summary>One sector's wedge model, centred on the wheel's +Y.</summary>
    public string wedgeModel = "LuckyWedge";

    /// <summary>Distance of the sector labels from the wheel's centre.</summary>
    public float labelRadius = 2.2f;

    /// <summary>How far in front of the face (towards −Z) the labels stand.</summary>
    public float labelLift = 0.25f;

    public float labelSize = 0.8f;

    /// <summary>Sector colours by value (index 0 is value 1).</summary>
    public List<Color> colors = new();

    [NotCopied]
    private readonly List<TextLabel> _labels = new();

    /// <summary>The sector labels, by sector.</summary>
    public IReadOnlyList<TextLabel> Labels => _labels;

    /// <summary>What sector <paramref name="d"/> (0 … 10; 10 is sector 0 again) pays: 6, 7, 8, 9, 10, 1, 2, 3, 4, 5.</summary>
    public static int SectorValue(int d) => d < 5 ? d + 6 : d - 4;

    /// <summary>The sector under the pointer when the wheel stands at local z angle <paramref name="z"/> degrees.</summary>
    public static int SectorAt(float z)
    {
        // Read to a thousandth of a degree, so that a wheel stopped on a sector line goes to the even sector.
        float a = MathF.Round(Normalize(z) * 1000f) / 1000f;
        return (int)MathF.Round(a / SectorDegrees, MidpointRounding.ToEven);
    }

    /// <summary>What the wheel pays stopped at local z angle <paramref name="z"/> degrees.</summary>
    public static int MultiplyAt(float z) => SectorValue(SectorAt(z));

    /// <summary>The angle as the scene reports it: 0 ≤ a &lt; 360.</summary>
    public static float Normalize(float z)
    {
        float a = z % 360f;
        return a < 0f ? a + 360f : a;
    }

    /// <summary>Where on the wheel (local, in its plane) sector <paramref name="d"/> lies: under the pointer when the wheel stands at d × 36°.</summary>
    public static Quaternion SectorTurn(int d) => Quat.Euler(0f, 0f, -d * SectorDegrees);

    /// <summary>The label of a value.</summary>
    public static string Label(int value) => "x" + value.ToString(CultureInfo.InvariantCulture);

    protected override void Awake()
    {
        _labels.Clear();
        for (int d = 0; d < SectorCount; d++)
        {
            int value = SectorValue(d);
            Quaternion turn = SectorTurn(d);

            var wedge = new GameObject("Sector" + d.ToString(CultureInfo.InvariantCulture));
            wedge.Transform.SetParent(Transform, keepWorld: false);
            wedge.Transform.LocalRotation = turn;
            MeshRenderer body = wedge.AddComponent<MeshRenderer>();
            body.Mesh = MeshKind.Model;
            body.Model = wedgeModel;
            body.Material.Color = value - 1 < colors.Count ? colors[value - 1] : Color.White;

            var text = new GameObject("Value" + d.ToString(CultureInfo.InvariantCulture));
            text.Transform.SetParent(Transform, keepWorld: false);
            text.Transform.LocalPosition = Vector3.Transform(new Vector3(0f, labelRadius, 0f), turn) + new Vector3(0f, 0f, -labelLift);
            TextLabel label = text.AddComponent<TextLabel>();
            label.Text = Label(value);
            label.Size = labelSize;
            label.Color = Color.White;
            label.Outline = 0.1f;
            _labels.Add(label);
        }
    }
}
