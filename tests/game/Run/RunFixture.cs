/*
 * Builds a small playable scene in code and gives tests handles to its parts. The constructor only
 * assembles objects and steps no frame, so a test can still set Profile values or add volumes
 * before calling Begin. Begin steps the first frame, in which LevelHandOver passes the level to
 * the manager; BeginRun does that if needed and then taps the start panel. Profile and the service
 * slots are static, so the constructor sets them for this test, and Dispose clears the run state
 * again. The recording classes at the end turn service calls into strings and counts that tests
 * compare.
 */
namespace Kovalyte.Game.Tests.Run;

using System.Numerics;
using Kovalyte.Engine.Audio;
using Kovalyte.Engine.Cameras;
using Kovalyte.Engine.Content;
using Kovalyte.Engine.Hosting;
using Kovalyte.Engine.Maths;
using Kovalyte.Engine.Physics;
using Kovalyte.Engine.Rendering;
using Kovalyte.Engine.Scene;
using Kovalyte.Engine.Services;
using Kovalyte.Engine.Services.Testing;
using Kovalyte.Engine.Track;
using Kovalyte.Engine.UI;
using Kovalyte.Profile;
using Kovalyte.Run;
using Kovalyte.Shell;

/// <summary>
/// A small gameplay screen on a headless host: the run controller with its run camera and canvas
/// (touch field under a tap-to-start panel), the player with its follower and column, and a
/// straight level track along +Z. The tuning is the game's file, changed per test. The level is
/// handed over by a root object on its first frame, as the gameplay root does. Profile, SDK,
/// analytics and review are the test's own.
/// </summary>
internal sealed class RunFixture : IDisposable
{
    public RunFixture(Action<DataConfig>? tune = null, float trackLength = 400f)
    {
        Folder = Directory.CreateTempSubdirectory("kovalyte-run-").FullName;
        // Profile is pointed at this test's own temporary folder before any of its values are set,
        // which keeps the tests' data apart from a real profile.
        Profile.DataFolder = Folder;
        ResetRunState();
        // The objects below are created without naming a world yet end up in this host's, so the
        // host has to exist before the first of them.
        Host = new HeadlessHost();
        ContentTypes.Register(typeof(GamePlayManager).Assembly);
        Kovalyte.Services.Services.PublisherSdk = Sdk;
        Kovalyte.Services.Services.Analytics = Analytics;
        Kovalyte.Services.Services.Review = Review;
        Audio = new RecordingAudioDevice(Host.World);
        AudioSystem.Of(Host.World).Device = Audio;
        var sound = new GameObject("Sound");
        // Kept inactive until the clip list is filled, so that SoundManager does not come alive
        // with an empty list.
        sound.SetActive(false);
        SoundManager sounds = sound.AddComponent<SoundManager>();
        foreach (string clip in new[] { "Collect", "Red", "Blue", "Saw", "Win", "Wind", "Confetti", "Reload" })
        {
            sounds.clips.Add(new AudioClip(clip));
        }

        sound.SetActive(true);

        Config = DataConfigLoader.Load(Content.Library);
        // Tuning changes the same DataConfig instance that the manager receives below, so tests
        // can compare results with Config afterwards.
        tune?.Invoke(Config);

        LevelObject = new GameObject("Level");
        LevelInit = LevelObject.AddComponent<LevelInit>();
        var trackObject = new GameObject("Track");
        trackObject.Transform.SetParent(LevelObject.Transform, keepWorld: false);
        Track = trackObject.AddComponent<TrackCurve>();
        // The track starts at the origin and runs straight along Z, so a distance on it equals
        // world Z. Volume, RunTo and the revive test depend on that. The default length gives
        // points at 0, 200 and 400.
        Track.Points = new List<Vector3> { Vector3.Zero, new(0f, 0f, trackLength * 0.5f), new(0f, 0f, trackLength) };
        LevelInit.splineComputer = Track;

        var sky = new GameObject("Sky");
        Sky = sky.AddComponent<Sky>();
        var main = new GameObject("Main Camera");
        MainCamera = main.AddComponent<Camera>();
        var light = new GameObject("Sun");
        light.AddComponent<Light>();

        var manager = new GameObject("GamePlayManager");
        Manager = manager.AddComponent<GamePlayManager>();
        Manager.dataConfigSO = new DataConfigSO { DataConfig = Config };
        Manager.camMain = MainCamera;
        Manager.lightGO = light;

        var canvasObject = new GameObject("Canvas");
        canvasObject.Transform.SetParent(manager.Transform, keepWorld: false);
        canvasObject.AddComponent<Canvas>();
        Canvas = canvasObject.AddComponent<CanvasController>();
        GameObject touch = Element("TouchField", canvasObject.Transform);
        Touch = touch.AddComponent<FixedTouchField>();
        Canvas.fixedTouchField = Touch;
        GameObject panel = Element("StartPanel", canvasObject.Transform);
        panel.AddComponent<Button>().OnClick.AddListener(Canvas.CanvasStartGame);
        Canvas._startPanel = panel;

        var player = new GameObject("Player");
        PlayerFollower = player.AddComponent<TrackFollower>();
        PlayerFollower.StartAtNearest = true;
        Player = player.AddComponent<PlayerMovingControl>();
        var column = new GameObject("Column");
        column.Transform.SetParent(player.Transform, keepWorld: false);
        Column = column.AddComponent<CharactorControl>();

        var cm1 = new GameObject("CM1");
        Cm1 = cm1.AddComponent<VirtualCamera>();
        Cm1.Follow = player.Transform;
        Cm1.FollowOffset = new Vector3(0f, 8f, -9f);
        Cm1.OffsetSpace = CameraOffsetSpace.TargetYaw;
        Manager._cm1 = Cm1;

        // Level is assigned here, before any frame has run, because LevelHandOver reads it in
        // Start.
        new GameObject("GameplayRoot").AddComponent<LevelHandOver>().Level = LevelObject;
    }

    public HeadlessHost Host { get; }

    public string Folder { get; }

    /// <summary>
    /// By default the SDK answers at once. Tests of the wait for an answer set this to false, and
    /// can release the answers with RunContinuations.
    /// </summary>
    public ScriptedPublisherSdk Sdk { get; } = new() { RunContinuationsAtOnce = true };

    public RecordingAnalytics Analytics { get; } = new();

    public CountingReview Review { get; } = new();

    public RecordingAudioDevice Audio { get; }

    /// <summary>Sound clips played so far, in order.</summary>
    public List<string> Played => Audio.Events.Where(e => e.Kind != AudioEventKind.Stop).Select(e => e.Clip).ToList();

    public DataConfig Config { get; }

    public GameObject LevelObject { get; }

    public LevelInit LevelInit { get; }

    public TrackCurve Track { get; }

    public Sky Sky { get; }

    public Camera MainCamera { get; }

    public GamePlayManager Manager { get; }

    public CanvasController Canvas { get; }

    public FixedTouchField Touch { get; }

    public PlayerMovingControl Player { get; }

    public TrackFollower PlayerFollower { get; }

    public CharactorControl Column { get; }

    public VirtualCamera Cm1 { get; }

    public List<BulletController> Bullets => Column.ListBullet;

    /// <summary>
    /// Throws when the column is empty, so code that may run before the first frame or after the
    /// last bullet has left must check Bullets.Count first, as RunTo does.
    /// </summary>
    public BulletController Head => Column.ListBullet[0];

    /// <summary>The first frame: the level is handed over and the column built.</summary>
    public RunFixture Begin()
    {
        // This frame runs LevelHandOver.Start, which moves the manager out of its Any state.
        // Anything the level or Profile must contain for the start has to be set before it.
        Host.Step();
        return this;
    }

    /// <summary>Taps start and lets the first frames of the run pass.</summary>
    public RunFixture BeginRun()
    {
        // Any means the level has not been handed over yet. The check lets a test call Begin
        // first, set something up and then call BeginRun without repeating that step.
        if (Manager.CurrentState == GamePlayManager.GameState.Any)
        {
            Begin();
        }

        Host.Click("StartPanel");
        Host.Step();
        return this;
    }

    /// <summary>A trigger volume with a tag on the level, across the road at <paramref name="distance"/>.</summary>
    public GameObject Volume(string name, string tag, float distance, float depth = 0.5f)
    {
        var go = new GameObject(name) { Tag = tag };
        go.Transform.SetParent(LevelObject.Transform, keepWorld: false);
        // Set after parenting, so distance is a world Z. It matches the track distance only
        // because the track is straight.
        go.Transform.Position = new Vector3(0f, 0f, distance);
        BoxCollider box = go.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        // The width of 12 reaches well past the steering limits used in the tests, so the column
        // cannot pass beside the volume.
        box.Size = new Vector3(12f, 4f, depth);
        return go;
    }

    /// <summary>Steps until the head has passed <paramref name="z"/> on the track.</summary>
    public void RunTo(float z) => Assert.True(Host.StepUntil(() => Bullets.Count > 0 && Head.Transform.Position.Z > z, 3000));

    public void Dispose()
    {
        // The host goes first, while Profile still points at the temporary folder; only then is
        // the folder released and deleted.
        Host.Dispose();
        Profile.DataFolder = null;
        ResetRunState();
        try
        {
            // A file still in use leaves the temporary folder behind instead of failing a test
            // that has already passed. Other exceptions still surface.
            Directory.Delete(Folder, recursive: true);
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }

    /// <summary>
    /// Run before and after each fixture because these values are static: a saved checkpoint 1 with
    /// 7 bullets left by one test would make the next start as a revive. An index of -1 stands for
    /// no checkpoint.
    /// </summary>
    private static void ResetRunState()
    {
        Profile.canRevive = false;
        Profile.indexCheckPoint = -1;
        Profile.bulletSave = 0;
        Profile.canShowStart = true;
    }

    private static GameObject Element(string name, Transform parent)
    {
        RectTransform rect = RectTransform.Create(name, parent);
        rect.StretchToParent();
        // Alpha 0 keeps the element invisible while it still carries an Image over the whole
        // parent area.
        rect.GameObject.AddComponent<Image>().Color = new Color(0f, 0f, 0f, 0f);
        return rect.GameObject;
    }
}

/// <summary>Hands the level to the run controller on its first frame, as the gameplay root does.</summary>
internal sealed class LevelHandOver : Component
{
    public GameObject? Level;

    /// <summary>
    /// True if the manager was still in Any when this component's Start ran. It is read before
    /// NextLevel, since the hand-over itself changes the state.
    /// </summary>
    public bool HandedOverBeforeRunStarted { get; private set; }

    protected override void Start()
    {
        GamePlayManager manager = GamePlayManager.Instance!;
        HandedOverBeforeRunStarted = manager.CurrentState == GamePlayManager.GameState.Any;
        manager.NextLevel(Level!);
    }
}

/// <summary>
/// Joins the status or action to its level or placement, such as "Start 1" or "Complete 3", and
/// tests match these strings exactly. Ad kind and SDK name are left out of the record.
/// </summary>
internal sealed class RecordingAnalytics : IAnalyticsService
{
    public List<string> Events { get; } = new();

    public void DesignEvent(string eventName) => Events.Add(eventName);

    public void ProgressionEvent(ProgressionStatus status, string level) => Events.Add(status + " " + level);

    public void AdEvent(AdAction action, AdKind kind, string sdkName, string placement) => Events.Add(action + " " + placement);
}

internal sealed class CountingReview : IReviewService
{
    public int Requests { get; private set; }

    public PendingOperation<ReviewTicket> RequestReviewFlow()
    {
        // Counted before the failure is returned, so a test sees that a review was asked for
        // although no ticket is ever given.
        Requests++;
        return PendingOperation<ReviewTicket>.Failed("no review in tests");
    }

    public PendingOperation LaunchReviewFlow(ReviewTicket ticket) => PendingOperation.Completed();
}
