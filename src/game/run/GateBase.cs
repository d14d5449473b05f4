namespace Kovalyte.Run;

using System.Globalization;
using System.Numerics;
using Kovalyte.Engine.Maths;
using Kovalyte.Engine.Physics;
using Kovalyte.Engine.Rendering;
using Kovalyte.Engine.Scene;
using Kovalyte.Engine.Time;
using Kovalyte.Shell;

/// <summary>
/// What power gates and bullet gates share: a value sign, a caption, a blue (good) or red (bad) look,
/// a tinted frame, an optional sideways sway, and the sound played when the head bullet has used it.
/// The effect on the column is applied by the head bullet.
/// </summary>
public abstract class GateBase : Component
{
    /// <summary>The gate's trigger volume; the head bullet disables it once the gate is used up.</summary>
    public BoxCollider? boxCollider;

    /// <summary>The gate's value; positive is good.</summary>
    public int point;

    /// <summary>The good look, shown when <see cref="point"/> is above 0.</summary>
    public GameObject? blue;

    /// <summary>The bad look, shown when <see cref="point"/> is 0 or below.</summary>
    public GameObject? red;

    /// <summary>The value sign.</summary>
    public TextLabel? txt;

    /// <summary>The caption under the value.</summary>
    public TextLabel? txtPower;

    /// <summary>The gate's frame, tinted by the value.</summary>
    public MeshRenderer? renderCp;

    public Color blueC = Color.FromHex("#2F8CFF");

    public Color redC = Color.FromHex("#FF4B4B");

    /// <summary>The gate sways sideways along world X.</summary>
    public bool isMove;

    /// <summary>Sway angular speed, radians per second.</summary>
    public float speedMove;

    /// <summary>Sway amplitude, world units.</summary>
    public float ranger;

    /// <summary>World position on the gate's first frame, the centre of the sway.</summary>
    [NotCopied]
    public Vector3 startPos;

    /// <summary>Caption for a good value.</summary>
    protected abstract string GoodCaption { get; }

    /// <summary>Caption for a value of 0 or below.</summary>
    protected abstract string BadCaption { get; }

    /// <summary>Whether a good gate also gives a light vibration when used.</summary>
    protected virtual bool VibratesWhenGood => false;

    /// <summary>The value as the sign shows it: "+12", "0", "-5".</summary>
    public static string SignText(int value)
        => value > 0 ? "+" + value.ToString(CultureInfo.InvariantCulture) : value.ToString(CultureInfo.InvariantCulture);

    /// <summary>Applies the look for <see cref="point"/>: good or bad object, sign, caption and frame tint.</summary>
    public void SetupGate()
    {
        bool good = point > 0;
        blue?.SetActive(good);
        red?.SetActive(!good);
        if (txt != null)
        {
            txt.Text = SignText(point);
        }

        if (txtPower != null)
        {
            txtPower.Text = good ? GoodCaption : BadCaption;
        }

        if (renderCp != null)
        {
            renderCp.Color = good ? blueC : redC;
        }
    }

    /// <summary>The gate's sound, played by the head bullet after it applied the gate.</summary>
    public void SoundEff()
    {
        SoundManager.PlaySfx(point < 0 ? "Red" : "Blue");
        if (VibratesWhenGood && point > 0)
        {
            Utils.VibrateLight();
        }
    }

    protected override void Start()
    {
        startPos = Transform.Position;
        SetupGate();
    }

    protected override void Update()
    {
        if (!isMove)
        {
            return;
        }

        float x = startPos.X + (ranger * MathF.Sin(Time.Elapsed * speedMove));
        Transform.Position = new Vector3(x, startPos.Y, startPos.Z);
    }
}
