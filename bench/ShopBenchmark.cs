namespace Kovalyte.Bench;

using System.Numerics;
using BenchmarkDotNet.Attributes;
using Kovalyte.Engine.Scene;
using Kovalyte.Engine.Services;
using Kovalyte.Engine.Services.Testing;
using Kovalyte.Menus;
using Kovalyte.Profile;
using Kovalyte.Services;
using Kovalyte.Shell;

/// <summary>
/// The shop with the whole catalogue (every gun and skin card) on the booted game at level 3:
/// <see cref="OpenShop"/> is a tap on the start screen's shop button and every frame until the shop's
/// first frame is drawn (the draw list built with the cards on it); <see cref="ScrollShopFrame"/> is
/// one frame of a finger dragging the armory's list up and down, drawn. Opening must stay under
/// 100 ms; scrolling must allocate nothing.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
[MedianColumn]
public class ShopBenchmark
{
    private const float Frame = 1f / 60f;
    private string? _data;
    private World? _game;
    private Vector2 _shopButton;
    private Vector2 _listPoint;
    private int _frame;

    [GlobalSetup(Target = nameof(OpenShop))]
    public void Setup()
    {
        _data = Directory.CreateTempSubdirectory("kovalyte-bench-").FullName;
        Profile.DataFolder = _data;
        Preference.Storage = new Preferences(Path.Combine(_data, Preferences.FileName));
        GameContent.Register();
        _game = new World();
        _game.MakeCurrent();
        Services.PublisherSdk = new ScriptedPublisherSdk { ReadyOnStart = true, RunContinuationsAtOnce = true };
        Profile.Level = 3;
        Profile.Score = 5000;
        DailyRewardRule.Store(DateOnly.FromDateTime(WallClock.Now));
        GameContent.Boot(_game);
        Settle(60 * 8);
        if (StartUI.Instance?.shop is not { } shop)
        {
            throw new InvalidOperationException("The start screen did not come up.");
        }

        _shopButton = _game.Ui.ScreenPointOf(shop);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _game?.Dispose();
        Profile.DataFolder = null;
        Preference.ResetStorage();
        if (_data != null)
        {
            Directory.Delete(_data, recursive: true);
        }
    }

    [IterationSetup(Target = nameof(OpenShop))]
    public void CloseShop()
    {
        _game!.MakeCurrent();
        if (ShopUI.Instance != null)
        {
            SceneManager.CloseScene(SceneID.Shop);
            for (int i = 0; i < 30 && ShopUI.Instance != null; i++)
            {
                _game.Step(Frame);
            }
        }

        Settle(5);
    }

    /// <summary>From the tap to the shop's first drawn frame.</summary>
    [Benchmark]
    public int OpenShop()
    {
        World w = _game!;
        w.MakeCurrent();
        w.Input.Press(_shopButton);
        w.Input.Release(_shopButton);
        int frames = 0;
        do
        {
            w.Step(Frame);
            frames++;
        }
        while ((ShopUI.Instance == null || ShopUI.Instance.listGunCard.Count == 0) && frames < 60);

        return w.Ui.BuildDrawList().Count + frames;
    }

    [GlobalSetup(Target = nameof(ScrollShopFrame))]
    public void SetupScroll()
    {
        Setup();
        OpenShop();
        Settle(30);
        ShopUI shop = ShopUI.Instance ?? throw new InvalidOperationException("The shop did not open.");
        _listPoint = _game!.Ui.ScreenPointOf(shop.armoryView!);
        _game.Input.Press(_listPoint);
        _game.Step(Frame);
        for (int i = 0; i < 120; i++)
        {
            ScrollShopFrame();
        }
    }

    /// <summary>One frame of a finger dragging the list, drawn.</summary>
    [Benchmark]
    public int ScrollShopFrame()
    {
        World w = _game!;
        w.MakeCurrent();
        _frame++;
        float y = _listPoint.Y + (MathF.Sin(_frame * 0.05f) * 200f);
        w.Input.Move(new Vector2(_listPoint.X, y));
        w.Step(Frame);
        return w.Ui.BuildDrawList().Count;
    }

    private void Settle(int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            _game!.MakeCurrent();
            _game.Step(Frame);
        }
    }
}
