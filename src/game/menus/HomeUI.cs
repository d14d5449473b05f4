using Kovalyte.Engine;

namespace Kovalyte;

/// <summary>
/// The in-run HUD: diamonds, the level label, the progress bar that follows the player along the
/// track, the replay button, and the extra-shot and extra-bullets offers of the castle siege.
/// </summary>
public sealed class HomeUI : Component
{
    public Text? diamond;

    public Text? currentLevel;

    /// <summary>The progress bar: its fill follows the player from the start (0) to the end (1) of the track.</summary>
    public Image? process;

    public Button? shop;

    /// <summary>The object carrying the loot-box fly-in.</summary>
    public GameObject? lootBox;

    public GameObject? replayBtt;

    public GameObject? popupFireOneMoreTime;

    public GameObject? popupAddBullet;

    /// <summary>The decline button of the extra-shot offer, shown 2.5 s after the offer.</summary>
    public GameObject? notksBttMoreFire;

    /// <summary>The decline button of the extra-bullets offer, shown 2.5 s after the offer.</summary>
    public GameObject? notksBttMoreBullet;

    public Button? extraFireBtt;

    public Button? extraBulletBtt;

    /// <summary>The player's track follower.</summary>
    [NotCopied]
    public TrackFollower? _splineFollower;

    /// <summary>The money when the HUD started.</summary>
    [NotCopied]
    public int score;

    [NotCopied]
    public LogicOneMoreFire? logicOneMoreFire;

    [NotCopied]
    public LogicCancle? logicCancle;

    [NotCopied]
    public LogicOneAddBullet? logicOneAddBullet;

    [NotCopied]
    public LogicCancleAdd? logicCancleAdd;

    /// <summary>The live HUD.</summary>
    public static HomeUI? Instance { get; private set; }

    /// <summary>Diamonds: the level's diamonds plus the money, less what the finish already banked.</summary>
    public void ShowScore()
    {
    }

    public void ShowScore(int current)
    {
    }

    public void ShowCurrentScore()
    {
    }

    public void ShowShopBtt()
    {
    }

    public void HideShopBtt()
    {
    }

    public void OpenShop()
    {
    }

    public void ShowLootBoxCanvas(string? sprite)
    {
    }

    public void HideReplay()
    {
    }

    public void Replay()
    {
    }

    public void ShowPopupMoreFire()
    {
    }

    public void OneMoreFireButton()
    {
    }

    public void CancleFire()
    {
    }

    public void ShowPopupAddBullet()
    {
    }

    public void AddMoreBulletButton()
    {
    }

    public void CancleAddBullet()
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
