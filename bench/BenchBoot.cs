namespace Kovalyte.Bench;

using Kovalyte.Engine.Hosting;
using Kovalyte.Run;
using Kovalyte.Shell;

/// <summary>Boots the game in a headless host as it boots for a player, up to its built level with the loading screen gone.</summary>
internal static class BenchBoot
{
    /// <summary>Boots and waits for the level; <paramref name="what"/> names it in the error when it is not built.</summary>
    public static void ToLevel(HeadlessHost host, string what)
    {
        GameContent.Boot(host.World);
        if (!host.StepUntil(() => Gameplay.Instance is { Level: not null } && GamePlayManager.Instance?.Column != null, 600))
        {
            throw new InvalidOperationException($"The gameplay screen did not build {what}.");
        }

        host.StepSeconds(GameManager.LoadingCloseDelay + 0.5f);
    }
}
