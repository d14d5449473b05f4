namespace Kovalyte.Endings;

using Kovalyte.Run;

/// <summary>What the goal endings do first when the column stops on their finish line.</summary>
internal static class GoalArrival
{
    /// <summary>
    /// The column gathers behind its head: no bullet follows the track by itself any longer (a bullet
    /// still doing so after a bend would run on past the goal), each stands in its slot, and the run
    /// controller hands the goal its object for the goal cameras.
    /// </summary>
    public static void Arrive(GamePlayManager? run, Kovalyte.Engine.Scene.GameObject goal)
    {
        if (run == null)
        {
            return;
        }

        run.goal = goal;
        run.isTurn = false;
        run.playerMoving?.TurnOff();
    }
}
