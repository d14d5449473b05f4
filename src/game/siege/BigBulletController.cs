namespace Kovalyte.Siege;

using System.Numerics;
using Kovalyte.Engine.Scene;
using Kovalyte.Engine.Tweening;

/// <summary>
/// A big bullet of the siege gun (tag "BigBullet", a trigger collider on its root). The root flies in a
/// straight line to the aim point while the visible model (<see cref="skin"/>) plays a motion on top,
/// so that shots seem to arc, jump, swerve or corkscrew. It carries the damage and the last-shot flag
/// that the castle reads when the bullet enters one of its parts; multiplier cubes break under it.
/// </summary>
public sealed class BigBulletController : Component
{
    /// <summary>How long the model of a straight shot stays visible.</summary>
    public const float StraightSeconds = 0.35f;

    /// <summary>Flight of a jumping shot.</summary>
    public const float JumpSeconds = 0.8f;

    /// <summary>Height of a jumping shot's arc.</summary>
    public const float JumpHeight = 20f;

    /// <summary>Turns a corkscrewing model makes around its line of flight.</summary>
    public const float SpiralTurns = 2f;

    /// <summary>How far from its line a corkscrewing model starts (the circle shrinks to the line on arrival).</summary>
    public const float SpiralRadius = 2.2f;

    /// <summary>The visible model: one child per big-bullet id.</summary>
    public GameObject? skin;

    public int damage;

    public bool isLast;

    [NotCopied]
    private bool _spent;

    /// <summary>The damage dealt when it strikes a castle part.</summary>
    public int Dmg => damage;

    /// <summary>The last shot of its volley: its strike makes the castle check its hit points.</summary>
    public bool IsLast => isLast;

    /// <summary>It has struck something; later contacts of the same bullet count for nothing.</summary>
    public bool Spent => _spent;

    public void SetDmg(int dmg) => damage = dmg;

    public void SetLast(bool last) => isLast = last;

    /// <summary>Shows model <paramref name="id"/> of the skin and hides the others.</summary>
    public void Init(int id)
    {
        if (skin == null)
        {
            return;
        }

        Transform t = skin.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            t.GetChild(i).GameObject.SetActive(i == id);
        }
    }

    /// <summary>
    /// Marks the bullet as having struck: true the first time, false afterwards (a bullet touching two
    /// parts in one step strikes once).
    /// </summary>
    public bool TryStrike()
    {
        if (_spent)
        {
            return false;
        }

        _spent = true;
        return true;
    }

    /// <summary>
    /// The model's motion in its parent's space: 0 none (hidden after 0.35 s), 1 a jump of height 20
    /// back to its place over 0.8 s, 2 and 3 a swerve up to the right or left and back over 0.7 s; each
    /// hides the model at its end. Any other way leaves the model where it is, visible.
    /// </summary>
    public void AnimateBullet(int wayToAnimate)
    {
        if (skin == null)
        {
            return;
        }

        Transform t = skin.Transform;
        GameObject model = skin;
        switch (wayToAnimate)
        {
            case 0:
                Tween.Delay(StraightSeconds, () => model.SetActive(false)).SetTarget(t);
                break;
            case 1:
                t.TweenLocalJump(Vector3.Zero, JumpHeight, 1, JumpSeconds).SetEase(Ease.Linear).OnComplete(() => model.SetActive(false));
                break;
            case 2:
            case 3:
                float side = wayToAnimate == 2 ? 3f : -3f;
                Tween.Sequence()
                    .Append(t.TweenLocalMove(new Vector3(side, 11f, 0f), 0.3f).SetEase(Ease.Linear))
                    .Append(t.TweenLocalMove(Vector3.Zero, 0.4f).SetEase(Ease.Linear))
                    .OnComplete(() => model.SetActive(false));
                break;
            default:
                break;
        }
    }

    /// <summary>
    /// The corkscrew: the model circles its line of flight <see cref="SpiralTurns"/> times, the circle
    /// shrinking to the line as the root arrives after <paramref name="seconds"/>; then it hides.
    /// </summary>
    public void AnimateSpiral(float seconds)
    {
        if (skin == null)
        {
            return;
        }

        Transform t = skin.Transform;
        GameObject model = skin;
        Tween.To(() => 0f, a => t.LocalPosition = SpiralPoint(a), 1f, seconds)
            .SetEase(Ease.Linear)
            .SetTarget(t)
            .OnComplete(() => model.SetActive(false));
    }

    /// <summary>Where a corkscrewing model is at fraction <paramref name="a"/> (0 to 1) of its flight, beside its line.</summary>
    public static Vector3 SpiralPoint(float a)
    {
        float angle = a * SpiralTurns * MathF.Tau;
        float r = SpiralRadius * (1f - a);
        return new Vector3(MathF.Cos(angle) * r, MathF.Sin(angle) * r, 0f);
    }
}
