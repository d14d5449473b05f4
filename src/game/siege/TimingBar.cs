namespace Kovalyte.Siege;

using System.Globalization;
using System.Numerics;
using Kovalyte.Engine.Animation;
using Kovalyte.Engine.Rendering;
using Kovalyte.Engine.Scene;
using Kovalyte.Engine.Tweening;
using Kovalyte.Shell;

/// <summary>
/// The gauge of the timing variant: an arrow swinging over five zones (an animation clip of the bar's
/// animator), the zone under the arrow shown as a multiplier, and a tap that freezes it and floats up
/// the bonus it gives ("+1K" … "+10K").
/// </summary>
public sealed class TimingBar : Component
{
    /// <summary>The swinging arrow; its local rotation about z is read.</summary>
    public GameObject? arrow;

    /// <summary>Shows the current multiplier.</summary>
    public TextLabel? multiTxt;

    /// <summary>Plays the swing.</summary>
    public Animator? animator;

    /// <summary>The current multiplier: 1, 3, 5, 7 or 10 (0 before the first reading).</summary>
    public int multi;

    /// <summary>The bonus label that floats up after the tap, hidden at first.</summary>
    public GameObject? effect;

    public TextLabel? effTxtDmg;

    public bool isPause;

    /// <summary>
    /// The zones' labels, placed on the gauge around the arrow's pivot; each shows "x" and the multiplier
    /// the bar pays when the arrow points at the label (read through <see cref="Zone"/>).
    /// </summary>
    public List<TextLabel> zoneTxt = new();

    public int Multi => multi;

    /// <summary>
    /// The multiplier for the arrow's local z angle in degrees: 10 within 5° of upright, then 7, 5 and 3
    /// in bands of 9°, and 1 from 32° out. An angle that is not a number gives 0 (no reading).
    /// </summary>
    public static int Zone(float zDegrees)
    {
        float z = zDegrees % 360f;
        if (z < 0f)
        {
            z += 360f;
        }

        if (z > 180f)
        {
            z -= 360f;
        }

        float a = MathF.Abs(z);
        if (a >= 32f)
        {
            return 1;
        }

        if (a >= 23f)
        {
            return 3;
        }

        if (a >= 14f)
        {
            return 5;
        }

        if (a >= 5f)
        {
            return 7;
        }

        return a < 5f ? 10 : 0;
    }

    /// <summary>The arrow's lean, in degrees from upright (as its local z angle), that points at <paramref name="local"/> on the gauge.</summary>
    public static float LeanTowards(Vector3 local) => MathF.Atan2(-local.X, local.Y) * (180f / MathF.PI);

    /// <summary>Writes each zone label's multiplier, read from where the label stands.</summary>
    public void LabelZones()
    {
        foreach (TextLabel label in zoneTxt)
        {
            int m = Zone(LeanTowards(label.Transform.LocalPosition));
            label.Text = "x" + m.ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>Labels the zones and starts the swing.</summary>
    public void StartAnim()
    {
        LabelZones();
        if (animator != null)
        {
            animator.Enabled = true;
            animator.Speed = 1f;
        }

        isPause = false;
    }

    /// <summary>Freezes the arrow where it is and floats up the bonus label.</summary>
    public void StopAnim()
    {
        if (animator != null)
        {
            animator.Speed = 0f;
        }

        isPause = true;
        if (effect == null)
        {
            return;
        }

        effect.SetActive(true);
        if (effTxtDmg != null)
        {
            effTxtDmg.Text = "+" + Utility.Convert(multi * 1000);
        }

        GameObject label = effect;
        Transform t = effect.Transform;
        t.TweenLocalMoveY(t.LocalPosition.Y + 5f, 1f).OnComplete(() => label.SetActive(false));
    }

    protected override void Update()
    {
        if (isPause || arrow == null)
        {
            return;
        }

        int m = Zone(arrow.Transform.LocalEulerAngles.Z);
        if (m == 0 || m == multi)
        {
            return;
        }

        multi = m;
        if (multiTxt != null)
        {
            multiTxt.Text = m.ToString(CultureInfo.InvariantCulture);
        }
    }
}
