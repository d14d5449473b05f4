namespace Kovalyte.Game.Tests.Endings;

using System.Numerics;
using Kovalyte.Endings;
using Kovalyte.Engine.Scene;
using Kovalyte.Game.Tests.Shell;
using Kovalyte.Game.Tests.Siege;
using Kovalyte.Profile;
using Kovalyte.Run;

/// <summary>The multiplier lane on its level: the boxes' travel, the standing column's launches and steering, the catches and the pay-out.</summary>
[Collection(GameStateCollection.Name)]
public sealed class MultiplierLaneTests
{
    private static Goal2Controller Lane => (Goal2Controller)SiegeGame.Finish.newFinishEnding!;

    [Fact]
    public void A_box_travels_to_minus_9_9_and_comes_back_at_10_for_as_long_as_the_level_lives()
    {
        using var game = new SiegeGame(level: EndingLevels.Of("Level17"));
        Goal2Controller lane = Lane;
        lane.speed = 2f;
        Transform box = lane.listXCube[0].Transform;
        box.LocalPosition = box.LocalPosition with { X = 0f };

        // Leaves after 4.95 s, comes back at 10 and leaves again 9.95 s later.
        float left = LeaveTime(game, box);
        Assert.Equal(4.95f, left, 1);
        Assert.Equal(10f, box.LocalPosition.X, 1);
        Assert.Equal(9.95f, LeaveTime(game, box), 1);
    }

    [Fact]
    public void Every_bullet_a_box_catches_pays_its_multiplier_in_a_popup_and_a_bullet_that_misses_pays_nothing()
    {
        using var game = new SiegeGame(level: EndingLevels.Of("Level17"));
        Goal2Controller lane = Lane;
        lane.speed = 0f;
        XCubeController five = Place(lane, 5);
        game.ReachFinish(3);
        int before = Profile.ScorePerLevel;

        // The column stands; its bullets leave from the tail one every 0.1 s straight ahead into the box.
        Assert.Equal(PlayerMovingControl.PlayerState.GoalMove, SiegeGame.Run.playerMoving!.CurrentState);
        CenterColumnOn(five);
        var popups = new List<ScoreController>();
        Assert.True(game.StepUntilState(GamePlayManager.GameState.Win, 300), "the emptied column did not win");
        Assert.True(game.Host.StepUntil(() => five.caught == 3, 120), "the box caught " + five.caught);
        game.Host.Step();
        lane.GameObject.GetComponentsInChildren(popups, includeInactive: true);
        Assert.Equal(3, popups.Count);
        Assert.All(popups, p => Assert.Equal("+5", p._textMeshPro!.Text));
        Assert.Equal(before + 15, Profile.ScorePerLevel);
    }

    [Fact]
    public void The_player_steers_the_standing_column_and_bullets_that_miss_every_box_fly_on_and_go()
    {
        using var game = new SiegeGame(level: EndingLevels.Of("Level17"));
        Goal2Controller lane = Lane;
        lane.speed = 0f;
        XCubeController box = Place(lane, 3);
        game.ReachFinish(8);
        CharactorControl column = SiegeGame.Column;
        float x = column.Transform.LocalPosition.X;

        // A drag to the left moves the whole column, never past the road's limit.
        Vector2 from = game.FieldPoint;
        game.Host.Drag(from, from - new Vector2(400f, 0f), frames: 10, release: true);
        Assert.True(column.Transform.LocalPosition.X < x - 1f, "the drag did not move the column");
        Assert.True(column.Transform.LocalPosition.X >= -SiegeGame.Run.Config.maxX - 1e-3f);

        // With the box out of the way, nothing pays and every launched bullet is gone once far past the lane.
        box.Transform.LocalPosition = box.Transform.LocalPosition with { X = 9.5f };
        int before = Profile.ScorePerLevel;
        var flying = new List<BulletControllOnGoal2>();
        game.Host.StepUntil(() => column.ListBullet.Count == 0, 300);
        game.Host.StepSeconds(BulletControllOnGoal2.MissRange / BulletControllOnGoal2.FlightSpeed + 0.2f);
        SiegeGame.Run.levelInit!.GameObject.GetComponentsInChildren(flying, includeInactive: false);
        Assert.Empty(flying);
        Assert.Equal(before, Profile.ScorePerLevel);
        Assert.Equal(0, box.caught);
    }

    private static float LeaveTime(SiegeGame game, Transform box)
    {
        int frames = 0;
        float last = box.LocalPosition.X;
        while (frames < 2000)
        {
            game.Host.Step();
            frames++;
            float x = box.LocalPosition.X;
            if (x > last)
            {
                return frames / 60f;
            }

            last = x;
        }

        return float.NaN;
    }

    /// <summary>One box of <paramref name="multiply"/> straight ahead of the road's middle, the others far aside.</summary>
    private static XCubeController Place(Goal2Controller lane, int multiply)
    {
        for (int i = 0; i < lane.listXCube.Count; i++)
        {
            Transform t = lane.listXCube[i].Transform;
            t.LocalPosition = t.LocalPosition with { X = i == 0 ? 0f : 9.8f - (0.01f * i) };
        }

        XCubeController box = lane.listXCube[0].GetComponent<XCubeController>()!;
        box.multiply = multiply;
        return box;
    }

    /// <summary>The column stands in front of the box.</summary>
    private static void CenterColumnOn(XCubeController box)
    {
        CharactorControl column = SiegeGame.Column;
        Vector3 at = column.Transform.Parent!.InverseTransformPoint(box.Transform.Position);
        column.Transform.LocalPosition = new Vector3(at.X, 0f, 0f);
    }
}
