namespace Kovalyte.Run;

using Kovalyte.Engine.Scene;

/// <summary>Marks which ending the level's goal object is.</summary>
public sealed class TypeGoal : Component
{
    public enum GoalType
    {
        Type1 = 0,
        Type2 = 1,
        Type3 = 2,
        Type4 = 3,
    }

    public GoalType goalType;
}
