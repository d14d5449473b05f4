namespace Kovalyte.Menus;

using Kovalyte.Engine.Scene;
using Kovalyte.Engine.Tweening;
using Kovalyte.Engine.UI;
using Kovalyte.Profile;
using Kovalyte.Services;
using Kovalyte.Shell;
using Scene = Kovalyte.Shell.Scene;

/// <summary>The lose screen: replay the level, skip it for a video, or revive at the last checkpoint for a video.</summary>
public sealed class LoseCanvas : Scene
{
    /// <summary>How long the screen waits before it offers the plain replay, in seconds.</summary>
    public const float ReplayDelay = 2.5f;

    public Button? replayBtn;

    public Button? skipLevelBtn;

    public Button? reviveBtn;

    /// <summary>The card's caption; it names the checkpoint only when the run passed one.</summary>
    public Text? caption;

    /// <summary>The caption's text for a run lost before its first checkpoint, where revive plays the level again from its start.</summary>
    public string noCheckpointCaption = "";

    /// <summary>The live lose screen.</summary>
    public static LoseCanvas? Instance { get; private set; }

    /// <summary>Plays the level again from its start, once the SDK has heard that the videos were let go.</summary>
    public void Replay()
    {
        if (Services.PublisherSdk is { } sdk)
        {
            sdk.NotifyRewardedVideoMissed(ReplayLevel);
        }
        else
        {
            ReplayLevel();
        }
    }

    /// <summary>Moves on to the next level for a rewarded video.</summary>
    public void Skip() => Ads.ShowRewardedVideo(AdPlacements.Skip_Level, OnSkipVideo);

    /// <summary>Plays on from the last checkpoint, with the bullets the column had there, for a rewarded video.</summary>
    public void Revive() => Ads.ShowRewardedVideo(AdPlacements.Revive_RV, OnReviveVideo);

    /// <summary>Forgets the checkpoint of the run and shows the start screen again on the next load.</summary>
    public static void ResetRunState()
    {
        Profile.canRevive = false;
        Profile.indexCheckPoint = -1;
        Profile.bulletSave = 0;
        Profile.canShowStart = true;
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
        if (caption != null && !Profile.canRevive && noCheckpointCaption.Length > 0)
        {
            caption.Value = noCheckpointCaption;
        }

        bool video = Services.IsRewardedVideoAvailable;
        if (skipLevelBtn != null)
        {
            skipLevelBtn.Interactable = video;
            skipLevelBtn.OnClick.AddListener(Skip);
        }

        if (reviveBtn != null)
        {
            reviveBtn.Interactable = video;
        }

        if (replayBtn != null)
        {
            replayBtn.OnClick.AddListener(Replay);
            GameObject replay = replayBtn.GameObject;
            Tween.Delay(ReplayDelay, () => replay.SetActive(true)).SetTarget(this);
        }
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

    private static void LeaveForGameplay()
    {
        Tween.KillAll();
        SceneManager.CloseScene(SceneID.Home);
        SceneManager.ReloadScene(SceneID.Gameplay);
        SceneManager.CloseScene(SceneID.Lose);
    }

    private static void ReplayLevel()
    {
        Tween.KillAll();
        ResetRunState();
        SceneManager.CloseScene(SceneID.Home);
        SceneManager.ReloadScene(SceneID.Gameplay);
        SceneManager.CloseScene(SceneID.Lose);
    }

    private void OnSkipVideo(RewardedVideoState state)
    {
        if (state == RewardedVideoState.Watched)
        {
            NextLevel();
        }
    }

    private void OnReviveVideo(RewardedVideoState state)
    {
        if (state == RewardedVideoState.Watched)
        {
            ReviveLogic();
        }
    }

    private void NextLevel()
    {
        ResetRunState();
        Profile.Level += 1;
        LeaveForGameplay();
    }

    private void ReviveLogic()
    {
        replayBtn?.GameObject.SetActive(false);
        skipLevelBtn?.GameObject.SetActive(false);
        reviveBtn?.GameObject.SetActive(false);
        LeaveForGameplay();
        Profile.canShowStart = false;
    }
}
