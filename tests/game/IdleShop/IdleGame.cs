namespace Kovalyte.Game.Tests.IdleShop;

using System.Numerics;
using Kovalyte.Engine.Hosting;
using Kovalyte.Engine.Physics;
using Kovalyte.Engine.Rendering;
using Kovalyte.Game.Tests.Siege;
using Kovalyte.Idle_Shop;
using Kovalyte.Shell;

/// <summary>
/// The game booted headless on a shipped idle-shop level (through <see cref="SiegeGame"/>), with
/// helpers to bring the column to the stands, tap a stand where a player would (its middle on the
/// screen) and find the row's stands by id.
/// </summary>
internal sealed class IdleGame : IDisposable
{
    public IdleGame(string level = "Level26", bool videos = false, Action? profile = null, string? folder = null)
    {
        int number = LevelManager.Levels.IndexOf(level) + 1;
        Assert.True(number > 0, level + " is not in the catalogue");
        Game = new SiegeGame(level: number, videos: videos, profile: profile, folder: folder);
    }

    public SiegeGame Game { get; }

    public HeadlessHost Host => Game.Host;

    public static IdleEndingController Row => (IdleEndingController)SiegeGame.Finish.newFinishEnding!;

    public static IdleEndingShop Stand(int id) => Row.listShop.Single(s => s.idObject == id);

    public static bool SkipShown => SiegeGame.Run.canvasController!.skipBtt!.ActiveInHierarchy;

    /// <summary>Brings the column to the finish with <paramref name="bullets"/> bullets and lets the camera settle on the stands.</summary>
    public void ReachStands(int bullets)
    {
        Game.ReachFinish(bullets);
        Host.StepSeconds(1.5f);
    }

    /// <summary>Taps the stand where it shows on the screen, as a player does.</summary>
    public void TapStand(int id)
    {
        BoxCollider box = Stand(id).boxCollider!;
        Vector3 s = Camera.Main!.WorldToScreenPoint(box.Transform.TransformPoint(box.Center));
        Host.Tap(new Vector2(s.X, s.Y));
        Host.Step();
    }

    public void Dispose() => Game.Dispose();
}
