namespace Kovalyte.Siege;

using System.Numerics;
using Kovalyte.Engine.Animation;
using Kovalyte.Engine.Physics;
using Kovalyte.Engine.Scene;
using Kovalyte.Engine.Tweening;

/// <summary>
/// A soldier on a castle part. Its animator drives it (its bodies held still, its boxes off) until
/// <see cref="Dead"/>: then it collapses as a rag doll, its pieces blown apart from the figure's own
/// place, and falls out of the castle (it stays in sight while the castle goes).
/// </summary>
public sealed class BossCastke : Component
{
    /// <summary>Blast that knocks the figure over.</summary>
    public const float ExplosionForce = 35f;

    public const float ExplosionRadius = 50f;

    public const float ExplosionUpwards = 30f;

    /// <summary>How long the fallen figure stays in sight, in seconds.</summary>
    public const float FallenSeconds = 3f;

    /// <summary>The figure.</summary>
    public GameObject? skin;

    [NotCopied]
    public Animator? anim;

    [NotCopied]
    public List<Rigidbody> rig = new();

    [NotCopied]
    public List<BoxCollider> box = new();

    public bool isAnimated;

    public bool isDead;

    [NotCopied]
    private bool _gathered;

    public bool IsDead => isDead;

    public bool isAnimate => isAnimated;

    /// <summary>The rag-doll collapse: animator off, boxes on, every body free and blown from the figure's place.</summary>
    public void Dead()
    {
        Gather();
        isDead = true;
        isAnimated = true;
        if (anim != null)
        {
            anim.Enabled = false;
        }

        for (int i = 0; i < box.Count; i++)
        {
            box[i].Enabled = true;
        }

        Vector3 centre = Transform.Position;
        Transform? figure = skin?.Transform;
        Transform? castleRoot = GetComponentInParent<CastleControllr>(includeInactive: true)?.Transform;
        if (figure != null && castleRoot != null)
        {
            // Out of the castle's intact part, which hides when the castle falls.
            figure.SetParent(castleRoot, keepWorld: true);
            GameObject fallen = figure.GameObject;
            Tween.Delay(FallenSeconds, () => fallen.SetActive(false)).SetTarget(figure);
        }

        for (int i = 0; i < rig.Count; i++)
        {
            Rigidbody body = rig[i];
            body.IsKinematic = false;
            body.AddExplosionForce(ExplosionForce, centre, ExplosionRadius, ExplosionUpwards);
        }
    }

    protected override void Awake() => Gather();

    private void Gather()
    {
        if (_gathered || skin == null)
        {
            return;
        }

        _gathered = true;
        anim = skin.GetComponentInChildren<Animator>(includeInactive: true);
        rig.Clear();
        skin.GetComponentsInChildren(rig, includeInactive: true);
        box.Clear();
        skin.GetComponentsInChildren(box, includeInactive: true);
        for (int i = 0; i < rig.Count; i++)
        {
            rig[i].IsKinematic = true;
        }

        for (int i = 0; i < box.Count; i++)
        {
            box[i].Enabled = false;
        }
    }
}
