namespace Kovalyte.Run;

using System.Numerics;
using Kovalyte.Engine.Physics;
using Kovalyte.Engine.Scene;
using Kovalyte.Engine.Tweening;
using Kovalyte.Shell;

/// <summary>
/// A milestone post (tag "Vachke"): when the head bullet passes, confetti sounds, the post's barrel
/// tips to 45° in a tenth of a second and fires its effect. Once.
/// </summary>
public sealed class CotMocController : TrapBase
{
    /// <summary>The barrel's angle once fired.</summary>
    public static readonly Vector3 FiredAngles = new(0f, 0f, 45f);

    /// <summary>The post's barrel.</summary>
    public Transform? gun;

    /// <summary>Shown when the barrel has tipped.</summary>
    public GameObject? effect;

    public BoxCollider? _boxCollider;

    [NotCopied]
    private Action? _fire;

    static CotMocController() => BulletReactions.Register(Tags.Vachke, new BulletReaction
    {
        HeadOnly = true,
        Enter = static (_, volume) =>
        {
            SoundManager.PlaySfx("Confetti");
            BulletReactions.Owner<CotMocController>(volume.GameObject)?.Effect();
        },
    });

    /// <summary>The post celebrates, it does not cut.</summary>
    public override bool HarmsColumn => false;

    /// <summary>Fires the post: its trigger goes, the barrel tips, then the effect shows.</summary>
    public void Effect()
    {
        if (_boxCollider != null)
        {
            _boxCollider.Enabled = false;
        }

        if (gun == null)
        {
            effect?.SetActive(true);
            return;
        }

        gun.TweenLocalRotate(FiredAngles, 0.1f).OnComplete(_fire ??= ShowEffect);
    }

    private void ShowEffect() => effect?.SetActive(true);
}
