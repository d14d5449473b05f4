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
        if (_effectSpawn != null)
        {
            GameObject? fx = RunContent.Spawn(_eff, _effectSpawn.Position, Quat.Euler(-90f, 0f, 0f), null);
            if (fx != null)
            {
                fx.Transform.SetParent(_effectSpawn, keepWorld: true);
                fx.Transform.LocalScale *= 2f;
            }
        }

        Transform? lane = Transform.Parent;
        if (score == null || lane == null)
        {
            return;
        }

        // The popup stays where the box caught the bullet while the box travels on.
        GameObject popup = World.Required.Instantiate(score, lane);
        Vector3 at = score.Transform.LocalPosition;
        popup.Transform.LocalPosition = new Vector3(Transform.LocalPosition.X + at.X, at.Y, Transform.LocalPosition.Z + at.Z);
        popup.SetActive(true);
        popup.GetComponent<ScoreController>()?.Init(multiply);
        Transform pt = popup.Transform;
        pt.TweenLocalMoveY(pt.LocalPosition.Y + 1f, 1f).SetEase(Ease.OutCubic);
        Tween.Delay(0.7f, () => popup.SetActive(false)).SetTarget(popup);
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
