namespace Kovalyte.Run;

using Kovalyte.Endings;
using Kovalyte.Engine.Physics;
using Kovalyte.Engine.Scene;
using Kovalyte.Shell;

/// <summary>
/// Twin gun stations, one each side of the road: the first column bullet through the station's
/// trigger chooses the side it is on (right at or beyond the middle), and only that side's gun takes
/// bullets; the station's own trigger goes. (Loading and firing are the gun stations' own.)
/// </summary>
public sealed class DoubleGun : TrapBase
{
    /// <summary>The left gun station (its box collider takes the bullets once chosen).</summary>
    public GameObject? leftGun;

    public GameObject? rightGun;

    public BoxCollider? leftBox;

    public BoxCollider? rightBox;

    /// <summary>What the guns shoot at.</summary>
    public GameObject? target;

    /// <summary>The station chooses, it does not cut.</summary>
    public override bool HarmsColumn => false;

    /// <summary>Opens the chosen gun and closes both side boxes.</summary>
    public void CheckGun(bool left)
    {
        SetGunCollider(left ? leftGun : rightGun, true);
        if (leftBox != null)
        {
            leftBox.Enabled = false;
        }

        if (rightBox != null)
        {
            rightBox.Enabled = false;
        }
    }

    /// <summary>Each aimed gun shoots at its own side's aim point of a shared target (the left point when there is no right one).</summary>
    protected override void Start()
    {
        TargetController? shared = target != null ? target.GetComponent<TargetController>() : null;
        if (shared == null)
        {
            return;
        }

        Aim(leftGun, shared.target);
        Aim(rightGun, shared.targetRight ?? shared.target);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (BulletOf(other) is not { } bullet)
        {
            return;
        }

        SoundManager.PlaySfx("Reload");
        SetGunCollider(bullet.Transform.LocalPosition.X >= 0f ? rightGun : leftGun, true);
        if (GetComponent<BoxCollider>() is { } own)
        {
            own.Enabled = false;
        }
    }

    private static void Aim(GameObject? gun, Transform? point)
    {
        if (gun?.GetComponent<GunController>() is { } station && station.typeGun != GunController.TypeGun.NonTarget && point != null)
        {
            station.trueTarget = point;
        }
    }

    private static void SetGunCollider(GameObject? gun, bool enabled)
    {
        if (gun?.GetComponent<BoxCollider>() is { } box)
        {
            box.Enabled = enabled;
        }
    }
}
