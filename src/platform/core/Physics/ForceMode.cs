namespace Kovalyte.Engine.Physics;

/// <summary>How a force given to a rigidbody is applied.</summary>
public enum ForceMode
{
    /// <summary>A continuous force (newtons) over the next fixed step; mass matters.</summary>
    Force,

    /// <summary>An instant push (newton-seconds); mass matters.</summary>
    Impulse,

    /// <summary>An instant change of velocity; mass does not matter.</summary>
    VelocityChange,
}
