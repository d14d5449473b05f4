namespace Kovalyte.Endings;

using System.Numerics;
using Kovalyte.Engine.Scene;
using Kovalyte.Engine.Tweening;
using Kovalyte.Menus;
using Kovalyte.Profile;
using Kovalyte.Run;

/// <summary>
/// The chest shown where a fallen castle stood: it pops up with a squash and a stretch, pays its bonus
/// through its own popup, and announces the newest gun whose quest is now complete.
/// </summary>
public sealed class Treasure : Component
{
    /// <summary>Seconds from <see cref="ShowAnim"/> to the chest showing.</summary>
    public const float ShowDelay = 1.5f;

    /// <summary>Seconds the chest sits before it pays.</summary>
    public const float PayDelay = 3f;

    /// <summary>The chest's popup.</summary>
    public ScoreController? score;

    /// <summary>The chest model, hidden until shown.</summary>
    public GameObject? treasure;

    /// <summary>What the chest pays.</summary>
    public int bonus;

    public DataConfig dataConfig => GamePlayManager.CurrentConfig;

    /// <summary>
    /// The gun the chest announces: the last gun of the catalogue, from the second on, not yet buyable
    /// whose quest progress has reached its target; -1 for none. The first gun is never announced.
    /// </summary>
    public static int AnnouncedGun(List<ShopData> shop)
    {
        ArgumentNullException.ThrowIfNull(shop);
        int found = -1;
        for (int i = 1; i < shop.Count; i++)
        {
            ShopData gun = shop[i];
            if (!Profile.listUnlockedByQuestGun.Contains(gun.id) && Profile.GetCurrentProgressQuest(gun.idQuestData) >= gun.targetQuest)
            {
                found = i;
            }
        }

        return found;
    }

    /// <summary>The chest sequence (about 4.9 s to the payment); <paramref name="OnEnd"/> runs at its end.</summary>
    public void ShowAnim(Action? OnEnd)
    {
        Tween.Delay(ShowDelay, () =>
        {
            if (treasure == null)
            {
                Pay(OnEnd);
                return;
            }

            treasure.SetActive(true);
            Transform t = treasure.Transform;
            t.TweenScaleX(0.8f, 0.2f);
            t.TweenScaleY(1.2f, 0.2f).OnComplete(() =>
                t.TweenScale(Vector3.One, 0.2f).SetEase(Ease.InOutBack).OnComplete(() =>
                    Tween.Delay(PayDelay, () => Pay(OnEnd)).SetTarget(this)));
        }).SetTarget(this);
    }

    private void Pay(Action? onEnd)
    {
        if (score != null)
        {
            score.GameObject.SetActive(true);
            score.InitWithY(bonus, 6f, 3f);
        }

        List<ShopData> shop = dataConfig.shopDatas;
        int gun = AnnouncedGun(shop);
        if (gun >= 0 && HomeUI.Instance is { } hud)
        {
            hud.ShowLootBoxCanvas(shop[gun].gunAvt);
            hud.ShowShopBtt();
        }

        onEnd?.Invoke();
    }
}
