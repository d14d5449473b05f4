namespace Kovalyte.Idle_Shop;

using System.Collections;
using Kovalyte.Engine.Animation;
using Kovalyte.Engine.Rendering;
using Kovalyte.Engine.Scene;
using Kovalyte.Engine.Sequences;
using Kovalyte.Engine.Tweening;

/// <summary>
/// The boss of a stand: shown when a full stand settles, with as many hit points as the stand holds
/// bullets. The soldiers drain him one hit point every 0.05 s; at none left he falls ("Dead") and
/// goes 3 s later, and the stand is paid.
/// </summary>
public sealed class BossObjectShop : Component
{
    /// <summary>Seconds between two hit points drained.</summary>
    public const float DrainStep = 0.05f;

    /// <summary>Seconds the fallen boss stays before he goes.</summary>
    public const float HideAfter = 3f;

    public int hp;

    public int maxHp;

    /// <summary>Shows the hit points left.</summary>
    public TextLabel? hpTxt;

    [NotCopied]
    public IdleEndingShop? idleEndingShop;

    [NotCopied]
    public Animator? anim;

    private static readonly WaitSeconds Step = Wait.Seconds(DrainStep);

    [NotCopied]
    private Action? _hide;

    /// <summary>Shows the boss at full hit points <paramref name="hitPoints"/>, standing.</summary>
    public void Show(int hitPoints)
    {
        // A boss fought again soon after his last fall: he is not to go in the middle of this fight.
        Tween.Kill(this);
        hp = hitPoints;
        maxHp = hitPoints;
        GameObject.SetActive(true);
        anim?.Play("Idle");
        if (hpTxt != null)
        {
            hpTxt.Visible = true;
            hpTxt.SetNumber(hp);
        }
    }

    /// <summary>
    /// Drains the boss: <see cref="maxHp"/> steps <see cref="DrainStep"/> apart, each taking one hit
    /// point; if none are left then, <paramref name="action"/> runs, the stand ends its fight, and the
    /// boss falls and goes 3 s later.
    /// </summary>
    public void DrainHp(Action? action)
    {
        if (GameObject.ActiveInHierarchy)
        {
            StartSequence(Drain(action));
        }
    }

    protected override void Awake()
    {
        idleEndingShop = GetComponentInParent<IdleEndingShop>(includeInactive: true);
        anim = GetComponentInChildren<Animator>(includeInactive: true);
    }

    private IEnumerator Drain(Action? action)
    {
        int steps = maxHp;
        for (int i = 0; i < steps; i++)
        {
            yield return Step;
            hp = Math.Max(0, hp - 1);
            hpTxt?.SetNumber(hp);
        }

        if (hp > 0)
        {
            yield break;
        }

        action?.Invoke();
        if (hpTxt != null)
        {
            // A fallen boss shows no count.
            hpTxt.Visible = false;
        }

        if (idleEndingShop != null)
        {
            idleEndingShop.isAttackingBoss = false;
            idleEndingShop.End();
        }

        anim?.Play("Dead");
        Tween.Delay(HideAfter, _hide ??= Hide).SetTarget(this);
    }

    private void Hide() => GameObject.SetActive(false);
}
