namespace Kovalyte.Bench;

using BenchmarkDotNet.Attributes;
using Kovalyte.Engine.Hosting;
using Kovalyte.Profile;
using Kovalyte.Shell;

/// <summary>
/// One siege frame while the whole castle is collapsing (<see cref="SiegeCollapse"/>): every part's
/// pieces and the soldiers flying and landing, a dozen big bullets in the air, the dust rising, the
/// gun in its aiming state, the HUD; booted as the game boots, headless.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
[ShortRunJob]
public class SiegeBenchmark
{
    private string _folder = "";
    private HeadlessHost _host = null!;
    private SiegeCollapse _scene = null!;

    [GlobalSetup]
    public void Setup()
    {
        _folder = Directory.CreateTempSubdirectory("kovalyte-siege-bench-").FullName;
        Profile.DataFolder = _folder;
        GameContent.Register();
        _host = new HeadlessHost();
        _scene = SiegeCollapse.Build(_host.World, _host.Step);
        Console.WriteLine($"siege collapse: {_scene.Pieces} bodies flying, {SiegeCollapse.Bullets} big bullets in the air");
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
