namespace Kovalyte.Endings;

using System.Collections;
using System.Numerics;
using Kovalyte.Engine.Maths;
using Kovalyte.Engine.Scene;
using Kovalyte.Engine.Sequences;
using Kovalyte.Engine.Tweening;
using Kovalyte.Profile;
using Kovalyte.Run;
using Kovalyte.Shell;

/// <summary>The boss goal's big gun: fires one bullet per collected bullet at the boss, a muzzle flash each, counting the drum down.</summary>
public sealed class Goal4GunController : Component
{
    /// <summary>Seconds the muzzle flash shows per shot.</summary>
    public const float FlashTime = 0.1f;

    /// <summary>The muzzle flash; its object shows for 0.1 s per shot.</summary>
    public GameObject? _animator;

    /// <summary>The firing effect, hidden at start.</summary>
    public GameObject? _effect;

    /// <summary>The fired bullet (tag "BulletChar", a trigger collider).</summary>
    public GameObject? _bulletPref;

    /// <summary>The muzzle.</summary>
    public Transform? _firePos;

    /// <summary>Shots to fire.</summary>
    [NotCopied]
    public int i;

    /// <summary>Local rotation given to each fired bullet.</summary>
    public Vector3 _localAngleBullet;

    [NotCopied]
    public Goal4? _goal4;

    /// <summary>Shots fired so far.</summary>
    [NotCopied]
    public int fired;

    private DataConfig Config => GamePlayManager.CurrentConfig;

    public float _timeShotBullet => Config.timeShotBullet;

    public float _speedBullet => Config.bulletSpeedFire;

    /// <summary>Fires <paramref name="count"/> bullets at <paramref name="target"/>, one every <see cref="_timeShotBullet"/> s.</summary>
    public void AnimationGun(Transform target, int count)
    {
        i = count;
        _effect?.SetActive(true);
        StartSequence(Shots(target, count));
    }

    /// <summary>One muzzle flash.</summary>
    public void ChangeAnimGun()
    {
        GameObject? flash = _animator;
        if (flash == null)
        {
            return;
        }

        flash.SetActive(true);
        Tween.Delay(FlashTime, () => flash.SetActive(false)).SetTarget(flash);
    }

    protected override void Start()
    {
        _goal4 = GetComponentInParent<Goal4>();
        _effect?.SetActive(false);
        _animator?.SetActive(false);
    }

    private IEnumerator Shots(Transform target, int count)
    {
        for (int k = 0; k < count; k++)
        {
            SoundManager.PlaySfx("Single");
            ChangeAnimGun();
            if (_goal4?.tray?.TextMesh is { } label)
            {
                label.Text = XCubeController.Label(_goal4.bulletCount - 1 - k);
            }

            Shoot(target);
            fired++;
            yield return Wait.Seconds(_timeShotBullet);
        }
    }

    private void Shoot(Transform target)
    {
        if (_bulletPref == null || _firePos == null)
        {
            return;
        }

        GameObject shot = World.Required.Instantiate(_bulletPref, _firePos.Position, Quaternion.Identity, Transform.Parent);
        shot.Transform.LocalRotation = Quat.Euler(_localAngleBullet.X, _localAngleBullet.Y, _localAngleBullet.Z);
        float seconds = Vector3.Distance(Transform.Position, target.Position) / MathF.Max(_speedBullet, 1e-3f);
        shot.Transform.TweenMove(target.Position, seconds).SetEase(Ease.Linear);
    }
}
