/*
 * Puts targets into a running StationGame, strikes them with direct HitBullet calls instead of
 * fired bullets, and checks hit points, break and payment. Each test boots its own game,
 * instantiates a template under the level, and steps the host once before setting hit points. The
 * host must be stepped again after the last hit, because pieces and hiding are checked on later
 * frames. Score is read from the static ProfileStore, so it is compared with a value taken before
 * the hits.
 */
namespace Kovalyte.Game.Tests.Endings;

using Kovalyte.Endings;
using Kovalyte.Engine.Content;
using Kovalyte.Engine.Physics;
using Kovalyte.Engine.Scene;
using Kovalyte.Game.Tests.Shell;
using Kovalyte.Run;
using ProfileStore = Kovalyte.Profile.Profile;

/// <summary>Targets of every kind: hit points on the label, the break of each kind, and one payment of the starting hit points.</summary>
[Collection(GameStateCollection.Name)]
public sealed class TargetTests
{
    /// <summary>How long each kind stays after its last hit point, and whether it breaks into flying pieces.</summary>
    public static TheoryData<string, float, bool> Kinds() => new()
    {
        { "Templates/TargetWall", 0f, true },
        { "Templates/TargetGlass", 0f, true },
        { "Templates/TargetBoard", 0f, true },
        { "Templates/TargetCrate", 0f, true },
        { "Templates/TargetBoss", TargetController.BossHideDelay, false },
        { "Templates/TargetBalloons", TargetController.BalloonHideDelay, false },
    };

    /// <summary>
    /// With 4 hit points, three hits leave 1, the fourth breaks the target and the fifth must
    /// change nothing, so the score ends at exactly 4 more.
    /// </summary>
    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_target_counts_down_breaks_its_way_and_pays_its_hit_points_once(string template, float stays, bool pieces)
    {
        using var game = new StationGame();
        GameObject go = Content.Instantiate(template, StationGame.Level.Transform)!;
        go.Transform.Position = new System.Numerics.Vector3(0f, 0f, 120f);
        game.Host.Step();
        TargetController target = go.GetComponent<TargetController>()!;
        target.SetHp(4);
        int before = ProfileStore.ScorePerLevel;
        // Counted before the break so that loose bodies already in the level are not taken for
        // pieces of this target.
        int flyingBefore = FlyingPieces();

        for (int k = 0; k < 3; k++)
        {
            target.HitBullet();
        }

        Assert.Equal(1, target.hp);
        Assert.Equal("1", target._textMeshPro!.Text);
        Assert.False(target.IsDead);
        Assert.True(go.ActiveSelf);

        target.HitBullet();
        target.HitBullet(); // a shot still in flight when it broke
        Assert.True(target.IsDead);
        game.Host.Step();
        Assert.Equal(pieces, FlyingPieces() > flyingBefore);
        // A kind with no delay is already hidden after this one step; the boss and the balloons
        // are still shown.
        Assert.Equal(stays > 0f, go.ActiveSelf);
        game.Host.StepSeconds(stays + 0.1f);
        Assert.False(go.ActiveSelf);
        Assert.Equal(before + 4, ProfileStore.ScorePerLevel);
    }

    [Fact]
    public void Balloons_go_one_a_shot_from_the_hit_points_left_and_the_last_drops_the_gift()
    {
        using var game = new StationGame();
        GameObject go = Content.Instantiate("Templates/TargetBalloons", StationGame.Level.Transform)!;
        game.Host.Step();
        TargetController target = go.GetComponent<TargetController>()!;
        target.SetHp(3);
        float giftY = target.gift!.Transform.LocalPosition.Y;
        var gone = new List<int>();
        for (int k = 0; k < 3; k++)
        {
            target.HitBullet();
            // Records the first hidden balloon not yet listed, or -1 if the shot hid none, which
            // would fail the order check below.
            gone.Add(target._listBalloon.FindIndex(b => !b.ActiveSelf && !gone.Contains(target._listBalloon.IndexOf(b))));
        }

        Assert.Equal(new[] { 2, 1, 0 }, gone);
        Assert.True(target._listBalloon.Skip(3).All(b => b.ActiveSelf));
        game.Host.StepSeconds(0.5f);
        Assert.True(target.gift.Transform.LocalPosition.Y < giftY);
    }

    /// <summary>
    /// Only active, non-kinematic bodies under the run manager count as flying.
    /// </summary>
    private static int FlyingPieces()
    {
        var bodies = new List<Rigidbody>();
        GamePlayManager.Instance!.GameObject.GetComponentsInChildren(bodies, includeInactive: false);
        return bodies.Count(b => !b.IsKinematic);
    }
}
