namespace Kovalyte.Bench;

using BenchmarkDotNet.Attributes;
using Kovalyte.Engine.Scene;
using Kovalyte.Engine.Services;
using Kovalyte.Engine.Services.Testing;
using Kovalyte.Profile;
using Kovalyte.Services;
using Kovalyte.Shell;

/// <summary>
/// One idle frame of the shell: the screen manager with nothing queued, the event bus with nothing to
/// deliver and the profile with nothing to save (<see cref="IdleShellFrame"/>), and one frame of the
/// booted game resting on its first level (<see cref="BootedGameFrame"/>). Neither may allocate.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
[MedianColumn]
public class ShellBenchmark
{
    private const float Frame = 1f / 60f;
    private string? _data;
    private World? _shell;
    private World? _game;

    [GlobalSetup]
    public void Setup()
    {
        _data = Directory.CreateTempSubdirectory("kovalyte-bench-").FullName;
        Profile.DataFolder = _data;
        Preference.Storage = new Preferences(Path.Combine(_data, Preferences.FileName));
        GameContent.Register();

        _shell = new World();
        _ = SceneManager.Instance;
        _ = EventManager.Instance;
        _ = Profile.Level;
        _ = Preference.SfxOn;
        Settle(_shell, 10);

        _game = new World();
        Services.PublisherSdk = new ScriptedPublisherSdk { ReadyOnStart = true };
        GameContent.Boot(_game);
        Settle(_game, 480);
        if (Gameplay.Instance?.Level == null)
        {
            throw new InvalidOperationException("The game did not reach a built level.");
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _game?.Dispose();
        _shell?.Dispose();
        Profile.DataFolder = null;
        Preference.ResetStorage();
        if (_data != null)
        {
            Directory.Delete(_data, recursive: true);
        }
    }

    [Benchmark]
    public void IdleShellFrame()
    {
        _shell!.MakeCurrent();
        _shell.Step(Frame);
    }

    [Benchmark]
    public void BootedGameFrame()
    {
        _game!.MakeCurrent();
        _game.Step(Frame);
    }

    private static void Settle(World world, int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            world.MakeCurrent();
            world.Step(Frame);
        }
    }
}
