namespace Kovalyte.Engine.Tweening;

/// <summary>How a rotation tween turns.</summary>
public enum RotateMode
{
    /// <summary>The shortest way from the start to the end orientation (never more than 180°).</summary>
    Shortest,

    /// <summary>
    /// Turns through the angles as given: 720° about Y is two full turns. Absolute tweens go from the
    /// current Euler angles to the given ones; relative tweens turn by the given angles about the
    /// object's own axes.
    /// </summary>
    Full,
}
