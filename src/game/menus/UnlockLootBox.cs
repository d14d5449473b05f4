namespace Kovalyte.Menus;

using System.Numerics;
using Kovalyte.Engine.Maths;
using Kovalyte.Engine.Scene;
using Kovalyte.Engine.UI;
using Kovalyte.Profile;

/// <summary>
/// The loot-box panel of the shop. Each time it is shown it opens one box into one to three rewards:
/// at most one card towards a gun bought with cards that is still short of its price, the rest money
/// (100 to 900, in hundreds). With no such gun left every reward is money. "COLLECT" pays them all.
/// </summary>
public sealed class UnlockLootBox : Component
{
    public const int MinRewards = 1;

    public const int MaxRewards = 3;

    /// <summary>Money rewards are this many times 1 to 9.</summary>
    public const int MoneyStep = 100;

    /// <summary>The reward-card template.</summary>
    public LootBoxCard? cardLoot;

    /// <summary>Parent of the reward cards.</summary>
    public RectTransform? content;

    public ShopUI? shopUI;

    /// <summary>Distance between the centres of two reward cards, in canvas units.</summary>
    public float spacing = 300f;

    [NotCopied]
    private readonly List<LootBoxCard> _cards = new();

    [NotCopied]
    private readonly List<int> _candidates = new();

    /// <summary>The rewards of the box on show.</summary>
    public IReadOnlyList<LootBoxCard> Cards => _cards;

    /// <summary>Pays every reward of the box on show, hides the panel and refreshes the shop.</summary>
    public void CollectAll()
    {
        foreach (LootBoxCard card in _cards)
        {
            card.Collect();
        }

        Clear();
        GameObject.SetActive(false);
        shopUI?.UpdateShop();
    }

    /// <summary>The guns bought with cards whose cards are still short of their price, in catalogue order.</summary>
    public static void Candidates(DataConfig config, List<int> into)
    {
        into.Clear();
        foreach (ShopData gun in config.shopDatas)
        {
            if (gun.typeUnlockCard == TypeUnlockCard.Card && Profile.GetCurrentGunCard(gun.id) < gun.countingToUnlock)
            {
                into.Add(gun.id);
            }
        }
    }

    protected override void OnEnable() => Open();

    private void Open()
    {
        if (cardLoot == null || content == null || GameObject.World is not { } world)
        {
            return;
        }

        // A box shown again without collecting replaces the one before: only its rewards are paid.
        Clear();
        DataConfig config = shopUI != null ? shopUI.Config : DataConfigSO.Load().DataConfig;
        Rand random = world.Random;
        int n = random.Range(MinRewards, MaxRewards + 1);
        Candidates(config, _candidates);
        int cardDraws = 0;
        for (int i = 0; i < n; i++)
        {
            LootBoxCard card = world.Instantiate(cardLoot, content.Transform);
            if (card.GetComponent<RectTransform>() is { } rt)
            {
                rt.AnchoredPosition = new Vector2((i - ((n - 1) * 0.5f)) * spacing, 0f);
            }

            // The first even draw of the box is its one card reward; every other draw is money.
            bool even = random.Range(0, 2) == 0;
            if (even)
            {
                cardDraws++;
            }

            if (even && cardDraws == 1 && _candidates.Count > 0)
            {
                card.Init(_candidates[random.Range(0, _candidates.Count)], 1, TypeLootBoxReward.Card, config);
            }
            else
            {
                // With no gun short of its cards, the card reward is paid as money of a money reward's worth.
                card.Init(-1, MoneyStep * random.Range(1, 10), TypeLootBoxReward.Gem, config);
            }

            _cards.Add(card);
        }
    }

    private void Clear()
    {
        foreach (LootBoxCard card in _cards)
        {
            card.GameObject.SetActive(false);
            GameObject.World?.Destroy(card.GameObject);
        }

        _cards.Clear();
    }
}
