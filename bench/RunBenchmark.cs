namespace Kovalyte.Bench;

using BenchmarkDotNet.Attributes;
using Kovalyte.Engine.Content;
using Kovalyte.Engine.Hosting;
using Kovalyte.Engine.Services;
using Kovalyte.Engine.Services.Testing;
using Kovalyte.Engine.Track;
using Kovalyte.Menus;
using Kovalyte.Profile;
using Kovalyte.Run;
using Kovalyte.Services;
using Kovalyte.Shell;

/// <summary>
/// One frame of a run on the longest shipped level, booted as the game boots, with a column of 500
/// bullets running and steered: every component, the camera rig, the HUD and physics. When the head
/// nears the end of the track (outside a curve) the player goes back near the start, and the column
/// is held at 500 bullets, so every frame is mid-run.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
[ShortRunJob]
public class RunBenchmark
{
    private const int Bullets = 500;

    private string _folder = "";
    private HeadlessHost _host = null!;
    private GamePlayManager _run = null!;
    private TrackFollower _follower = null!;
    private CharactorControl _column = null!;
    private float _wrapAt;
    private int _frame;

    [GlobalSetup]
    public void Setup()
    {
        _folder = Directory.CreateTempSubdirectory("kovalyte-run-bench-").FullName;
        Profile.DataFolder = _folder;
        GameContent.Register();
        _host = new HeadlessHost();
        Services.PublisherSdk = new ScriptedPublisherSdk { ReadyOnStart = true, RunContinuationsAtOnce = true };
        Profile.Level = LongestLevel() + 1;

        // Today's daily reward is taken, so its calendar does not stand over the run.
        DailyRewardRule.Store(DateOnly.FromDateTime(WallClock.Now));
        BenchBoot.ToLevel(_host, "its level");
        _run = GamePlayManager.Instance!;
        _column = _run.Column!;
        _follower = _run.playerMoving!._splineFollower!;
        while (_column.ListBullet.Count < Bullets)
        {
            _column.AddNewBullet(true);
        }

        _run.canvasController!.CanvasStartGame();
        _wrapAt = _follower.Track!.Length - 60f;

        // Let every buffer reach its working size.
        for (int i = 0; i < 1200; i++)
        {
            Frame();
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _host.Dispose();
        Profile.DataFolder = null;
        Directory.Delete(_folder, recursive: true);
    }

    /// <summary>A frame with the finger sweeping the head from side to side.</summary>
    [Benchmark]
    public void Frame()
    {
        FixedTouchField touch = _run.touchField!;
        touch.Pressed = true;
        touch.PointerOld = _host.Input.Position;
        _host.Input.Move(new System.Numerics.Vector2(270f + (((_frame++ / 40) % 2) == 0 ? 12f : -12f), 600f));
        _host.Step();
        if (_follower.Distance > _wrapAt && !_run.isTurn)
        {
            _follower.Distance = 40f;
        }

        List<BulletController> bullets = _column.ListBullet;
        while (bullets.Count > Bullets)
        {
            bullets[^1].GameObject.SetActive(false);
            bullets.RemoveAt(bullets.Count - 1);
        }

        while (bullets.Count < Bullets)
        {
            _column.AddNewBullet(true);
        }
    }

    private static int LongestLevel()
    {
        List<string> levels = LevelManager.Levels;
        int best = 0;
        float longest = -1f;
        for (int i = 0; i < levels.Count; i++)
        {
            TrackCurve? track = Content.LoadTemplate(LevelManager.TemplatePathAt(i)).GetComponentInChildren<TrackCurve>(includeInactive: true);
            float length = track?.Length ?? 0f;
            if (length > longest)
            {
                longest = length;
                best = i;
            }
        }

        return best;
    }
}
