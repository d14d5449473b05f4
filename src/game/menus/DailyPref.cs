namespace Kovalyte.Menus;

using System.Globalization;
using Kovalyte.Engine.Maths;
using Kovalyte.Engine.Scene;
using Kovalyte.Engine.UI;
using Kovalyte.Profile;

/// <summary>
/// One day of the daily reward calendar: its day number, what it gives (money, starting bullets or
/// starting power) and how much, shown with its icon; highlighted when it is the next to collect,
/// ticked once collected.
/// </summary>
public sealed class DailyPref : Component
{
    /// <summary>Its place in the calendar, from 0.</summary>
    [NotCopied]
    public int id;

    [NotCopied]
    public int count;

    [NotCopied]
    public TypeDailyReward typeDailyReward;

    [NotCopied]
    public bool isCollected;

    [NotCopied]
    public bool isCurrent;

    [NotCopied]
    public DataConfig? dataConfig;

    [NotCopied]
    public DailyRewardData? dailyRewardData;

    /// <summary>Shown while this is the next reward to collect.</summary>
    public GameObject? bgCurrent;

    /// <summary>Shown once it is collected.</summary>
    public GameObject? bgCollected;

    public Text? countTxt;

    /// <summary>"DAY n".</summary>
    public Text? dayTxt;

    /// <summary>The reward's icon (a tick once collected).</summary>
    public Image? avt;

    public string tickSpr = "check";

    public string bulletSpr = "bullet";

    public string dmgSpr = "bolt";

    public string gemSpr = "diamond";

    public Color tickColor = Color.FromHex("#3DD16B");

    public Color bulletColor = Color.FromHex("#E0A43A");

    public Color dmgColor = Color.FromHex("#B45CFF");

    public Color gemColor = Color.FromHex("#FFC93C");

    /// <summary>Shows the calendar's day <paramref name="_id"/> of <paramref name="_dataConfig"/>.</summary>
    public void Init(int _id, DataConfig _dataConfig)
    {
        ArgumentNullException.ThrowIfNull(_dataConfig);
        id = _id;
        dataConfig = _dataConfig;
        dailyRewardData = _dataConfig.dailyRewardDatas[_id];
        count = dailyRewardData.count;
        typeDailyReward = dailyRewardData.typeDailyReward;
        if (countTxt != null)
        {
            countTxt.Value = count.ToString(CultureInfo.InvariantCulture);
        }

        if (dayTxt != null)
        {
            dayTxt.Value = "DAY " + (_id + 1).ToString(CultureInfo.InvariantCulture);
        }

        ReSetUI();
    }

    /// <summary>Collected, current or to come, as the profile says.</summary>
    public void ReSetUI()
    {
        int collected = Profile.DailyRewardCollected;
        isCollected = collected >= id;
        isCurrent = collected + 1 == id;
        if (avt != null)
        {
            (avt.Sprite, avt.Color) = isCollected ? (tickSpr, tickColor) : typeDailyReward switch
            {
                TypeDailyReward.Bullet => (bulletSpr, bulletColor),
                TypeDailyReward.Energy => (dmgSpr, dmgColor),
                _ => (gemSpr, gemColor),
            };
        }

        bgCurrent?.SetActive(isCurrent);
        bgCollected?.SetActive(isCollected);
    }

    /// <summary>Pays this day's reward into the profile and counts it collected.</summary>
    public void Collect()
    {
        switch (typeDailyReward)
        {
            case TypeDailyReward.Bullet:
                Profile.BulletBonusByDaily += count;
                break;
            case TypeDailyReward.Energy:
                Profile.EnergyBonusByDaily += count;
                break;
            case TypeDailyReward.Gem:
                Profile.Score += count;
                break;
            default:
                throw new InvalidOperationException("Unknown daily reward " + typeDailyReward);
        }

        Profile.DailyRewardCollected += 1;
    }
}
