namespace Kovalyte.Bench;

using BenchmarkDotNet.Attributes;
using Kovalyte.Engine.Audio;
using Kovalyte.Engine.Hosting;
using Kovalyte.Profile;
using Kovalyte.Shell;

/// <summary>
/// One frame of each goal ending at its busiest (<see cref="EndingMoments"/>): the multiplier lane
/// full, the lucky wheel spinning, the boss falling; booted as the game boots, headless, HUD included.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
[ShortRunJob]
public class EndingBenchmark
{
    private string _folder = "";
    private HeadlessHost _host = null!;
    private EndingMoments _scene = null!;

    [Params("Lane", "Machine", "Boss")]
    public string Ending { get; set; } = "Lane";

    [GlobalSetup]
    public void Setup()
    {
        _folder = Directory.CreateTempSubdirectory("kovalyte-ending-bench-").FullName;
        Profile.DataFolder = _folder;
        GameContent.Register();
        _host = new HeadlessHost();
        AudioSystem.Of(_host.World).Device = new SilentAudioDevice();
        _scene = EndingMoments.Build(_host.World, _host.Step, Ending);
        for (int i = 0; i < 120; i++)
        {
            _scene.Frame();
        }

        Console.WriteLine($"ending {Ending}: {_scene.Describe()}");
        for (int i = 0; i < 30; i++)
        {
            _scene.Frame();
        }

        Console.WriteLine($"ending {Ending}, 0.5 s later: {_scene.Describe()}");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _host.Dispose();
        Profile.DataFolder = null;
        Directory.Delete(_folder, recursive: true);
    }

    [Benchmark]
    public void Frame() => _scene.Frame();
}
