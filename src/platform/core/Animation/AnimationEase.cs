namespace Kovalyte.Engine.Animation;

/// <summary>How a value moves from one key to the next.</summary>
public enum AnimationEase
{
    /// <summary>At a steady rate.</summary>
    Linear = 0,

    /// <summary>Starting and ending gently.</summary>
    InOut = 1,

    /// <summary>Holding this key's value until the next key.</summary>
    Constant = 2,
}
