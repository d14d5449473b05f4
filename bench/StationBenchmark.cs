namespace Kovalyte.Bench;

using System.Numerics;
using BenchmarkDotNet.Attributes;
using Kovalyte.Endings;
using Kovalyte.Engine.Content;
using Kovalyte.Engine.Hosting;
using Kovalyte.Engine.Scene;
using Kovalyte.Engine.Services.Testing;
using Kovalyte.Engine.Track;
using Kovalyte.Profile;
using Kovalyte.Run;
using Kovalyte.Services;
using Kovalyte.Shell;
using Kovalyte.Siege;

/// <summary>
/// One frame of the gun stations' ending at its busiest, on their proving ground (content/Levels/StationTest)
/// booted as the game boots: a long column pouring into the slot tray behind the finish (a bullet
/// placed about every physics step, the tray's camera climbing) while four gun stations beside it
/// fire at their walls, one shot each every 0.1 s, their bullets in the air. Each iteration builds
/// the moment afresh (not measured), with the buffers that grow with it (the rack's children, the
/// headless sound recorder) at their working size, and measures the frames that follow.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
[ShortRunJob]
public class StationBenchmark
{
    /// <summary>Frames a measured iteration runs.</summary>
    public const int FramesPerIteration = 150;

    private const int Column = 320;
    private const int Stations = 4;
    private const int Rounds = 120;

    private string _folder = "";
    private HeadlessHost? _host;

    /// <summary>Bullets placed in the tray in the last iteration.</summary>
    public int Placed { get; private set; }

    private int _placedAtStart;

    [GlobalSetup]
    public void Setup()
    {
        _folder = Directory.CreateTempSubdirectory("kovalyte-station-bench-").FullName;
        Profile.DataFolder = _folder;
        GameContent.Register();
        LevelManager.UseLevels("StationTest");
        Build();
    }

    [IterationSetup]
    public void Build()
    {
        _host?.Dispose();
        _host = new HeadlessHost();
        HeadlessHost host = _host;
        host.World.MakeCurrent();
        Services.PublisherSdk = new ScriptedPublisherSdk { ReadyOnStart = true, RunContinuationsAtOnce = true, RewardedVideoAvailable = false };
        Profile.Level = 1;
        Profile.canShowStart = false;
        BenchBoot.ToLevel(host, "the proving ground");
        GamePlayManager run = GamePlayManager.Instance!;
        run.canvasController!.CanvasStartGame();
        host.StepUntil(() => run.playerMoving!.CurrentState == PlayerMovingControl.PlayerState.Run, 120);

        // A rack long enough for the whole column (its slots climb on above the shipped 62).
        Finish finish = run.levelInit!.finish!;
        var tray = (Goal)finish.newFinishEnding!;
        Transform top = tray._listSlotBullet[^1];
        while (tray._listSlotBullet.Count < Column + 20)
        {
            var slot = new GameObject("Slot" + (tray._listSlotBullet.Count + 1));
            slot.Transform.SetParent(tray._tray, keepWorld: false);
            slot.Transform.LocalPosition = top.LocalPosition + new Vector3(0f, 0.4f * (tray._listSlotBullet.Count - 61), 0f);
            slot.Transform.LocalRotation = top.LocalRotation;
            tray._listSlotBullet.Add(slot.Transform);
        }

        // Four stations beside the finish, loaded, with walls that never break.
        CharactorControl column = run.Column!;
        var bulletTemplate = (GameObject)Content.LoadTemplate("Templates/GunBullet");
        Transform level = run.levelInit.Transform;
        for (int s = 0; s < Stations; s++)
        {
            float side = s % 2 == 0 ? -6f : 6f;
            GameObject wallObject = Content.Instantiate("Templates/TargetWall", level)!;
            wallObject.Transform.Position = finish.Transform.Position + new Vector3(side * 1.6f, 0f, 30f + (4f * s));
            GameObject stationObject = Content.Instantiate("Templates/GunStation", level)!;
            stationObject.Transform.Position = finish.Transform.Position + new Vector3(side, 0f, 2f + (3f * s));
            GunController station = stationObject.GetComponent<GunController>()!;
            station._target = wallObject;
            stationObject.GetComponent<Kovalyte.Engine.Physics.BoxCollider>()!.Enabled = false;
            host.Step();
            wallObject.GetComponent<TargetController>()!.SetHp(100_000);
            for (int k = 0; k < Rounds; k++)
            {
                GameObject round = host.World.Instantiate(bulletTemplate, station._tray);
                BulletCreate made = round.GetComponent<BulletCreate>()!;
                made.Init(column.typeBullet);
                station._listBullet.Add(made);
            }

            station._index = 1;
            station.AnimationAction();
        }

        // The stations stop the column as they start firing; it runs on to the finish.
        run.playerMoving!.ChangeState(PlayerMovingControl.PlayerState.Run);

        // The column pours into the tray.
        while (column.ListBullet.Count < Column)
        {
            column.AddNewBullet(true);
        }

        TrackFollower follower = run.playerMoving._splineFollower!;
        follower.Distance = follower.Track!.Project(finish.Transform.Position) - 4f;
        if (!host.StepUntil(() => finish.IsReached, 600))
        {
            throw new InvalidOperationException("The column did not reach the finish.");
        }

        // Until the stations fire and the tray is well under way.
        host.StepSeconds(2.2f);

        // Buffers at their working size: the rack's list of children as it will be when full, and the
        // headless sound recorder past its cap (it keeps a bounded record after that).
        var spare = new List<GameObject>();
        for (int i = 0; i < Column; i++)
        {
            var dummy = new GameObject("Spare");
            dummy.Transform.SetParent(tray._tray, keepWorld: false);
            spare.Add(dummy);
        }

        foreach (GameObject dummy in spare)
        {
            host.World.DestroyImmediate(dummy);
        }

        for (int i = 0; i < Kovalyte.Engine.Audio.RecordingAudioDevice.MaxEvents + 16; i++)
        {
            SoundManager.PlaySfx("Goal");
        }

        // Twice as many frames as are measured, so that the pools (tweens, shots, placements) have grown.
        for (int i = 0; i < 2 * FramesPerIteration; i++)
        {
            host.Step();
        }

        _placedAtStart = tray._index;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _host?.Dispose();
        LevelManager.Forget();
        Profile.DataFolder = null;
        Directory.Delete(_folder, recursive: true);
    }

    [Benchmark(OperationsPerInvoke = 1)]
    [InvocationCount(FramesPerIteration)]
    public void Frame() => _host!.Step();

    [IterationCleanup]
    public void Count()
    {
        var tray = GamePlayManager.Instance?.levelInit?.finish?.newFinishEnding as Goal;
        Placed = tray != null ? tray._index - _placedAtStart : 0;
        Console.WriteLine($"stations: {Placed} bullets placed in the tray this iteration, column left {GamePlayManager.Instance?.Column?.ListBullet.Count}, state {GamePlayManager.Instance?.CurrentState}");
    }
}
