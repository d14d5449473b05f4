namespace Kovalyte.Game.Tests.Endings;

using Kovalyte.Endings;
using Kovalyte.Engine.Animation;
using Kovalyte.Engine.Track;
using Kovalyte.Game.Tests.Shell;
using Kovalyte.Game.Tests.Siege;
using Kovalyte.Profile;
using Kovalyte.Run;

/// <summary>The boss goal on its level: the drum's count, the gun's shots, the boss's hits and the cube it lands on and pays.</summary>
[Collection(GameStateCollection.Name)]
public sealed class BossGoalTests
{
    private static Goal4 Goal => (Goal4)SiegeGame.Finish.newFinishEnding!;

    [Theory]
    [InlineData(1, 15, 1)]
    [InlineData(5, 15, 1)]
    [InlineData(6, 15, 2)]
    [InlineData(31, 15, 10)]
    [InlineData(45, 15, 15)]
    [InlineData(59, 15, 15)]
    [InlineData(60, 25, 20)]
    [InlineData(200, 25, 20)]
    [InlineData(31, 10, 10)]
    [InlineData(33, 10, 10)]
    [InlineData(0, 15, 1)]
    public void The_landing_cube_is_one_per_three_bullets_from_x1_up_to_x20_and_never_past_the_street(int hits, int cubes, int cube)
    {
        Assert.Equal(cube, Goal4.LandingCube(hits, cubes));
    }

    [Theory]
    [InlineData(8, 0, 2)]
    [InlineData(19, 0, 6)]
    [InlineData(16, 0, 5)]
    [InlineData(31, 0, 10)]
    [InlineData(45, 1, 10)]
    public void The_column_fills_the_drum_the_gun_fires_a_shot_a_bullet_and_the_boss_lands_on_its_cube_and_pays_it(int bullets, int newEnding, int cube)
    {
        using var game = new SiegeGame(level: EndingLevels.Of("Level23"), newEnding: newEnding);
        game.ReachFinish(bullets);
        Goal4 goal = Goal;
        ArenaBossController boss = goal.boss!;
        int street = goal.scaleStreet!.listXCube.Count;
        Assert.Equal(newEnding == 1 ? 10 : 15, street);

        // Every bullet goes into the drum; its label counts them.
        Assert.True(game.Host.StepUntil(() => SiegeGame.Column.ListBullet.Count == 0, 600), "the drum did not take the column");
        Assert.Equal(bullets, goal.bulletCount);
        Assert.Equal("x" + bullets, goal.tray!.TextMesh!.Text);

        // Mounted (1 s + 1 s), the gun fires one shot per bullet, and the boss falls with the last hit.
        var hits = new List<int>();
        Animator animator = boss._animator!;
        int score = Profile.ScorePerLevel;
        bool tumbled = false;
        string state = animator.CurrentState;
        float time = 0f;
        Assert.True(game.Host.StepUntil(
            () =>
            {
                // A flinch starts (or starts again) this frame.
                if (animator.CurrentState == "Hit" && (state != "Hit" || animator.StateTime < time))
                {
                    hits.Add(boss._score);
                }

                state = animator.CurrentState;
                time = animator.StateTime;

                tumbled |= boss.Falling && animator.CurrentState == "Dead" && MathF.Abs(animator.Transform.LocalEulerAngles.X) > 20f;
                return boss.landedOn != null;
            },
            2400),
            "the boss never landed");
        Assert.Equal(bullets, goal.gun!.fired);
        Assert.Equal(bullets, boss._score);
        // It flinches at every fourth hit; the last hit turns the flinch straight into the fall.
        Assert.Equal(Enumerable.Range(1, (bullets - 1) / 4).Select(k => 4 * k), hits);
        Assert.True(tumbled, "the boss did not tumble as it fell");

        // It lands on top of its cube, which pays its number; the level is won a second later.
        Assert.Equal(cube, boss.multiply);
        Assert.Equal(cube, boss.landedOn!.count);
        Assert.InRange(boss.Transform.Position.Y - boss.landedOn.Transform.Position.Y, 2f, 3.2f);
        game.Host.Step();
        Assert.Equal(score + cube, Profile.ScorePerLevel);
        Assert.True(game.StepUntilState(GamePlayManager.GameState.Win, 70));
    }

    [Fact]
    public void Bullets_still_following_the_track_by_themselves_gather_behind_the_head_and_go_into_the_drum()
    {
        using var game = new SiegeGame(level: EndingLevels.Of("Level23"));
        game.StartRun();
        SiegeGame.ClearRoad();
        TrackFollower follower = SiegeGame.Run.playerMoving!._splineFollower!;
        follower.Distance = follower.Track!.Project(SiegeGame.Finish.Transform.Position) - 12f;
        SiegeGame.SetColumn(12);

        // Two bullets follow the track on their own, as some do after a bend, and run ahead while the column
        // stands a moment: they would run on past the drum.
        List<BulletController> bullets = SiegeGame.Column.ListBullet;
        bullets[3].TurnOn();
        bullets[7].TurnOn();
        SiegeGame.Run.playerMoving!.ChangeState(PlayerMovingControl.PlayerState.Stop);
        game.Host.StepSeconds(0.4f);
        SiegeGame.Run.playerMoving.ChangeState(PlayerMovingControl.PlayerState.Run);

        Assert.True(game.Host.StepUntil(() => SiegeGame.Finish.IsReached, 600));
        Assert.True(game.Host.StepUntil(() => SiegeGame.Column.ListBullet.Count == 0, 300), SiegeGame.Column.ListBullet.Count + " bullets never reached the drum");
        Assert.Equal(12, Goal.bulletCount);
    }
}
