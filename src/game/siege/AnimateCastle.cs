namespace Kovalyte.Siege;

using Kovalyte.Engine.Physics;
using Kovalyte.Engine.Scene;
using Kovalyte.Profile;
using Kovalyte.Run;
using Kovalyte.Shell;

/// <summary>
/// One part of a castle look (a wall, a tower, a roof…): intact until a big bullet enters its volume,
/// then broken for good (its id is kept in the profile until the castle falls). A strike shows the
/// broken part, sends the part's pieces flying and deals the bullet's damage; smoke and fire come on
/// as the castle's hit points fall.
/// </summary>
public sealed class AnimateCastle : Component
{
    /// <summary>Hit-point fractions at or below which the smoke, the first and the second fire show.</summary>
    public const float SmokeAt = 0.85f;

    public const float FireAt = 0.6f;

    public const float SecondFireAt = 0.3f;

    /// <summary>The part's identity within its castle look, as stored among the broken parts.</summary>
    public int id;

    public bool isBroken;

    /// <summary>The intact part.</summary>
    public GameObject? baseObj;

    /// <summary>The broken part.</summary>
    public GameObject? effectObj;

    public GameObject? smoke;

    public GameObject? fire1;

    public GameObject? fire2;

    /// <summary>The soldier on this part, if any.</summary>
    public BossCastke? bossCastke;

    /// <summary>The pieces that fly when the part breaks, if any.</summary>
    public CastleDebris? pieces;

    [NotCopied]
    public CastleControllr? castleControllr;

    /// <summary>Takes the part's state from the profile: broken or intact, with its soldier, and the damage effects.</summary>
    public void Init(CastleControllr _castleControllr)
    {
        castleControllr = _castleControllr;
        isBroken = Profile.listCastleBroken.Contains(id);
        effectObj?.SetActive(isBroken);
        baseObj?.SetActive(!isBroken);
        bossCastke?.GameObject.SetActive(!isBroken);
        ActiveFire(_castleControllr.trueHp > 0 ? _castleControllr.currentHp / (float)_castleControllr.trueHp : 1f);
    }

    /// <summary>Switches on the damage effects for hit points at <paramref name="hp"/> of full (never off).</summary>
    public void ActiveFire(float hp)
    {
        if (hp <= SmokeAt)
        {
            smoke?.SetActive(true);
        }

        if (hp <= FireAt)
        {
            fire1?.SetActive(true);
        }

        if (hp <= SecondFireAt)
        {
            fire2?.SetActive(true);
        }
    }

    /// <summary>The part breaks (or is struck again): it shows broken and its pieces fly from <paramref name="at"/>.</summary>
    public void Break(System.Numerics.Vector3 at)
    {
        bool first = !isBroken;
        isBroken = true;
        effectObj?.SetActive(true);
        baseObj?.SetActive(false);
        Profile.SetBrokenId(id);
        if (first)
        {
            pieces?.Launch(at, castleControllr?.Transform);
        }
    }

    /// <summary>The castle falls: the part goes and its pieces fly from <paramref name="centre"/> (its soldier is the castle's to fell first).</summary>
    public void Collapse(System.Numerics.Vector3 centre)
    {
        effectObj?.SetActive(false);
        baseObj?.SetActive(false);
        pieces?.Launch(centre, castleControllr?.Transform);
    }

    /// <summary>The soldier on the part collapses, when there is one standing.</summary>
    public void KillSoldier()
    {
        if (bossCastke != null && bossCastke.GameObject.ActiveInHierarchy && !bossCastke.IsDead)
        {
            bossCastke.Dead();
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.GameObject.CompareTag(Tags.BigBullet) || castleControllr == null)
        {
            return;
        }

        BigBulletController? bullet = other.GameObject.GetComponent<BigBulletController>();
        if (bullet == null || !bullet.TryStrike())
        {
            return;
        }

        SoundManager.PlaySfx("wall");
        Utils.VibrateHeavy();
        Break(other.Transform.Position);
        castleControllr.CastleLogic(other.GameObject, bullet.Dmg, bullet.IsLast);
        KillSoldier();
    }
}
