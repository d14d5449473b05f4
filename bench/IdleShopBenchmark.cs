namespace Kovalyte.Bench;

using System.Numerics;
using BenchmarkDotNet.Attributes;
using Kovalyte.Endings;
using Kovalyte.Engine.Audio;
using Kovalyte.Engine.Hosting;
using Kovalyte.Engine.Physics;
using Kovalyte.Engine.Rendering;
using Kovalyte.Engine.Scene;
using Kovalyte.Engine.Services.Testing;
using Kovalyte.Engine.Track;
using Kovalyte.Idle_Shop;
using Kovalyte.Profile;
using Kovalyte.Run;
using Kovalyte.Services;
using Kovalyte.Shell;

/// <summary>
/// One frame of the idle shop while a stand fills, on the first idle level booted as the game boots:
/// the column stands at the stands and sends a bullet into stand 1 every 0.1 s (each flying 0.3 s,
/// so four are in the air), the stand's fill bar and count follow, a boss reward popup rises and
/// fades with its gem icons flying to the HUD, and the boards of the two stands the money pays for
/// pulse. The stand is made deep enough and the column is topped up between iterations (not
/// measured), so every measured frame is mid-delivery; each iteration's popup is paid (and its gem
/// icons take their first frames) before it. The headless sound device, which keeps the calls it
/// gets up to a bound, is filled to that bound first.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
[ShortRunJob]
public class IdleShopBenchmark
{
    /// <summary>Frames a measured iteration runs (45 bullets delivered).</summary>
    public const int FramesPerIteration = 450;

    private const int Column = 300;

    private string _folder = "";
    private HeadlessHost _host = null!;
    private CharactorControl _column = null!;
    private ObjectShopEndingIdle _filling = null!;
    private ScoreController _popup = null!;
    private Vector3 _popupAt;

    [GlobalSetup]
    public void Setup()
    {
        _folder = Directory.CreateTempSubdirectory("kovalyte-idle-bench-").FullName;
        Profile.DataFolder = _folder;
        GameContent.Register();
        _host = new HeadlessHost();
        _host.World.MakeCurrent();
        Services.PublisherSdk = new ScriptedPublisherSdk { ReadyOnStart = true, RunContinuationsAtOnce = true, RewardedVideoAvailable = false };
        Profile.Level = LevelManager.Levels.IndexOf("Level26") + 1;
        Profile.canShowStart = false;
        Profile.Score = 1000;
        Profile.UnlockIdleEndingShop(1, (int)TypeUnlockShop.Gem, 1);
        BenchBoot.ToLevel(_host, "the idle level");
        GamePlayManager run = GamePlayManager.Instance!;
        _column = run.Column!;
        run.canvasController!.CanvasStartGame();
        _host.StepUntil(() => run.playerMoving!.CurrentState == PlayerMovingControl.PlayerState.Run, 120);
        Finish finish = run.levelInit!.finish!;
        TrackFollower follower = run.playerMoving!._splineFollower!;
        follower.Distance = follower.Track!.Project(finish.Transform.Position) - 6f;
        if (!_host.StepUntil(() => finish.IsReached, 600))
        {
            throw new InvalidOperationException("The column did not reach the stands.");
        }

        _host.StepSeconds(1.5f);
        var row = (IdleEndingController)finish.newFinishEnding!;
        IdleEndingShop stand = row.listShop.First(s => s.idObject == 1);
        _filling = stand.objectShop!;

        // Deep enough for every frame the benchmark runs; a long column that the delivery counts on.
        _filling.count = 20000;
        TopUp(4000);
        BoxCollider box = stand.boxCollider!;
        Vector3 s = Camera.Main!.WorldToScreenPoint(box.Transform.TransformPoint(box.Center));
        _host.Tap(new Vector2(s.X, s.Y));
        _host.Step();
        if (!stand.IsFilling)
        {
            throw new InvalidOperationException("The tap did not start the delivery.");
        }

        TopUp(Column);
        _popup = row.listShop.First(s => s.idObject == 2).GetComponentInChildren<ScoreController>(includeInactive: true)!;
        _popupAt = _popup.Transform.LocalPosition;
        Console.WriteLine($"idle shop: stand 1 filling from a column of {Column}, boards pulsing: {row.listShop.Count(x => x.buyUI is { IsGlowing: true } && !x.isOpened)}");

        // The headless sound device keeps the calls it gets, up to its bound: it is brought there first.
        if (AudioSystem.Of(_host.World).Device is RecordingAudioDevice sound)
        {
            var click = new AudioClip("bench");
            while (sound.Events.Count < RecordingAudioDevice.MaxEvents)
            {
                sound.PlayOneShot(click, 1f, 1f);
            }
        }

        // Let every pool (flights, tweens, popups) reach its working size.
        for (int round = 0; round < 3; round++)
        {
            StartIteration();
            for (int i = 0; i < FramesPerIteration; i++)
            {
                Frame();
            }
        }
    }

    /// <summary>
    /// The column back to its length, the bullets the stand took in the last iteration cleared (a
    /// stand of the game holds at most its capacity), and a new reward popup rising, its gem icons
    /// past their first frame. The level's score is set back by the reward, so the HUD's count shows
    /// the same number at each payment. Two frames let the new gem icons start.
    /// </summary>
    [IterationSetup]
    public void StartIteration()
    {
        TopUp(Column);
        Transform into = _filling.ammoPos!;
        for (int i = into.ChildCount - 1; i >= 0; i--)
        {
            GameObject delivered = into.GetChild(i).GameObject;
            if (!delivered.ActiveSelf)
            {
                _host.World.Destroy(delivered);
            }
        }

        Profile.ScorePerLevel -= 50;
        _popup.Transform.LocalPosition = _popupAt;
        _popup.GameObject.SetActive(true);
        _popup.InitWithY(50, 5f, FramesPerIteration / 60f);
        _host.Step(2);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _host.Dispose();
        Profile.DataFolder = null;
        Directory.Delete(_folder, recursive: true);
    }

    [Benchmark(OperationsPerInvoke = 1)]
    [InvocationCount(FramesPerIteration)]
    public void Frame() => _host.Step();

    private void TopUp(int n)
    {
        List<BulletController> bullets = _column.ListBullet;
        while (bullets.Count > n)
        {
            bullets[^1].GameObject.SetActive(false);
            bullets.RemoveAt(bullets.Count - 1);
        }

        while (bullets.Count < n)
        {
            _column.AddNewBullet(true);
        }
    }
}
