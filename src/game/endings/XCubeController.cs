namespace Kovalyte.Endings;

using System.Globalization;
using System.Numerics;
using Kovalyte.Engine.Maths;
using Kovalyte.Engine.Physics;
using Kovalyte.Engine.Rendering;
using Kovalyte.Engine.Scene;
using Kovalyte.Engine.Tweening;
using Kovalyte.Run;
using Kovalyte.Shell;

/// <summary>
/// One box of the multiplier lane, labelled "x" and its multiplier. Every column bullet that flies
/// into it goes, confetti bursts from the box and a popup pays the multiplier. A box is never used
/// up.
/// </summary>
public sealed class XCubeController : Component
{
    /// <summary>The box's multiplier: what it pays per bullet caught.</summary>
    public int multiply = 1;

    /// <summary>The score popup (carries a <see cref="ScoreController"/>), spawned under the lane at the box.</summary>
    public GameObject? score;

    [NotCopied]
    public Transform? _effectSpawn;

    [NotCopied]
    public TextLabel? _textMeshPro;

    [NotCopied]
    private readonly List<ScoreController> _popups = new();

    [NotCopied]
    private ParticleEffect? _confetti;

    /// <summary>Bullets this box has caught.</summary>
    [NotCopied]
    public int caught;

    /// <summary>The confetti of a catch: the tuning's goal-2 confetti.</summary>
    public string _eff => GamePlayManager.CurrentConfig.goal2ConfettiFx;

    /// <summary>The label's text for a multiplier.</summary>
    public static string Label(int multiply) => "x" + multiply.ToString(CultureInfo.InvariantCulture);

    /// <summary>A column bullet has flown in: it goes and the box pays its multiplier.</summary>
    public void Catch(GameObject bullet)
    {
        bullet.SetActive(false);
        caught++;
        SoundManager.PlaySfx("Goal");
        Confetti();

        Transform? lane = Transform.Parent;
        if (score == null || lane == null)
        {
            return;
        }

        // The popup stays where the box caught the bullet while the box travels on.
        ScoreController? popup = FreePopup(lane);
        if (popup == null)
        {
            return;
        }

        Transform pt = popup.Transform;
        Vector3 at = score.Transform.LocalPosition;
        pt.LocalPosition = new Vector3(Transform.LocalPosition.X + at.X, at.Y, Transform.LocalPosition.Z + at.Z);
        popup.GameObject.SetActive(true);
        popup.Init(multiply);
        pt.TweenLocalMoveY(pt.LocalPosition.Y + 1f, 1f).SetEase(Ease.OutCubic);
        Tween.Delay(0.7f, popup.HideAction).SetTarget(popup.GameObject);
    }

    /// <summary>The box's confetti bursts again (one effect per box, made at the first catch).</summary>
    private void Confetti()
    {
        if (_confetti != null)
        {
            _confetti.Play();
            return;
        }

        if (_effectSpawn == null)
        {
            return;
        }

        GameObject? fx = RunContent.Spawn(_eff, _effectSpawn.Position, Quat.Euler(-90f, 0f, 0f), null);
        if (fx == null)
        {
            return;
        }

        fx.Transform.SetParent(_effectSpawn, keepWorld: true);
        fx.Transform.LocalScale *= 2f;
        _confetti = fx.GetComponent<ParticleEffect>();
        if (_confetti != null)
        {
            _confetti.DestroyWhenDone = false;
        }
    }

    /// <summary>A popup of the box that is not showing, or a new one (the box keeps the ones it made).</summary>
    private ScoreController? FreePopup(Transform lane)
    {
        for (int i = 0; i < _popups.Count; i++)
        {
            if (!_popups[i].GameObject.ActiveSelf)
            {
                return _popups[i];
            }
        }

        ScoreController? made = World.Required.Instantiate(score!, lane).GetComponent<ScoreController>();
        if (made != null)
        {
            _popups.Add(made);
        }

        return made;
    }

    protected override void Start()
    {
        _textMeshPro = GetComponentInChildren<TextLabel>(includeInactive: true);
        if (_textMeshPro != null)
        {
            _textMeshPro.Text = Label(multiply);
        }

        _effectSpawn = Transform.ChildCount > 1 ? Transform.GetChild(1) : Transform;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.CompareTag(Tags.BulletChar))
        {
            Catch(other.GameObject);
        }
    }
}
