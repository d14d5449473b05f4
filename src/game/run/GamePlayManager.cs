namespace Kovalyte.Run;

using System.Numerics;
using Kovalyte.Engine.Cameras;
using Kovalyte.Engine.Rendering;
using Kovalyte.Engine.Scene;
using Kovalyte.Engine.Services;
using Kovalyte.Engine.Track;
using Kovalyte.Engine.UI;
using Kovalyte.Engine.Tweening;
using Kovalyte.Profile;
using Kovalyte.Services;
using Kovalyte.Shell;

/// <summary>
/// The run controller of the gameplay screen: wires the player to the level's track, owns the run's
/// state machine, reports the level's start and outcome and opens the result screens. It holds the
/// virtual cameras of the track and the endings; <see cref="RunCameras"/> beside it switches and
/// anchors them. Its first frame comes after the gameplay root's, which has built the level by then.
/// </summary>
[ExecutionOrder(100)]
public sealed class GamePlayManager : Component
{
    public enum GameState
    {
        Any = 0,
        Init = 1,
        Win = 2,
        Lose = 3,
        Play = 4,
        Revive = 5,
    }

    /// <summary>The tuning asset every run object reads.</summary>
    public DataConfigSO? dataConfigSO;

    public CanvasController? canvasController;

    public PlayerMovingControl? playerMoving;

    /// <summary>The built level's index of parts.</summary>
    public LevelInit? levelInit;

    /// <summary>The built level's root object.</summary>
    public GameObject? _level;

    public bool isTest;

    public string levelTest = "";

    /// <summary>Run camera.</summary>
    public VirtualCamera? _cm1;

    /// <summary>Gun-station camera.</summary>
    public VirtualCamera? _cm2;

    /// <summary>Goal-1 end camera.</summary>
    public VirtualCamera? _cm3;

    /// <summary>Goal-2 and goal-3 camera.</summary>
    public VirtualCamera? _cm4;

    /// <summary>Goal-4 camera.</summary>
    public VirtualCamera? _cm5;

    public VirtualCamera? _cmGoal4Boss;

    public VirtualCamera? _cmFinish;

    /// <summary>Anchor that the goal and finish cameras follow.</summary>
    public Transform? camFollower;

    public GameObject? goal;

    /// <summary>The level's finish object.</summary>
    public GameObject? finish;

    /// <summary>The follow part of the run camera.</summary>
    public VirtualCamera? transposer;

    /// <summary>The run camera's follow offset as authored.</summary>
    public Vector3 _cm1BaseOffset;

    /// <summary>Bullet skins by skin number.</summary>
    public List<Material> skinList = new();

    public Camera? camMain;

    public GameObject? crosshair;

    public GameObject? crosshair2;

    public GameObject? tutorial;

    public InAppReview? inAppReview;

    /// <summary>The scene light; moves under the run controller at the finish.</summary>
    public GameObject? lightGO;

    public GameObject? selectGunPanel;

    public GameState _currentState;

    /// <summary>The column follows the track bullet by bullet in a curve.</summary>
    public bool isTurn;

    /// <summary>The column flies.</summary>
    public bool isFly;

    public bool usedExtraShot;

    public bool usedExtraBullet;

    public int lootBoxCount;

    /// <summary>The run's earned score, set at the finish.</summary>
    public int scoreIngame;

    // The finish's gun-selection panel (GunSelectionPanel does its work).

    /// <summary>The select (and buy) button of the panel.</summary>
    public Button? bttSellectGun;

    /// <summary>The next-gun button; its child 0 is the red dot.</summary>
    public Button? bttLeft;

    /// <summary>The previous-gun button.</summary>
    public Button? bttRight;

    /// <summary>The watch-video button (one video towards the presented gun).</summary>
    public Button? bttRV;

    /// <summary>The select button's picture for guns unlocked by video.</summary>
    public Image? bttSelectAdsSpr;

    /// <summary>The select button's picture for every other gun.</summary>
    public Image? bttSelectNormalSpr;

    /// <summary>The select button's picture (the disabled grey) while the money is short of the presented gun's price.</summary>
    public Image? bttSelectShortSpr;

    public Text? nameGun;

    public Text? questTxt;

    /// <summary>Videos watched towards the presented gun, "watched/needed".</summary>
    public Text? rvTxt;

    /// <summary>The presented gun is owned and may be selected.</summary>
    public bool canSelectAsMainGun;

    /// <summary>The presented gun's price in money.</summary>
    public int moneyToUnlock;

    /// <summary>How the presented gun is unlocked.</summary>
    public TypeUnlockCard _typeUnlockCard;

    /// <summary>The presented gun may be bought (its quest is done).</summary>
    public bool canBuyGunId;

    /// <summary>A gun became new or affordable: the next-gun button and the start screen's shop show a red dot.</summary>
    public bool canShowRedCircle;

    /// <summary>The gun whose quest was just completed.</summary>
    public int newUnlockedGunId;

    /// <summary>The gun that just became affordable.</summary>
    public int newEnoughMoneyGunId;

    /// <summary>A gun with custom skins became new: the shop's custom tab shows a red dot.</summary>
    public bool canShowRedCircleCustom;

    /// <summary>The row of guns the panel browses, handed over by the ending.</summary>
    [NotCopied]
    public IFinishGunRow? gunRow;

    [NotCopied]
    private RunCameras? _cameras;

    [NotCopied]
    private GunSelectionPanel? _panel;

    [NotCopied]
    private Action? _playGame;

    [NotCopied]
    private Action? _winGame;

    [NotCopied]
    private Action? _loseGame;

    public static GamePlayManager? Instance { get; private set; }

    /// <summary>The tuning of the live run controller, or the game's tuning file when there is none.</summary>
    public static DataConfig CurrentConfig => Instance is { IsDestroyed: false } g ? g.Config : DataConfigSO.Load().DataConfig;

    /// <summary>The tuning record; the game's tuning file when none was authored.</summary>
    public DataConfig Config => (dataConfigSO ??= DataConfigSO.Load()).DataConfig;

    public GameState CurrentState => _currentState;

    public FixedTouchField? touchField => canvasController?.fixedTouchField;

    /// <summary>The camera switching of the run, beside this component (added on first use).</summary>
    public RunCameras Cameras => _cameras ??= GetComponent<RunCameras>() ?? GameObject.AddComponent<RunCameras>();

    /// <summary>The gun-selection panel's work, beside this component (added on first use).</summary>
    public GunSelectionPanel Panel => _panel ??= GetComponent<GunSelectionPanel>() ?? GameObject.AddComponent<GunSelectionPanel>();

    /// <summary>The column of the player, if any.</summary>
    public CharactorControl? Column => playerMoving?._charactorControl;

    /// <summary>Takes the level built by the gameplay root and indexes its parts.</summary>
    public void NextLevel(GameObject level)
    {
        _level = level;
        levelInit = level.GetComponent<LevelInit>();
        levelInit?.Init();
    }

    public void ChangeState(GameState newState)
    {
        if (newState == _currentState)
        {
            return;
        }

        _currentState = newState;
        EnterState();
    }

    public void EnterState()
    {
        switch (_currentState)
        {
            case GameState.Init:
                Init();
                break;
            case GameState.Play:
                NotifySdk(GameState.Play, _playGame ??= PlayGame);
                break;
            case GameState.Win:
                NotifySdk(GameState.Win, _winGame ??= WinGame);
                if (InAppReview.IsReviewLevel(Profile.Level))
                {
                    inAppReview?.Review();
                }

                break;
            case GameState.Lose:
                NotifySdk(GameState.Lose, _loseGame ??= LoseGame);
                break;
            case GameState.Any:
            case GameState.Revive:
                break;
            default:
                throw new InvalidOperationException("Unknown game state " + _currentState);
        }
    }

    public void ExitState()
    {
    }

    /// <summary>Wires the run: canvas, player on the level's track (which builds the column), run camera.</summary>
    public void Init()
    {
        canvasController = GetComponentInChildren<CanvasController>(includeInactive: true);
        canvasController?.InitGamePlay(this);
        playerMoving = GameObject.World!.FindObjectOfType<PlayerMovingControl>();
        TrackCurve? track = levelInit?.splineComputer;
        if (playerMoving != null && track != null)
        {
            playerMoving.Init(track);
        }

        Cameras.TakeRunCamera();
    }

    /// <summary>The SDK has heard that the level started: the column runs and the HUD opens.</summary>
    public void PlayGame()
    {
        List<BulletController>? bullets = Column?.ListBullet;
        if (bullets != null)
        {
            for (int i = 0; i < bullets.Count; i++)
            {
                if (bullets[i]._rig is { } body)
                {
                    body.IsKinematic = false;
                }
            }
        }

        playerMoving?.ChangeState(PlayerMovingControl.PlayerState.Run);
        SceneManager.CloseScene(SceneID.Start);
        Profile.ScorePerLevel = 0;
        SceneManager.OpenScene(SceneID.Home, null, SceneOpenType.Additive);
    }

    /// <summary>The SDK has heard of the win: the column stops and the win screen opens a second later.</summary>
    public void WinGame()
    {
        playerMoving?.ChangeState(PlayerMovingControl.PlayerState.Stop);
        SoundManager.PlaySfx("Win");
        Tween.Delay(1f, static () => SceneManager.OpenScene(SceneID.Win, null, SceneOpenType.Additive));
        Analytics.LogLevelCompleteEvent();
        Profile.canRevive = false;
        Profile.indexCheckPoint = -1;
        Profile.bulletSave = 0;
        Profile.canShowStart = true;
    }

    /// <summary>The SDK has heard of the loss: the column stops and the lose screen opens a second later.</summary>
    public void LoseGame()
    {
        if (playerMoving != null)
        {
            playerMoving.ChangeState(PlayerMovingControl.PlayerState.Stop);
            if (playerMoving._splineFollower != null)
            {
                playerMoving._splineFollower.Enabled = false;
            }
        }

        Tween.Delay(1f, static () => SceneManager.OpenScene(SceneID.Lose, null, SceneOpenType.Additive));
        Analytics.LogLevelFailEvent();
    }

    public void Revive()
    {
        canvasController?.Revive();
        playerMoving?.ChangeState(PlayerMovingControl.PlayerState.Revive);
    }

    /// <summary>Bullet skin <paramref name="skin"/>, or null when there is no such skin.</summary>
    public Material? Skin(int skin) => skin >= 0 && skin < skinList.Count ? skinList[skin] : null;

    /// <summary>Every column bullet wears skin <paramref name="skin"/>.</summary>
    public void ChangeSkin(int skin) => PaintTagged(Tags.BulletChar, skin);

    /// <summary>Every road bullet wears skin <paramref name="skin"/>.</summary>
    public void ChangeSkinBulletOnRoad(int skin) => PaintTagged(Tags.Bullet, skin);

    /// <summary>
    /// The sky of the level's group of five levels (repeating after 30): the look of that sky template
    /// (<see cref="DataConfig.listSkybox"/>) is copied onto the scene's sky. A template that cannot be
    /// loaded or has no sky leaves the sky as authored, with a log line naming it.
    /// </summary>
    public void ChangeSkybox()
    {
        List<string> skies = Config.listSkybox;
        int index = DataConfig.SkyboxIndex(Profile.Level);
        Sky? sky = GameObject.World!.FindObjectOfType<Sky>();
        if (sky == null || index < 0 || index >= skies.Count)
        {
            return;
        }

        Sky? look = RunContent.Template(skies[index])?.GetComponentInChildren<Sky>(includeInactive: true);
        if (look == null)
        {
            Log.Warning("Sky template \"" + skies[index] + "\" gives no sky; the scene's sky stays as authored.");
            return;
        }

        sky.CopyFrom(look);
    }

    public void ChangeCamGun() => Cameras.ChangeCamGun();

    public void ChangeCamGunToNormal() => Cameras.ChangeCamGunToNormal();

    public void ChangeCamEnd() => Cameras.ChangeCamEnd();

    public void ChangeCamGoal2() => Cameras.ChangeCamGoal2();

    public void ChangeCamGoal4() => Cameras.ChangeCamGoal4();

    public void ChangeCamGoal4Boss() => Cameras.ChangeCamGoal4Boss();

    public void ChangeCamGoalFinishShopIdle() => Cameras.ChangeCamGoalFinishShopIdle();

    /// <summary>Anchors the finish camera at the finish's camera point, facing along the finish.</summary>
    public void GoalFinishCamFollow() => Cameras.GoalFinishCamFollow();

    /// <summary>Anchors the goal-1 end camera at the goal.</summary>
    public void Goal1CamFollow() => Cameras.Goal1CamFollow();

    /// <summary>Anchors the goal-2 camera at the goal's cube trigger.</summary>
    public void Goal2CamFollow() => Cameras.Goal2CamFollow();

    /// <summary>Anchors the goal-2 camera at the goal-3 camera point.</summary>
    public void Goal3CamFollow() => Cameras.Goal3CamFollow();

    /// <summary>Anchors the goal-4 camera at the goal-4 tray.</summary>
    public void Goal4CamFollow() => Cameras.Goal4CamFollow();

    /// <summary>The goal-1 end camera looks down at 30°.</summary>
    public void EndCamGoal1Finish() => Cameras.EndCamGoal1Finish();

    public void ChangeOffSetCm4() => Cameras.ChangeOffSetCm4();

    public void ChangeYCam4() => Cameras.ChangeYCam4();

    /// <summary>The goal-4 boss camera follows and looks at the level's boss.</summary>
    public void SetCamBossGoal4() => Cameras.SetCamBossGoal4();

    public void SetLookAtTarget(Transform target) => Cameras.SetLookAtTarget(target);

    /// <summary>The run camera rises and sinks with the head bullet's height <paramref name="y"/> (<see cref="RunCameras.CamFollowYBullet"/>).</summary>
    public void CamFollowYBullet(float y) => Cameras.CamFollowYBullet(y);

    /// <summary>The main camera flies to <paramref name="tf"/> and stays under <paramref name="newParent"/> (<see cref="RunCameras.NewFinishSetupCam"/>).</summary>
    public void NewFinishSetupCam(Transform tf, Transform newParent) => Cameras.NewFinishSetupCam(tf, newParent);

    /// <summary>Shows the gun-selection panel for <paramref name="row"/>'s presented gun (the finish's first refresh).</summary>
    public void OpenGunPanel(IFinishGunRow row) => Panel.Open(row);

    public void CheckInteractiveableBtt(bool checkmin, bool checkmax) => Panel.CheckInteractiveableBtt(checkmin, checkmax);

    public void CheckSellectBttShowMoneyToBuy(bool canbuy, int id) => Panel.CheckSellectBttShowMoneyToBuy(canbuy, id);

    public void CheckSellectBttInteractive(bool check, int id) => Panel.CheckSellectBttInteractive(check, id);

    public void CheckShowRVBtt(bool canbuy, int id) => Panel.CheckShowRVBtt(canbuy, id);

    public void CheckRedCircleActive() => Panel.CheckRedCircleActive();

    public void CheckRedCircleDeActive() => Panel.CheckRedCircleDeActive();

    /// <summary>Next gun of the row.</summary>
    public void ButtonLeft() => Panel.ButtonLeft();

    /// <summary>Previous gun of the row.</summary>
    public void ButtonRight() => Panel.ButtonRight();

    /// <summary>The panel's select button.</summary>
    public void SelectGun() => Panel.SelectGun();

    /// <summary>The panel's video button.</summary>
    public void OnClickRvBtt() => Panel.OnClickRvBtt();

    public void UnlockGunByAds(int id) => Panel.UnlockGunByAds(id);

    public void UnlockGunByMultiAds(int id) => Panel.UnlockGunByMultiAds(id);

    public void CheckSelectButtonAfterBuy(int idGunBought) => Panel.CheckSelectButtonAfterBuy(idGunBought);

    public void UpdateSkinGun(int id) => Panel.UpdateSkinGun(id);

    public void ShowGunInFront(int id) => Panel.ShowGunInFront(id);

    protected override void Awake()
    {
        if (Instance == null || Instance.IsDestroyed || Instance.GameObject.World != GameObject.World)
        {
            Instance = this;
        }

        Layers.SetUpCollisions(GameObject.World!.Physics);
    }

    protected override void Start()
    {
        if (Profile.Level != 1 && Profile.canShowStart)
        {
            SceneManager.OpenScene(SceneID.Start, null, SceneOpenType.Additive);
        }
        else
        {
            Profile.SetUnlockedGunId(0);
            Profile.SetUnlockedByQuestGunId(0);
            Profile.SetUnlockedByQuestGunId(1);
        }

        ChangeSkybox();
        ChangeState(GameState.Init);
        Profile.IsBonus = 0;
        Analytics.LogLevelStartEvent();
    }

    protected override void OnDestroy()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }

    private static void NotifySdk(GameState state, Action continuation)
    {
        IPublisherSdk? sdk = Services.PublisherSdk;
        if (sdk == null)
        {
            // No publisher SDK (a plain desktop build): nothing to wait for.
            continuation();
            return;
        }

        int level = Profile.Level;
        switch (state)
        {
            case GameState.Play:
                sdk.NotifyLevelStarted(level, continuation);
                break;
            case GameState.Win:
                sdk.NotifyLevelCompleted(level, continuation);
                break;
            default:
                sdk.NotifyLevelFailed(level, continuation);
                break;
        }
    }

    private void PaintTagged(string tag, int skin)
    {
        Material? material = Skin(skin);
        if (material == null)
        {
            return;
        }

        GameObject.World!.VisitAll(go =>
        {
            if (go.CompareTag(tag) && go.GetComponentInChildren<MeshRenderer>(includeInactive: true) is { } r)
            {
                r.Material = material;
            }
        });
    }
}
