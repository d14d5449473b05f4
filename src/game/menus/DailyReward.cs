namespace Kovalyte.Menus;

using System.Numerics;
using Kovalyte.Engine.Scene;
using Kovalyte.Engine.Services;
using Kovalyte.Engine.Tweening;
using Kovalyte.Engine.UI;
using Kovalyte.Profile;
using Kovalyte.Run;
using Kovalyte.Services;
using Kovalyte.Shell;
using Scene = Kovalyte.Shell.Scene;

/// <summary>
/// The daily reward calendar (scene "DailyReward"), opened by the start screen once per calendar day
/// (<see cref="DailyRewardRule"/>): one cell per day of the tuning's calendar, the next reward to
/// collect for free and, once it is collected, one more for a rewarded video, or "no thanks" (which
/// reloads the level so its bonus stands at the start line). It closes after the calendar's last
/// reward.
/// </summary>
public sealed class DailyReward : Scene
{
    /// <summary>Seconds after a free collection before "no thanks" shows.</summary>
    public const float NoThanksDelay = 1f;

    /// <summary>Where the day cells go.</summary>
    public Transform? content;

    /// <summary>The tuning with the calendar; the game's tuning when not set.</summary>
    public DataConfigSO? _dataConfigSo;

    /// <summary>The day cell template (with a <see cref="DailyPref"/>).</summary>
    public GameObject? dailyPrefab;

    /// <summary>Cells a row.</summary>
    public int columns = 5;

    /// <summary>From one cell to the next across and down, in canvas units.</summary>
    public Vector2 cellStep = new(176f, 204f);

    /// <summary>Collects the next reward for free.</summary>
    public GameObject? collect;

    /// <summary>One more reward for a rewarded video.</summary>
    public GameObject? nextDayCollect;

    /// <summary>Closes the calendar (and reloads the level).</summary>
    public GameObject? noTks;

    /// <summary>The player's money.</summary>
    public Text? gemTxt;

    [NotCopied]
    public List<DailyPref> listDailyPref = new();

    /// <summary>The next reward's place in the calendar: always the collected count.</summary>
    [NotCopied]
    public int currentReward;

    [NotCopied]
    private Tween _noThanks;

    /// <summary>The live calendar screen.</summary>
    public static DailyReward? Instance { get; private set; }

    private DataConfig Config => _dataConfigSo?.DataConfig ?? GamePlayManager.CurrentConfig;

    /// <summary>Collects the next reward for free and stores today as the day of collection; then offers one more for a video, or closes after the calendar's last.</summary>
    public void CollectReward()
    {
        if (!CollectCurrent())
        {
            SceneManager.CloseScene(SceneID.DailyReward);
            return;
        }

        DailyRewardRule.Store(DateOnly.FromDateTime(WallClock.Now));
        if (DailyRewardRule.AllCollected(listDailyPref.Count))
        {
            SceneManager.CloseScene(SceneID.DailyReward);
            return;
        }

        collect?.SetActive(false);
        if (nextDayCollect != null)
        {
            nextDayCollect.SetActive(true);
            if (nextDayCollect.GetComponent<Button>() is { } video)
            {
                video.Interactable = Services.IsRewardedVideoAvailable;
            }
        }

        _noThanks.Kill();
        _noThanks = Tween.Delay(NoThanksDelay, ShowNoThanks);
    }

    /// <summary>A rewarded video for one more reward; when watched it is collected and the calendar closes.</summary>
    public void CollectRewardNextDay() => Ads.ShowRewardedVideo(AdPlacements.Daily_Reward, OnVideo);

    /// <summary>Closes the calendar and the start screen and reloads the level, so the rewards stand at the start line.</summary>
    public void CloseDaily()
    {
        Tween.KillAll();
        SceneManager.CloseScene(SceneID.DailyReward);
        SceneManager.CloseScene(SceneID.Start);
        SceneManager.ReloadScene(SceneID.Gameplay);
    }

    /// <summary>The back key: "no thanks" once it shows; before the free collection, the calendar just closes (and comes back with the next start screen).</summary>
    public override void OnBackButtonPressed()
    {
        if (noTks is { ActiveSelf: true })
        {
            CloseDaily();
        }
        else if (collect is { ActiveSelf: true })
        {
            SceneManager.CloseScene(SceneID.DailyReward);
        }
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
        DataConfig config = Config;
        listDailyPref.Clear();
        if (dailyPrefab != null && content != null)
        {
            for (int i = 0; i < config.dailyRewardDatas.Count; i++)
            {
                GameObject cell = GameObject.World!.Instantiate(dailyPrefab, content);
                cell.SetActive(true);
                if (cell.GetComponent<RectTransform>() is { } rect)
                {
                    int across = Math.Max(1, columns);
                    float x = ((i % across) - ((across - 1) * 0.5f)) * cellStep.X;
                    rect.AnchoredPosition = new Vector2(x, -(i / across) * cellStep.Y);
                }

                if (cell.GetComponent<DailyPref>() is { } day)
                {
                    day.Init(i, config);
                    listDailyPref.Add(day);
                }
            }
        }

        currentReward = Profile.DailyRewardCollected + 1;
        gemTxt?.SetNumber(Profile.Score);
        collect?.SetActive(true);
        nextDayCollect?.SetActive(false);
        noTks?.SetActive(false);
    }

    protected override void OnDestroy()
    {
        _noThanks.Kill();
        if (Instance == this)
        {
            Instance = null;
        }

        base.OnDestroy();
    }

    private void ShowNoThanks() => noTks?.SetActive(true);

    /// <summary>Collects the cell at <see cref="currentReward"/> and refreshes every cell and the money; false when the calendar has none left.</summary>
    private bool CollectCurrent()
    {
        if (currentReward < 0 || currentReward >= listDailyPref.Count)
        {
            return false;
        }

        listDailyPref[currentReward].Collect();
        for (int i = 0; i < listDailyPref.Count; i++)
        {
            listDailyPref[i].ReSetUI();
        }

        gemTxt?.SetNumber(Profile.Score);
        currentReward = Profile.DailyRewardCollected + 1;
        return true;
    }

    private void OnVideo(RewardedVideoState state)
    {
        if (state != RewardedVideoState.Watched)
        {
            return;
        }

        CollectCurrent();
        StartUI.Instance?.ShowScore();
        SceneManager.CloseScene(SceneID.DailyReward);
    }
}
