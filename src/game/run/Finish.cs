using Kovalyte.Engine;

namespace Kovalyte;

/// <summary>
/// The finish line (tag "Finish"): the first bullet to reach it stops the run and opens the finish
/// gun selection; also the per-goal-type finish set-ups authored on levels.
/// </summary>
public sealed class Finish : Component
{
    /// <summary>The finish's trigger, taken by <see cref="Init"/>.</summary>
    public BoxCollider? _boxCollider;

    /// <summary>The finish camera point.</summary>
    public Transform? cmPosEnd;

    /// <summary>Invoked by goal triggers when they stop the player; nothing sets it.</summary>
    public Action? FinishAction;

    /// <summary>Set up while the level is built.</summary>
    public void Init()
    {
    }

    /// <summary>Opens the finish gun selection (called by the first bullet on the finish).</summary>
    public void NewFinishLogic()
    {
    }

    public void FinishGoal1()
    {
    }

    public void FinishGoal2()
    {
    }

    public void FinishGoal3()
    {
    }

    public void FinishGoal4()
    {
    }

    /// <summary>No effect.</summary>
    public void ChangeCamFinishIdleShop()
    {
    }
}
