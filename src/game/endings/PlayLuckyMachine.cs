namespace Kovalyte.Endings;

using System.Collections;
using System.Numerics;
using Kovalyte.Engine.Maths;
using Kovalyte.Engine.Physics;
using Kovalyte.Engine.Rendering;
using Kovalyte.Engine.Scene;
using Kovalyte.Engine.Sequences;
using Kovalyte.Engine.Tweening;
using Kovalyte.Run;
using Kovalyte.Shell;

/// <summary>
/// The lucky wheel's spin button. A tap on it (on the touch field over the button, or on the button
/// itself) spins the wheel five whole turns and a random whole angle more in 5 s; where it stops, the
/// sector under the pointer (<see cref="LuckyWheelFace"/>) is paid through a popup over the wheel,
/// and the level is won a second later. The button works once.
/// </summary>
public sealed class PlayLuckyMachine : Component
{
    /// <summary>Seconds the wheel spins.</summary>
    public const float SpinTime = 5f;

    /// <summary>Whole turns of every spin before its random angle.</summary>
    public const float WholeTurns = 1800f;

    /// <summary>Seconds from the wheel's stop to the win.</summary>
    public const float WinDelay = 1f;

    /// <summary>The wheel; it turns about its local z.</summary>
    public Transform? _luckyMachine;

    /// <summary>The score popup template (carries a <see cref="ScoreController"/>).</summary>
    public GameObject? score;

    /// <summary>The random extra angle of the latest spin, whole degrees 0 … 359.</summary>
    [NotCopied]
    public int randomAngle;

    /// <summary>The value won, 1 … 10.</summary>
    [NotCopied]
    public int multiply;

    public Goal3? _goal3;

    /// <summary>The button's tap area.</summary>
    [NotCopied]
    public Collider? _boxCollider;

    [NotCopied]
    private bool _spun;

    /// <summary>The wheel is turning or has stopped.</summary>
    public bool Spun => _spun;

    /// <summary>The spin's popup, once paid.</summary>
    [NotCopied]
    public ScoreController? paid;

    /// <summary>The button is pressed: the wheel spins; the tap area and the button's label and hint go.</summary>
    public void Press()
    {
        if (_spun || !GameObject.ActiveInHierarchy)
        {
            return;
        }

        LuckyMachine();
        if (_boxCollider != null)
        {
            _boxCollider.Enabled = false;
        }

        for (int i = 1; i >= 0; i--)
        {
            if (i < Transform.ChildCount)
            {
                Transform.GetChild(i).GameObject.SetActive(false);
            }
        }
    }

    /// <summary>Spins the wheel by a random angle and pays when it stops.</summary>
    public void LuckyMachine() => Spin(Rand.Shared.Range(0, 360));

    /// <summary>Spins the wheel to −1800 − <paramref name="angle"/> degrees and pays when it stops.</summary>
    public void Spin(int angle)
    {
        if (_spun || _luckyMachine == null)
        {
            return;
        }

        _spun = true;
        randomAngle = angle;
        SoundManager.PlaySfx("Loto2");
        Vector3 e = _luckyMachine.LocalEulerAngles;
        _luckyMachine.TweenLocalRotate(new Vector3(e.X, e.Y, -WholeTurns - randomAngle), SpinTime, RotateMode.Full)
            .SetEase(Ease.InOutQuint)
            .OnComplete(Stopped);
    }

    protected override void Start() => _boxCollider = GetComponent<Collider>();

    protected override void OnTap() => Press();

    /// <summary>A tap on the touch field that lands on the button presses it (the field covers the whole screen).</summary>
    protected override void Update()
    {
        if (_spun || _boxCollider == null || !_boxCollider.Enabled)
        {
            return;
        }

        FixedTouchField? field = GamePlayManager.Instance?.touchField;
        Camera? cam = Camera.Main;
        if (field == null || cam == null || !field.ReleasedThisFrame)
        {
            return;
        }

        Ray ray = cam.ScreenPointToRay(field.PressPosition);
        if (World.Required.Physics.Raycast(ray, cam.FarClip, Physics.DefaultRaycastLayers, out RaycastHit hit) && hit.Collider == _boxCollider)
        {
            Press();
        }
    }

    private void Stopped()
    {
        if (IsDestroyed || _luckyMachine == null)
        {
            return;
        }

        StartSequence(Confetti());
        multiply = LuckyWheelFace.MultiplyAt(_luckyMachine.LocalEulerAngles.Z);
        Transform? over = Ancestor(4);
        if (score != null && over != null)
        {
            GameObject popup = World.Required.Instantiate(score, over);
            popup.Transform.LocalPosition = new Vector3(0f, 5.72f, -1.6f);
            popup.SetActive(true);
            paid = popup.GetComponent<ScoreController>();
            paid?.Init(multiply);
            Transform pt = popup.Transform;
            pt.TweenLocalMoveY(pt.LocalPosition.Y + 1f, 1f).SetEase(Ease.OutCubic);
            Tween.Delay(0.7f, () => popup.SetActive(false)).SetTarget(popup);
        }

        Tween.Delay(WinDelay, static () => GamePlayManager.Instance?.ChangeState(GamePlayManager.GameState.Win)).SetTarget(this);
    }

    /// <summary>"Win", then six confetti bursts 0.3 s apart across the machine.</summary>
    private IEnumerator Confetti()
    {
        SoundManager.PlaySfx("Win");
        float maxX = GamePlayManager.CurrentConfig.maxX;
        string effect = GamePlayManager.CurrentConfig.effect;
        for (int i = 0; i < 6; i++)
        {
            GameObject? burst = RunContent.Spawn(effect, Vector3.Zero, Quaternion.Identity, Transform);
            if (burst != null)
            {
                burst.Transform.LocalPosition = new Vector3(Rand.Shared.Range(-0.5f * maxX, 0.5f * maxX), 0f, 0f);
            }

            yield return Wait.Seconds(0.3f);
        }
    }

    private Transform? Ancestor(int n)
    {
        Transform? t = Transform;
        for (int i = 0; i < n && t != null; i++)
        {
            t = t.Parent;
        }

        return t;
    }
}
