namespace Kovalyte.Bench;

using System.Numerics;
using BenchmarkDotNet.Attributes;
using Kovalyte.Engine.Content;
using Kovalyte.Engine.Hosting;
using Kovalyte.Engine.Scene;
using Kovalyte.Engine.Services.Testing;
using Kovalyte.Engine.Track;
using Kovalyte.Profile;
using Kovalyte.Run;
using Kovalyte.Services;
using Kovalyte.Shell;

/// <summary>
/// One frame of a run on the busiest level, the proving ground with every trap (content/Levels/TrapTest):
/// booted as the game boots, every saw, door and hammer moving, a column of 500 bullets running and
/// steered clear of the traps as the bot steers, and a breakable wall shattering every 2.5 s (its
/// twelve bricks fly as physics debris for the 2.5 s until they go, so a wall's debris is always in
/// the air). The player goes back near the start before the last hammers, the finish is switched off, and the column is held at 500
/// bullets, so every frame is mid-run. The walls an iteration breaks stand beside the road from
/// before it (building them is not measured).
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
[ShortRunJob]
public class TrapRunBenchmark
{
    /// <summary>Frames a measured iteration runs.</summary>
    public const int FramesPerIteration = 450;

    private const int Bullets = 500;
    private const int BreakEvery = 150;

    /// <summary>
    /// Where the player goes back to: past the first gates (a bullet gate that stays open would add a
    /// dozen new bullets each lap), short of the first saw.
    /// </summary>
    private const float WrapTo = 30f;

    /// <summary>
    /// Where the player goes back from: before the two last hammers, which a column of 500 strung out
    /// over the road cannot all pass, and well short of the turn, the jump and the finish (bullets still
    /// following a bend or flying by themselves when the player moves back would stay behind).
    /// </summary>
    private const float WrapAt = 226f;

    private const int SpareBullets = 64;

    private readonly Queue<BreakGlass> _walls = new();
    private readonly Stack<BulletController> _spare = new();
    private readonly AutoPlaySteering _steering = new();
    private string _folder = "";
    private HeadlessHost _host = null!;
    private GamePlayManager _run = null!;
    private TrackFollower _follower = null!;
    private CharactorControl _column = null!;
    private PlayerMovingControl _player = null!;
    private GameObject _level = null!;
    private int _frame;

    /// <summary>Whether a wall shatters every 2.5 s (without: the traps and the column alone).</summary>
    [Params(false, true)]
    public bool Shatter { get; set; }

    /// <summary>How far along the road the player is.</summary>
    internal float PlayerDistance => _follower.Distance;

    /// <summary>Bullets the traps took in the last iteration (the steering keeps clear; a few cuts happen).</summary>
    public int Cuts { get; private set; }


    [GlobalSetup]
    public void Setup()
    {
        _folder = Directory.CreateTempSubdirectory("kovalyte-trap-bench-").FullName;
        Profile.DataFolder = _folder;
        GameContent.Register();
        LevelManager.UseLevels("TrapTest");
        _host = new HeadlessHost();
        Services.PublisherSdk = new ScriptedPublisherSdk { ReadyOnStart = true, RunContinuationsAtOnce = true };
        Profile.Level = 1;
        BenchBoot.ToLevel(_host, "the proving ground");
        _run = GamePlayManager.Instance!;
        _column = _run.Column!;
        _player = _run.playerMoving!;
        _follower = _player._splineFollower!;
        _level = _run._level!;
        while (_column.ListBullet.Count < Bullets)
        {
            _column.AddNewBullet(true);
        }

        // Bullets join the column only as the benchmark holds it at 500 (from bullets made beforehand):
        // no road bullets, no bullet gates that give (picking one up makes a new bullet object).
        foreach (BulletOnRoad pickup in _level.GetComponentsInChildren<BulletOnRoad>())
        {
            pickup.GameObject.SetActive(false);
        }

        foreach (ChangerBulletGate gate in _level.GetComponentsInChildren<ChangerBulletGate>())
        {
            gate.GameObject.SetActive(gate.point <= 0);
        }

        while (_spare.Count < SpareBullets)
        {
            _column.AddNewBullet(true);
            BulletController extra = _column.ListBullet[^1];
            _column.ListBullet.RemoveAt(_column.ListBullet.Count - 1);
            extra.GameObject.SetActive(false);
            _spare.Push(extra);
        }

        // The run never ends here: the column's tail may string out far along the road.
        _level.GetComponentInChildren<Finish>()!._boxCollider!.Enabled = false;
        _steering.Gather(_level);
        _run.canvasController!.CanvasStartGame();

        // Let every buffer reach its working size, walls and all.
        for (int round = 0; round < 3; round++)
        {
            BuildWalls();
            for (int i = 0; i < FramesPerIteration; i++)
            {
                Frame();
            }
        }
    }

    [IterationSetup]
    public void BuildWalls()
    {
        AddWalls((FramesPerIteration / BreakEvery) - _walls.Count);
        Cuts = 0;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _host.Dispose();
        LevelManager.Forget();
        Profile.DataFolder = null;
        Directory.Delete(_folder, recursive: true);
    }

    /// <summary>A frame with the finger steering the head as the bot would.</summary>
    [Benchmark(OperationsPerInvoke = 1)]
    [InvocationCount(FramesPerIteration)]
    public void Frame()
    {
        Steer();
        _host.Step();
        if (_follower.Distance > WrapAt && !_run.isTurn)
        {
            _follower.Distance = WrapTo;
        }

        if (++_frame % BreakEvery == 0 && _walls.Count > 0)
        {
            BreakGlass wall = _walls.Dequeue();
            wall.BreakWall(Vector3.Zero, 0);

            // What is left of it (the floor its pieces land on) goes with them.
            _host.World.Destroy(wall.GameObject, BreakGlass.PieceLifetime + 0.1f);
        }

        List<BulletController> bullets = _column.ListBullet;
        while (bullets.Count > Bullets)
        {
            BulletController extra = bullets[^1];
            extra.GameObject.SetActive(false);
            bullets.RemoveAt(bullets.Count - 1);
            _spare.Push(extra);
        }

        while (bullets.Count < Bullets)
        {
            Cuts++;
            Refill();
        }
    }

    /// <summary>A bullet back at the tail of the column, from the ones made beforehand (as the column adds one).</summary>
    private void Refill()
    {
        if (!_spare.TryPop(out BulletController? bullet))
        {
            _column.AddNewBullet(true);
            return;
        }

        List<BulletController> bullets = _column.ListBullet;
        BulletController prev = bullets[^1];
        bullets.Add(bullet);
        bullet.GameObject.SetActive(true);
        bullet.Init(bullets.Count - 1);
        bullet.InitPrevBullet(prev);
        Vector3 ahead = prev.Transform.LocalPosition;
        bullet.Transform.LocalPosition = new Vector3(ahead.X, ahead.Y, -(bullet.zScale + bullet._offset) * (bullets.Count - 1));
    }

    private void Steer()
    {
        FixedTouchField touch = _run.touchField!;
        List<BulletController> bullets = _column.ListBullet;
        float dx = 0f;
        if (bullets.Count > 0 && _follower.Track is { } track)
        {
            BulletController head = bullets[0];
            TrackFollower? own = head._splineFollower;
            float current = _run.isTurn && own is { Enabled: true } ? own.Offset.X : head.Transform.LocalPosition.X;
            float aim = _steering.Aim(track, _follower.Distance, current, _player.minX, _player.maxX, bullets.Count);
            float perPixel = _player.xSpeed * (1f / 60f);
            dx = Math.Clamp((aim - current) / perPixel, -AutoPlayer.MaxDragPixels, AutoPlayer.MaxDragPixels);
        }

        touch.Pressed = true;
        touch.PointerOld = new Vector2(270f, 600f);
        _host.Input.Move(new Vector2(270f + dx, 600f));
    }

    /// <summary>Intact walls beside the road near the start, where the column passes them by.</summary>
    private void AddWalls(int count)
    {
        if (!Shatter)
        {
            return;
        }


        GameObject template = Content.LoadTemplate("Templates/BreakWall");
        for (int i = 0; i < count; i++)
        {
            GameObject wall = _host.World.Instantiate(template, _level.Transform);
            wall.Transform.Position = new Vector3(i % 2 == 0 ? -9f : 9f, 0f, 30f + (20f * i));
            _walls.Enqueue(wall.GetComponent<BreakGlass>()!);
        }

        // A few frames: their components start, physics steps (50 a second) put them in the simulation
        // and their first pairs are found.
        for (int i = 0; i < 4; i++)
        {
            Steer();
            _host.Step();
        }
    }
}
