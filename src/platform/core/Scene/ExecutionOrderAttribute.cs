namespace Kovalyte.Engine.Scene;

/// <summary>
/// Orders component types within each moment of the frame: lower runs first, 0 by default;
/// components with equal order run in the order they became live.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true)]
public sealed class ExecutionOrderAttribute : Attribute
{
    public ExecutionOrderAttribute(int order)
    {
        Order = order;
    }

    public int Order { get; }
}
