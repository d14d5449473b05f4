namespace Kovalyte.Game.Tests.Endings;

using Kovalyte.Endings;
using Kovalyte.Engine.Hosting;
using Kovalyte.Engine.Scene;
using Kovalyte.Engine.Services;
using Kovalyte.Engine.Services.Testing;
using Kovalyte.Engine.Track;
using Kovalyte.Game.Tests.Run;
using Kovalyte.Engine.UI;
using Kovalyte.Profile;
using Kovalyte.Run;
using Kovalyte.Shell;

/// <summary>
/// The whole game booted headless on the stations' proving ground (content/Levels/StationTest: a
/// station at 40, twin stations at 100, the three-barrel gun at 170, the slot tray behind the finish
/// at 260), on a scripted SDK, with helpers to put the column before one of them with a given count.
/// </summary>
internal sealed class StationGame : IDisposable
{
    public StationGame(bool videos = false)
    {
        Folder = Directory.CreateTempSubdirectory("kovalyte-stations-").FullName;
        Profile.DataFolder = Folder;
        Profile.canShowStart = false;
        GameManager.configValue = 0;
        GameContent.Register();
        LevelManager.UseLevels("StationTest");
        Host = new HeadlessHost();
        Host.World.MakeCurrent();
        Sdk = new ScriptedPublisherSdk { ReadyOnStart = true, RunContinuationsAtOnce = true, RewardedVideoAvailable = videos };
        Kovalyte.Services.Services.PublisherSdk = Sdk;
        Kovalyte.Services.Services.Analytics = Analytics;
        Profile.Level = 1;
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

    public HeadlessHost Host { get; }

    public ScriptedPublisherSdk Sdk { get; }

    public RecordingAnalytics Analytics { get; } = new();

    public string Folder { get; }

    public static GamePlayManager Run => GamePlayManager.Instance!;

    public static CharactorControl Column => Run.Column!;

    public static GameObject Level => Run.levelInit!.GameObject;

    public static GunController Station => Find<GunController>("Station");

    public static DoubleGun Twin => Find<DoubleGun>("Twin");

    public static Sung3Khay Three => Find<Sung3Khay>("Three");

    public static Goal Tray => Find<Goal>("SlotTray");

    public static T Find<T>(string name)
        where T : Component
    {
        var all = new List<T>();
        Level.GetComponentsInChildren(all, includeInactive: true);
        return all.First(c => c.GameObject.Name == name);
    }

    /// <summary>Taps start and steps until the column runs.</summary>
    public void StartRun()
    {
        Host.Click(Run.canvasController!._startPanel!);
        Assert.True(Host.StepUntil(() => Run.playerMoving!.CurrentState == PlayerMovingControl.PlayerState.Run, 300), "the run did not start");
        Host.Step();
    }

    /// <summary>Starts the run and puts the column, <paramref name="bullets"/> strong and its head at sideways <paramref name="x"/>, <paramref name="before"/> units before <paramref name="what"/>.</summary>
    public void PutBefore(Component what, int bullets, float before = 6f, float x = 0f)
    {
        StartRun();
        TrackFollower follower = Run.playerMoving!._splineFollower!;
        follower.Distance = follower.Track!.Project(what.Transform.Position) - before;
        SetColumn(bullets);
        Vector3Head(x);
        Host.Step();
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

    /// <summary>Every bullet of the column at sideways <paramref name="x"/> (the head steered there and the rest caught up).</summary>
    public static void Vector3Head(float x)
    {
        foreach (BulletController b in Column.ListBullet)
        {
            System.Numerics.Vector3 p = b.Transform.LocalPosition;
            b.Transform.LocalPosition = new System.Numerics.Vector3(x, p.Y, p.Z);
        }
    }

    public bool StepUntilState(GamePlayManager.GameState state, int maxFrames = 1800) => Host.StepUntil(() => Run.CurrentState == state, maxFrames);

    public void Dispose()
    {
        Host.Dispose();
        LevelManager.Forget();
        Profile.DataFolder = null;
        Profile.canRevive = false;
        Profile.indexCheckPoint = -1;
        Profile.bulletSave = 0;
        Profile.canShowStart = true;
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
