namespace Kovalyte.Menus;

using Kovalyte.Engine.Scene;
using Kovalyte.Engine.UI;
using Kovalyte.Profile;

/// <summary>One reward of an opened loot box: money, or cards towards a gun bought with cards.</summary>
public sealed class LootBoxCard : Component
{
    [NotCopied]
    public TypeLootBoxReward typeLootBoxReward;

    /// <summary>The amount: money, or cards.</summary>
    [NotCopied]
    public int count;

    /// <summary>The gun the cards are for.</summary>
    [NotCopied]
    public int idCard;

    [NotCopied]
    public DataConfig? dataConfig;

    /// <summary>Shown for a money reward.</summary>
    public GameObject? collectMoney;

    /// <summary>Shown for a card reward.</summary>
    public GameObject? collectCard;

    public Text? costMoneyTxt;

    public Text? costCardTxt;

    /// <summary>The gun's name on a card reward.</summary>
    public Text? gunTxt;

    /// <summary>A card reward for gun <paramref name="id"/>, or money (<paramref name="id"/> unused).</summary>
    public void Init(int id, int amount, TypeLootBoxReward kind, DataConfig config)
    {
        idCard = id;
        dataConfig = config;
        Init(amount, kind);
        if (gunTxt != null)
        {
            gunTxt.Value = kind == TypeLootBoxReward.Card && id >= 0 && id < config.shopDatas.Count ? config.shopDatas[id].nameGun : "";
        }
    }

    public void Init(int amount, TypeLootBoxReward kind)
    {
        typeLootBoxReward = kind;
        count = amount;
        ShowReward(amount);
    }

    public void ShowReward(int amount)
    {
        bool money = typeLootBoxReward == TypeLootBoxReward.Gem;
        collectMoney?.SetActive(money);
        collectCard?.SetActive(!money);
        if ((money ? costMoneyTxt : costCardTxt) is { } label)
        {
            label.Value = "+" + amount.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
    }

    /// <summary>Pays the reward into the profile.</summary>
    public void Collect()
    {
        if (typeLootBoxReward == TypeLootBoxReward.Gem)
        {
            Profile.Score += count;
        }
        else
        {
            Profile.SetGunCard(idCard, count);
        }
    }
}
