namespace Kovalyte.Menus;

using System.Globalization;
using Kovalyte.Engine.Input;
using Kovalyte.Engine.Scene;
using Kovalyte.Engine.Track;
using Kovalyte.Engine.Tweening;
using Kovalyte.Engine.UI;
using Kovalyte.Profile;
using Kovalyte.Run;
using Kovalyte.Services;
using Kovalyte.Shell;
using Scene = Kovalyte.Shell.Scene;

/// <summary>
/// The in-run HUD: diamonds, the level label, the progress bar that follows the player along the
/// track, the replay button, and the extra-shot and extra-bullets offers of the castle siege.
/// </summary>
public sealed class HomeUI : Scene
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

    /// <summary>The pause card over the frozen run (Escape, P, the pause button, a lost focus).</summary>
    public PauseCard? pauseCard;

    /// <summary>The player's track follower.</summary>
    [NotCopied]
    private TrackCurve? _measuredTrack;

    [NotCopied]
    private float _finishDistance;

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

    /// <summary>How long an offer waits before its decline button shows, in seconds.</summary>
    public const float OfferDeclineDelay = 2.5f;

    private static readonly string[] TopRowNames = ["Level", "Progress", "Replay", "PauseButton", "Shop"];

    private readonly List<GameObject> _hiddenTopRow = [];

    /// <summary>The live HUD.</summary>
    public static HomeUI? Instance { get; private set; }

    /// <summary>Diamonds: the level's diamonds plus the money, less what the finish already banked.</summary>
    public void ShowScore()
    {
        GamePlayManager? run = GamePlayManager.Instance;
        int banked = run != null ? run.scoreIngame : 0;
        ShowScore(Profile.ScorePerLevel + Profile.Score - banked);
    }

    public void ShowScore(int current) => diamond?.SetNumber(current);

    public void ShowCurrentScore() => ShowScore(Profile.Score);

    public void ShowShopBtt() => shop?.GameObject.SetActive(true);

    public void HideShopBtt() => shop?.GameObject.SetActive(false);

    /// <summary>Opens the shop over the HUD; the mark the loot box left on the button goes.</summary>
    public void OpenShop()
    {
        if (shop != null && shop.Transform.ChildCount > 0)
        {
            shop.Transform.GetChild(0).GameObject.SetActive(false);
        }

        SceneManager.OpenScene(SceneID.Shop, null, SceneOpenType.Additive);
    }

    /// <summary>Shows the loot-box object with <paramref name="sprite"/> on its picture and starts its fly-in to the shop button.</summary>
    public void ShowLootBoxCanvas(string? sprite)
    {
        if (lootBox == null)
        {
            return;
        }

        if (lootBox.GetComponent<LootBoxCanvas>() is { } flyIn)
        {
            flyIn.Init(sprite);
        }

        // Shown again while flying, it starts over.
        lootBox.SetActive(false);
        lootBox.SetActive(true);
    }

    public void HideReplay() => replayBtt?.SetActive(false);

    /// <summary>The pause button, P and a lost focus: the run pauses under the pause card.</summary>
    public void PauseGame() => pauseCard?.Open();

    /// <summary>Escape on the HUD: the pause card opens, or closes (the run resumes) when it is up.</summary>
    public override void OnBackButtonPressed() => TogglePause();

    /// <summary>Opens the pause card, or resumes the run when it is up.</summary>
    public void TogglePause()
    {
        if (pauseCard == null)
        {
            return;
        }

        if (pauseCard.IsOpen)
        {
            pauseCard.Resume();
        }
        else
        {
            pauseCard.Open();
        }
    }

    /// <summary>
    /// Plays the level again from the HUD, as a fresh start: the run's checkpoint is forgotten (the
    /// level starts at its beginning with a fresh column, the start screen shows as on any load), and
    /// what the finish already banked from this run goes back out of the money, so a level's diamonds
    /// are paid once, when it is finished. The lose screen's revive keeps its checkpoint as before.
    /// </summary>
    public void Replay()
    {
        Tween.KillAll();
        LoseCanvas.ResetRunState();
        TakeBackBanked();
        SceneManager.ReloadScene(SceneID.Gameplay);
        Analytics.LogEvent(DesignEvents.LevelReplayHome(Profile.Level));
        SceneManager.CloseScene(SceneID.Home);
    }

    /// <summary>Offers one more shot at the castle for a rewarded video.</summary>
    public void ShowPopupMoreFire() => ShowOffer(popupFireOneMoreTime, extraFireBtt, notksBttMoreFire);

    public void OneMoreFireButton() => Ads.ShowRewardedVideo(AdPlacements.Extra_Shoot, OnExtraShotVideo);

    public void CancleFire()
    {
        popupFireOneMoreTime?.SetActive(false);
        logicCancle?.Invoke();
    }

    /// <summary>Offers more bullets for the castle siege for a rewarded video.</summary>
    public void ShowPopupAddBullet() => ShowOffer(popupAddBullet, extraBulletBtt, notksBttMoreBullet);

    public void AddMoreBulletButton() => Ads.ShowRewardedVideo(AdPlacements.Extra_Bullet, OnExtraBulletVideo);

    public void CancleAddBullet()
    {
        popupAddBullet?.SetActive(false);
        logicCancleAdd?.Invoke();
    }

    protected override void Start()
    {
        score = Profile.Score;
        ShowScore();
        _splineFollower = PlayerFollower();
        if (currentLevel != null)
        {
            currentLevel.Value = "Level " + Profile.Level.ToString(CultureInfo.InvariantCulture);
        }

        HideShopBtt();
    }

    protected override void Update()
    {
        if (_splineFollower == null || _splineFollower.IsDestroyed)
        {
            // A lane switch gives the player a new follower.
            _splineFollower = PlayerFollower();
        }

        if (process != null && _splineFollower != null)
        {
            process.FillAmount = Progress(_splineFollower);
        }

        ReadPauseKeys();
    }

    /// <summary>
    /// Hides the top row (level label, progress bar, replay, pause and shop buttons) while a result
    /// screen is up, so its title reads clear of them; <see cref="ShowTopRow"/> brings back what was shown.
    /// </summary>
    public void HideTopRow()
    {
        foreach (string name in TopRowNames)
        {
            GameObject? child = GameObject.Transform.Find(name)?.GameObject;
            if (child != null && child.ActiveSelf)
            {
                child.SetActive(false);
                _hiddenTopRow.Add(child);
            }
        }
    }

    /// <summary>Shows again the part of the top row that <see cref="HideTopRow"/> hid.</summary>
    public void ShowTopRow()
    {
        foreach (GameObject child in _hiddenTopRow)
        {
            if (!child.IsDestroyed)
            {
                child.SetActive(true);
            }
        }

        _hiddenTopRow.Clear();
    }

    /// <summary>P toggles the pause card and a lost focus opens it, while the HUD is the top screen with no popup over it.</summary>
    private void ReadPauseKeys()
    {
        PointerInput input = GameObject.World!.Input;
        if (!input.PausePressedThisFrame && !input.FocusLostThisFrame)
        {
            return;
        }

        SceneManager? screens = SceneManager.Instance;
        if (screens != null && (screens.VisiblePopups.Count > 0 || screens.VisibleScenes.Count == 0 || screens.VisibleScenes[^1] != this))
        {
            return;
        }

        if (input.PausePressedThisFrame)
        {
            TogglePause();
        }
        else
        {
            PauseGame();
        }
    }

    /// <summary>
    /// How far along the level the follower is, 0 to 1. On a side road (after a lane switch) the bar
    /// keeps to the level's own track, where the player stands beside it, instead of jumping to the
    /// side road's own start.
    /// </summary>
    private float Progress(TrackFollower follower)
    {
        LevelInit? level = GamePlayManager.Instance?.levelInit;
        TrackCurve? main = level?.splineComputer;
        if (level == null || main == null || main.Length <= 0f)
        {
            return follower.Percent;
        }

        if (!ReferenceEquals(main, _measuredTrack))
        {
            // The bar is full at the finish line, wherever the road runs on behind it.
            _measuredTrack = main;
            _finishDistance = level.finish != null ? main.Project(level.finish.Transform.Position) : main.Length;
            if (_finishDistance <= 0f)
            {
                _finishDistance = main.Length;
            }
        }

        float along = ReferenceEquals(main, follower.Track) ? follower.Distance : main.Project(follower.Transform.Position);
        return Math.Clamp(along / _finishDistance, 0f, 1f);
    }

    /// <summary>The money the finish banked from this run leaves again (the profile never goes below 0).</summary>
    private static void TakeBackBanked()
    {
        GamePlayManager? run = GamePlayManager.Instance;
        if (run != null && run.scoreIngame > 0)
        {
            Profile.Score -= run.scoreIngame;
            run.scoreIngame = 0;
        }

        Profile.ScorePerLevel = 0;
    }

    private static TrackFollower? PlayerFollower()
    {
        PlayerMovingControl? player = GamePlayManager.Instance?.playerMoving;
        return player != null ? player._splineFollower : null;
    }

    private void ShowOffer(GameObject? popup, Button? accept, GameObject? decline)
    {
        popup?.SetActive(true);
        if (accept != null)
        {
            accept.Interactable = Services.IsRewardedVideoAvailable;
        }

        if (decline != null)
        {
            Tween.Delay(OfferDeclineDelay, () => decline.SetActive(true)).SetTarget(this);
        }
    }

    private void OnExtraShotVideo(RewardedVideoState state)
    {
        if (state != RewardedVideoState.Watched)
        {
            return;
        }

        if (GamePlayManager.Instance is { } run)
        {
            run.usedExtraShot = true;
        }

        popupFireOneMoreTime?.SetActive(false);
        logicOneMoreFire?.Invoke();
    }

    private void OnExtraBulletVideo(RewardedVideoState state)
    {
        if (state != RewardedVideoState.Watched)
        {
            return;
        }

        if (GamePlayManager.Instance is { } run)
        {
            run.usedExtraBullet = true;
        }

        popupAddBullet?.SetActive(false);
        logicOneAddBullet?.Invoke();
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

        base.OnDestroy();
    }
}
