namespace Kovalyte.Engine.Animation;

/// <summary>What an animation track drives on its object.</summary>
public enum AnimationProperty
{
    /// <summary>Local position; key values are positions.</summary>
    LocalPosition = 0,

    /// <summary>Local rotation; key values are Euler angles in degrees, interpolated angle by angle.</summary>
    LocalRotation = 1,

    /// <summary>Local scale; key values are scales.</summary>
    LocalScale = 2,

    /// <summary>Whether the object is active; keys use <see cref="AnimationKey.Active"/> and hold until the next key.</summary>
    Active = 3,
}
