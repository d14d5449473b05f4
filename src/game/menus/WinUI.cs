namespace Kovalyte.Menus;

using System.Numerics;
using Kovalyte.Engine.Scene;
using Kovalyte.Engine.Tweening;
using Kovalyte.Engine.UI;
using Kovalyte.Profile;
using Kovalyte.Run;
using Kovalyte.Services;
using Scene = Kovalyte.Shell.Scene;

/// <summary>
/// The win screen: the level's diamonds, the multiplier arrow and stars, the video bonus and the
/// plain reward, then the gift box.
/// </summary>
public sealed class WinUI : Scene
{
    /// <summary>How long the screen waits before it offers the plain reward, in seconds.</summary>
    public const float NextDelay = 2.5f;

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

    /// <summary>
    /// The multiplier the arrow points at, for its z angle in degrees (0 to 360): ×3 from 21° up to
    /// 51°, ×5 from 51° up to 105°, ×2 everywhere else.
    /// </summary>
    public static int Multiplier(float angle)
    {
        if (angle >= 21f && angle < 51f)
        {
            return 3;
        }

        return angle >= 51f && angle < 105f ? 5 : 2;
    }

    /// <summary>
    /// How many stars a level earns from its road bullets left on the road: 3 up to 30 % left, 2 below
    /// 70 %, 1 above 70 %; 0 (the stars stay as laid out) at exactly 70 % or without road bullets.
    /// </summary>
    public static int Stars(int left, int total)
    {
        if (total <= 0)
        {
            return 0;
        }

        float x = left / (float)total;
        if (x <= 0.3f)
        {
            return 3;
        }

        if (x < 0.7f)
        {
            return 2;
        }

        return x > 0.7f ? 1 : 0;
    }

    /// <summary>The arrow's z angle in degrees, 0 up to 360, read to a thousandth of a degree.</summary>
    public static float ArrowAngle(Transform arrow)
    {
        float z = arrow.LocalEulerAngles.Z % 360f;
        if (z < 0f)
        {
            z += 360f;
        }

        // The rotation is kept as a quaternion: 21° reads back as 20.99999°; a thousandth of a degree is
        // far below anything the eye or the swing can tell apart.
        z = MathF.Round(z * 1000f) / 1000f;
        return z >= 360f ? 0f : z;
    }

    /// <summary>Takes the multiplied reward for a rewarded video.</summary>
    public void Bonus() => Ads.ShowRewardedVideo(AdPlacements.End_Level_Wining, OnBonusVideo);

    /// <summary>Takes the plain reward.</summary>
    public void Next()
    {
        Profile.Level += 1;
        ShowGiftBox();
        GamePlayManager? run = GamePlayManager.Instance;
        Profile.Score += point - (run != null ? run.scoreIngame : 0);
        Profile.CurrentLootBox += run != null ? run.lootBoxCount : 0;
    }

    protected override void Awake()
    {
        if (Instance == null || Instance.IsDestroyed || Instance.GameObject.World != GameObject.World)
        {
            Instance = this;
        }
    }

    protected override void Start()
    {
        HomeUI.Instance?.HideTopRow();
        diamond?.SetNumber(Profile.ScorePerLevel);
        if (Profile.IsBonus == 1)
        {
            Profile.ScorePerLevel *= 2;
        }

        if (bonusBtn != null && bonusBtn.GetComponent<Button>() is { } bonusButton)
        {
            bonusButton.Interactable = Services.IsRewardedVideoAvailable;
            bonusButton.OnClick.AddListener(Bonus);
        }

        if (nextBtn != null)
        {
            GameObject next = nextBtn;
            Tween.Delay(NextDelay, () => next.SetActive(true)).SetTarget(this);
        }

        CountRoadBullets(out int left, out int total);
        ShowStars(Stars(left, total));
        Update();
    }

    protected override void Update()
    {
        int level = Profile.ScorePerLevel;
        bonusPoint = arrow != null ? level * Multiplier(ArrowAngle(arrow.Transform)) : level * 2;
        bonus?.SetNumber(bonusPoint);
        point = level;
    }

    protected override void OnDestroy()
    {
        if (Instance == this)
        {
            Instance = null;
        }

        HomeUI.Instance?.ShowTopRow();

        base.OnDestroy();
    }

    private static void CountRoadBullets(out int left, out int total)
    {
        left = 0;
        total = 0;
        List<BulletOnRoad>? onRoad = GamePlayManager.Instance?.levelInit?.bulletOnRoads;
        if (onRoad == null)
        {
            return;
        }

        foreach (BulletOnRoad b in onRoad)
        {
            if (b == null)
            {
                continue;
            }

            total++;
            if (b.GameObject.ActiveSelf)
            {
                left++;
            }
        }
    }

    private static void Pop(GameObject? star)
    {
        if (star == null)
        {
            return;
        }

        star.SetActive(true);
        star.Transform.TweenPunchScale(new Vector3(1.2f, 1.2f, 1.2f), 1.3f, 10, 1f);
    }

    private void ShowStars(int stars)
    {
        if (stars == 0)
        {
            return;
        }

        Pop(star1);
        if (stars >= 2)
        {
            Pop(star2);
        }
        else
        {
            star2?.SetActive(false);
        }

        if (stars >= 3)
        {
            Pop(star3);
        }
        else
        {
            star3?.SetActive(false);
        }
    }

    private void ShowGiftBox()
    {
        giftBoxPanel?.SetActive(true);
        winPanel?.SetActive(false);
    }

    private void OnBonusVideo(RewardedVideoState state)
    {
        if (state != RewardedVideoState.Watched)
        {
            return;
        }

        // NextBonus: the multiplied diamonds come on top of what the finish line already banked.
        Profile.Level += 1;
        Profile.Score += bonusPoint;
        ShowGiftBox();
    }
}
