using Kovalyte.Engine;

namespace Kovalyte;

/// <summary>
/// The player's body: the ordered column of bullets (position 0 is the head), its power points and
/// bullet type, and the floating counters.
/// </summary>
public sealed class CharactorControl : Component
{
    public List<BulletController> _listBullet = new();

    /// <summary>Bullets won in the current counting window.</summary>
    public int count;

    /// <summary>Bullets taken by gun stations in the current window.</summary>
    public int minusCount;

    /// <summary>The pending reset of <see cref="count"/>.</summary>
    public Tween _tween;

    /// <summary>The floating counter, created on the column's first frame.</summary>
    public GameObject? effTxt;

    public TypeBullet typeBullet;

    /// <summary>Holder of the points label that rides beside the head bullet.</summary>
    public GameObject? pointTxT;

    public int currentPoint = 100;

    public TypeBullet newType;

    /// <summary>The rising power text shown when a power gate is passed.</summary>
    public GameObject? effect;

    public List<BulletController> ListBullet => _listBullet;

    public int CurrentPoint => currentPoint;

    public void AddBulletOnStart(int count)
    {
    }

    public void AddNewBullet(bool prewin)
    {
    }

    public void ReSortListBullet(int id)
    {
    }

    public void ReSortListBullet2()
    {
    }

    public void ChangeTypeBullet(int point, bool showEff)
    {
    }

    public void ShowEffEvo(int point)
    {
    }

    public void BornEffectText(int count, float y, bool plus)
    {
    }

    public void ResetCount()
    {
    }

    public void ResetMinusCount() => minusCount = 0;

    public void HidePoint()
    {
    }

    /// <summary>Shows <paramref name="n"/> on the floating counter: updates the rising text if shown, else starts one at the head.</summary>
    public void ShowCounter(int n, bool plus)
    {
    }

    public void OnClickShopIdle(int count, Transform pos, Action? action, Action? OnEnd)
    {
    }

    public void BulletActionOnIdleEnd(Transform pos, Action? action)
    {
    }
}
