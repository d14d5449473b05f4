using Kovalyte.Engine;

namespace Kovalyte;

/// <summary>
/// The win screen: the level's diamonds, the multiplier arrow and stars, the video bonus and the
/// plain reward, then the gift box.
/// </summary>
public sealed class WinUI : Component
{
    public GameObject? bonusBtn;

    public GameObject? nextBtn;

    /// <summary>The swinging multiplier arrow; its z angle picks the bonus multiplier.</summary>
    public GameObject? arrow;

    public GameObject? giftBoxPanel;

    public GameObject? winPanel;

    public GameObject? star1;

    public GameObject? star2;

    public GameObject? star3;

    public Text? diamond;

    public Text? bonus;

    public GameObject? continueBtn;

    public GameObject? notBonus;

    public GameObject? income;

    /// <summary>The multiplied reward for the video.</summary>
    [NotCopied]
    public int bonusPoint;

    /// <summary>The plain reward.</summary>
    [NotCopied]
    public int point;

    /// <summary>The live win screen.</summary>
    public static WinUI? Instance { get; private set; }

    /// <summary>Takes the multiplied reward for a rewarded video.</summary>
    public void Bonus()
    {
    }

    /// <summary>Takes the plain reward.</summary>
    public void Next()
    {
    }

    protected override void Awake()
    {
        if (Instance == null || Instance.IsDestroyed || Instance.GameObject.World != GameObject.World)
        {
            Instance = this;
        }
    }

    protected override void OnDestroy()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }
}
