namespace Kovalyte.Bench;

using BenchmarkDotNet.Running;

public static class Program
{
    /// <summary>
    /// <c>fps [bullets...]</c> measures the frame rate of a level-like scene in a real window (see
    /// <see cref="FrameRateBenchmark"/>), <c>models</c> draws every model file in a grid (see
    /// <see cref="ModelSheet"/>), <c>pictures</c> draws the shop's gun and skin pictures (see
    /// <see cref="GunPictures"/>), <c>catalogue</c> times every level's run frames (see
    /// <see cref="CatalogueWalk"/>), <c>soak [levels]</c> plays many levels with the game's executable and
    /// watches its memory (see <see cref="SoakRun"/>), <c>trap-bytes [iterations]</c> counts the trap-run
    /// frame's allocations frame by frame (see <see cref="AllocProbe"/>); anything else goes to BenchmarkDotNet.
    /// </summary>
    public static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "fps")
        {
            return FrameRateBenchmark.Run(args.AsSpan(1));
        }

        if (args.Length > 0 && args[0] == "soak")
        {
            return SoakRun.Run(args.AsSpan(1));
        }

        if (args.Length > 0 && args[0] == "trap-bytes")
        {
            return AllocProbe.Run(args.AsSpan(1));
        }

        if (args.Length > 0 && args[0] == "catalogue")
        {
            return CatalogueWalk.Run(args.AsSpan(1));
        }

        if (args.Length > 0 && args[0] == "models")
        {
            return ModelSheet.Run(args.AsSpan(1));
        }

        if (args.Length > 0 && args[0] == "pictures")
        {
            return GunPictures.Run(args.AsSpan(1));
        }

        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
