namespace Kovalyte.Engine.Tweening;

/// <summary>What a tween drives: the value it computes and where it writes it.</summary>
internal enum TweenKind : byte
{
    /// <summary>Nothing but time: delayed calls.</summary>
    Empty,
    Sequence,
    Float,
    Vector2,
    Vector3,
    Color,
    Position,
    LocalPosition,
    PositionAxis,
    LocalPositionAxis,
    Rotation,
    LocalRotation,
    Scale,
    ScaleAxis,
    Jump,
    LocalJump,
    PunchScale,
    FieldOfView,
    MaterialColor,
    MaterialAlpha,
    GraphicColor,
    GraphicAlpha,
    ImageFill,
    GroupAlpha,
}
