namespace Kovalyte.Game.Tests.Siege;

using System.Numerics;
using Kovalyte.Engine.Hosting;
using Kovalyte.Engine.Services;
using Kovalyte.Engine.Services.Testing;
using Kovalyte.Engine.Track;
using Kovalyte.Engine.UI;
using Kovalyte.Menus;
using Kovalyte.Profile;
using Kovalyte.Run;
using Kovalyte.Shell;
using Kovalyte.Siege;

/// <summary>
/// The whole game booted headless on a shipped level (scripted SDK, ready at once, continuations at
/// once; the profile in a fresh folder, set up by the test before the level is built), with helpers
/// to bring the column to the finish with a given number of bullets and to play the siege through
/// the panel's buttons and the touch field.
/// </summary>
internal sealed class SiegeGame : IDisposable
{
    /// <summary>How far before the finish line the player is put down (past every pickup and gate of the shipped levels).</summary>
    private const float BeforeFinish = 6f;

    public SiegeGame(int level = 1, int newEnding = 0, bool videos = false, Action? profile = null, string? folder = null)
    {
        _ownFolder = folder == null;
        Folder = folder ?? Directory.CreateTempSubdirectory("kovalyte-siege-").FullName;
        Profile.DataFolder = Folder;
        Profile.canShowStart = false;
        GameContent.Register();
        Host = new HeadlessHost();
        Host.World.MakeCurrent();
        Sdk = new ScriptedPublisherSdk { ReadyOnStart = true, RunContinuationsAtOnce = true, RewardedVideoAvailable = videos };
        Sdk.Remote[DesktopServicesKey] = newEnding;
        Kovalyte.Services.Services.PublisherSdk = Sdk;
        Profile.Level = level;
        profile?.Invoke();
        using (LogCapture log = Log.Capture())
        {
            GameContent.Boot(Host.World);
            if (!Host.StepUntil(() => Gameplay.Instance is { IsDestroyed: false } g && g.GameObject.GetComponentInChildren<LevelInit>() != null && GamePlayManager.Instance?.Column != null, 600))
            {
                throw new InvalidOperationException("The gameplay screen did not build its level:\n" + string.Join("\n", log.Lines));
            }
        }

        Host.StepSeconds(GameManager.LoadingCloseDelay);
    }

    /// <summary>
    /// A player level after the first whose catalogue level ends in a siege (the levels of other endings
    /// stand among them): for what the first level shows differently, such as its pointing hand.
    /// </summary>
    public static int LaterSiegeLevel => Kovalyte.Game.Tests.Shell.CatalogueLevel.With("Templates/SiegeEnding", after: 1);

    private const string DesktopServicesKey = Kovalyte.Services.DesktopServices.NewEndingKey;

    private readonly bool _ownFolder;

    public HeadlessHost Host { get; }

    public ScriptedPublisherSdk Sdk { get; }

    public string Folder { get; }

    public static GamePlayManager Run => GamePlayManager.Instance!;

    public static CharactorControl Column => Run.Column!;

    public static Finish Finish => Run.levelInit!.finish!;

    public static NewFinishEndingController Row => (NewFinishEndingController)Finish.newFinishEnding!;

    public static CastleControllr Castle => Row.castleControllr!;

    public static HomeUI Hud => HomeUI.Instance!;

    /// <summary>The gun in front of the row.</summary>
    public static GunFinishController Front => Row.GunById(Row.currentIndexGun)!;

    public static GunEndController Siege => Front.gun!;

    /// <summary>Big bullets in flight or spent, under the gameplay root.</summary>
    public static List<BigBulletController> BigBullets()
    {
        var found = new List<BigBulletController>();
        Gameplay.Instance!.GameObject.GetComponentsInChildren(found, includeInactive: true);
        found.RemoveAll(static b => b.GetComponentInParent<GunFinishController>(includeInactive: true) != null);
        return found;
    }

    /// <summary>Taps start, puts the column just before the finish with <paramref name="bullets"/> bullets (when given) and steps until it stops on the line.</summary>
    public void ReachFinish(int? bullets = null)
    {
        StartRun();
        ClearRoad();
        TrackFollower follower = Run.playerMoving!._splineFollower!;
        TrackCurve track = follower.Track!;
        float line = track.Project(Finish.Transform.Position);
        follower.Distance = line - BeforeFinish;
        if (bullets is { } n)
        {
            SetColumn(n);
        }

        Assert.True(Host.StepUntil(() => Finish.IsReached, 600), "the column did not reach the finish");
    }

    /// <summary>Taps start and steps until the column runs and the HUD is up.</summary>
    public void StartRun()
    {
        Host.Click(Run.canvasController!._startPanel!);
        Assert.True(Host.StepUntil(() => HomeUI.Instance != null && Run.playerMoving!.CurrentState == PlayerMovingControl.PlayerState.Run, 300), "the run did not start");
        Host.Step();
    }

    /// <summary>Takes the pickups and gates off the level, so that the column put down near the finish keeps its count.</summary>
    public static void ClearRoad()
    {
        var parts = new List<Kovalyte.Engine.Scene.Component>();
        Run.levelInit!.GameObject.GetComponentsInChildren(parts, includeInactive: false);
        foreach (Kovalyte.Engine.Scene.Component c in parts)
        {
            if (c is BulletOnRoad or DiamondController or GateBase)
            {
                c.GameObject.SetActive(false);
            }
        }
    }

    /// <summary>Exactly <paramref name="n"/> bullets in the column.</summary>
    public static void SetColumn(int n)
    {
        List<BulletController> list = Column.ListBullet;
        while (list.Count > n)
        {
            list[^1].GameObject.SetActive(false);
            list.RemoveAt(list.Count - 1);
        }

        while (list.Count < n)
        {
            Column.AddNewBullet(true);
        }
    }

    /// <summary>Presses the select button (selects the presented gun when it is owned).</summary>
    public void TapSelect() => Host.Click(Run.bttSellectGun!.GameObject);

    /// <summary>Steps until the chosen gun's siege controller is in <paramref name="state"/>.</summary>
    public void StepUntilGun(GunEndController.State state, int maxFrames = 1200) =>
        Assert.True(Host.StepUntil(() => Siege.CurrentState == state, maxFrames), $"the gun did not reach {state}; it is {Siege.CurrentState}");

    /// <summary>Selects the presented gun and steps until its siege can be played.</summary>
    public void LoadAndAim()
    {
        TapSelect();
        StepUntilGun(GunEndController.State.Fire);
    }

    /// <summary>A point on the touch field (the middle of the lower part of the screen).</summary>
    public Vector2 FieldPoint => new(Host.World.ScreenSize.X * 0.5f, Host.World.ScreenSize.Y * 0.6f);

    /// <summary>Taps the touch field at <paramref name="screen"/> (or its usual point).</summary>
    public void TapField(Vector2? screen = null) => Host.Tap(screen ?? FieldPoint);

    /// <summary>The screen point of a castle part's middle.</summary>
    public static Vector2 ScreenOf(AnimateCastle part)
    {
        Vector3 world = part.GetComponent<Kovalyte.Engine.Physics.BoxCollider>() is { } box ? part.Transform.TransformPoint(box.Center) : part.Transform.Position;
        Vector3 s = Siege.cam!.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }

    /// <summary>Steps until the game state is <paramref name="state"/>.</summary>
    public bool StepUntilState(GamePlayManager.GameState state, int maxFrames = 1800) => Host.StepUntil(() => Run.CurrentState == state, maxFrames);

    /// <summary>Writes the save file now, as the game does when it stops.</summary>
    public void Save() => Host.World.FindObjectOfType<Profile>()!.SaveLocal();

    public void Dispose()
    {
        Host.Dispose();
        Profile.DataFolder = null;
        Profile.canRevive = false;
        Profile.indexCheckPoint = -1;
        Profile.bulletSave = 0;
        Profile.canShowStart = true;
        GameManager.configValue = 0;
        if (!_ownFolder)
        {
            return;
        }

        try
        {
            Directory.Delete(Folder, recursive: true);
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }
}
