using Kovalyte.Engine;

namespace Kovalyte;

/// <summary>One bullet of the column: follows the bullet ahead, spins, shows the column's type and reacts to the track.</summary>
public sealed class BulletController : Component
{
    /// <summary>The bullet's length along the column.</summary>
    public float _z = 1f;

    public CharactorControl? _characterControll;

    /// <summary>Position in the column; 0 is the head.</summary>
    public int _id;

    /// <summary>Glide value: the slot number the bullet is drawn at; equals <see cref="_id"/> at rest.</summary>
    public float _id1;

    public BulletController? _prvBullet;

    public Transform? _prvTf;

    public Transform? _mytf;

    /// <summary>The bullet's trigger volume.</summary>
    public BoxCollider? boxCollider;

    public AutoRound? _autoRound;

    public Animator? _anim;

    public TrackFollower? _splineFollower;

    /// <summary>Kinematic until the run starts.</summary>
    public Rigidbody? _rig;

    /// <summary>Sideways follow factor.</summary>
    public float t;

    /// <summary>Shown when the bullet is loaded into a goal gun.</summary>
    public GameObject? _effect;

    public TypeBullet typeBullet;

    /// <summary>Parent of the skin models.</summary>
    public GameObject? skin;

    public List<BulletType> listSkin = new();

    /// <summary>Countdown between bullets cut by a trap.</summary>
    public float _delayTime = 0.2f;

    /// <summary>Bullets lost in the current trap contact.</summary>
    public int _bulletLost;

    public int id => _id;

    public float zScale => _z;

    public Transform? prvTf => _prvTf;

    public AutoRound? autoRound => _autoRound;

    public int count => _characterControll?.ListBullet.Count ?? 0;

    public void Init(int id)
    {
    }

    public void InitPrevBullet(BulletController prev)
    {
        _prvBullet = prev;
        _prvTf = prev.Transform;
    }

    public void SkinChangeType()
    {
    }

    public void AnimateSkinChange()
    {
    }

    public void TurnOn()
    {
    }

    public void TurnOff()
    {
    }

    public void FlyRotate()
    {
    }

    public void EndFly()
    {
    }

    public void ActionOnGoal2()
    {
    }

    public void DeActive()
    {
    }

    public void HammerAction()
    {
    }

    public void HammerAction2() => HammerAction();

    public void TrapActionStay()
    {
    }

    public void MinusGunText()
    {
    }

    public void PlayAnim()
    {
    }

    public void ShowEffOnGun()
    {
    }

    public void ShowEffect()
    {
    }
}
