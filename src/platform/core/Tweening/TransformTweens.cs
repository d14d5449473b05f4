namespace Kovalyte.Engine.Tweening;

using System.Numerics;
using Kovalyte.Engine.Maths;
using Kovalyte.Engine.Scene;

/// <summary>
/// Tweens of a transform: <c>transform.TweenLocalMoveY(2f, 0.5f).SetEase(Ease.OutBack)</c>. Each tween
/// starts from the transform's value when it begins (after its delay). Single-axis tweens write only
/// their axis, so other code may move the other axes meanwhile. Scale tweens act on the local scale.
/// The tween stops quietly if the object is destroyed.
/// </summary>
public static class TransformTweens
{
    /// <summary>Moves to a world position.</summary>
    public static Tween TweenMove(this Transform transform, Vector3 to, float duration)
        => Vector(transform, TweenKind.Position, to, duration);

    public static Tween TweenMoveX(this Transform transform, float to, float duration)
        => Axis(transform, TweenKind.PositionAxis, 0, to, duration);

    public static Tween TweenMoveY(this Transform transform, float to, float duration)
        => Axis(transform, TweenKind.PositionAxis, 1, to, duration);

    public static Tween TweenMoveZ(this Transform transform, float to, float duration)
        => Axis(transform, TweenKind.PositionAxis, 2, to, duration);

    /// <summary>Moves to a position relative to the parent.</summary>
    public static Tween TweenLocalMove(this Transform transform, Vector3 to, float duration)
        => Vector(transform, TweenKind.LocalPosition, to, duration);

    public static Tween TweenLocalMoveX(this Transform transform, float to, float duration)
        => Axis(transform, TweenKind.LocalPositionAxis, 0, to, duration);

    public static Tween TweenLocalMoveY(this Transform transform, float to, float duration)
        => Axis(transform, TweenKind.LocalPositionAxis, 1, to, duration);

    public static Tween TweenLocalMoveZ(this Transform transform, float to, float duration)
        => Axis(transform, TweenKind.LocalPositionAxis, 2, to, duration);

    /// <summary>Turns the world rotation to Euler angles (degrees); <see cref="RotateMode.Full"/> turns past 360°.</summary>
    public static Tween TweenRotate(this Transform transform, Vector3 eulerDegrees, float duration, RotateMode mode = RotateMode.Shortest)
        => Rotation(transform, TweenKind.Rotation, eulerDegrees, duration, mode);

    /// <summary>Turns the world rotation the shortest way to <paramref name="to"/>.</summary>
    public static Tween TweenRotate(this Transform transform, Quaternion to, float duration)
        => Rotation(transform, TweenKind.Rotation, to, duration);

    /// <summary>
    /// Turns the local rotation to Euler angles (degrees). Two full turns about Y:
    /// <c>TweenLocalRotate(new Vector3(0, 720, 0), 2f, RotateMode.Full).Relative()</c>.
    /// </summary>
    public static Tween TweenLocalRotate(this Transform transform, Vector3 eulerDegrees, float duration, RotateMode mode = RotateMode.Shortest)
        => Rotation(transform, TweenKind.LocalRotation, eulerDegrees, duration, mode);

    public static Tween TweenLocalRotate(this Transform transform, Quaternion to, float duration)
        => Rotation(transform, TweenKind.LocalRotation, to, duration);

    /// <summary>Scales the local scale to <paramref name="to"/>.</summary>
    public static Tween TweenScale(this Transform transform, Vector3 to, float duration)
        => Vector(transform, TweenKind.Scale, to, duration);

    /// <summary>Scales uniformly to <paramref name="to"/> on every axis.</summary>
    public static Tween TweenScale(this Transform transform, float to, float duration)
        => Vector(transform, TweenKind.Scale, new Vector3(to), duration);

    public static Tween TweenScaleX(this Transform transform, float to, float duration)
        => Axis(transform, TweenKind.ScaleAxis, 0, to, duration);

    public static Tween TweenScaleY(this Transform transform, float to, float duration)
        => Axis(transform, TweenKind.ScaleAxis, 1, to, duration);

    public static Tween TweenScaleZ(this Transform transform, float to, float duration)
        => Axis(transform, TweenKind.ScaleAxis, 2, to, duration);

    /// <summary>Jumps to a world position in <paramref name="jumps"/> hops, each rising <paramref name="height"/> above the straight path.</summary>
    public static Tween TweenJump(this Transform transform, Vector3 to, float height, int jumps, float duration)
        => Jump(transform, TweenKind.Jump, to, height, jumps, duration);

    /// <summary>Jumps to a position relative to the parent.</summary>
    public static Tween TweenLocalJump(this Transform transform, Vector3 to, float height, int jumps, float duration)
        => Jump(transform, TweenKind.LocalJump, to, height, jumps, duration);

    /// <summary>
    /// Kicks the local scale by <paramref name="punch"/> and lets it spring back to where it was, in
    /// <paramref name="vibrato"/> swings; <paramref name="elasticity"/> (0 to 1) is how far the swings go
    /// past the start on the way back. Runs linear unless given another ease.
    /// </summary>
    public static Tween TweenPunchScale(this Transform transform, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f)
    {
        TweenState s = ManagerOf(transform).Create(TweenKind.PunchScale, duration, transform);
        s.Ease = Ease.Linear;
        s.EndInput = new Vector4(punch, 0f);
        s.Param0 = Math.Max(1, vibrato);
        s.Param1 = Mathf.Clamp01(elasticity);
        return new Tween(s);
    }

    private static TweenManager ManagerOf(Transform transform) => TweenManager.Of(transform.GameObject);

    private static Tween Vector(Transform transform, TweenKind kind, Vector3 to, float duration)
    {
        ArgumentNullException.ThrowIfNull(transform);
        TweenState s = ManagerOf(transform).Create(kind, duration, transform);
        s.EndInput = new Vector4(to, 0f);
        return new Tween(s);
    }

    private static Tween Axis(Transform transform, TweenKind kind, int axis, float to, float duration)
    {
        ArgumentNullException.ThrowIfNull(transform);
        TweenState s = ManagerOf(transform).Create(kind, duration, transform);
        s.Axis = axis;
        s.EndInput = new Vector4(to, 0f, 0f, 0f);
        return new Tween(s);
    }

    private static Tween Rotation(Transform transform, TweenKind kind, Vector3 euler, float duration, RotateMode mode)
    {
        ArgumentNullException.ThrowIfNull(transform);
        TweenState s = ManagerOf(transform).Create(kind, duration, transform);
        s.RotateMode = mode;
        s.EndInput = new Vector4(euler, 0f);
        s.QuatInput = Quat.Euler(euler);
        return new Tween(s);
    }

    private static Tween Rotation(Transform transform, TweenKind kind, Quaternion to, float duration)
    {
        ArgumentNullException.ThrowIfNull(transform);
        TweenState s = ManagerOf(transform).Create(kind, duration, transform);
        s.RotateMode = RotateMode.Shortest;
        s.QuatInput = Quaternion.Normalize(to);
        return new Tween(s);
    }

    private static Tween Jump(Transform transform, TweenKind kind, Vector3 to, float height, int jumps, float duration)
    {
        ArgumentNullException.ThrowIfNull(transform);
        TweenState s = ManagerOf(transform).Create(kind, duration, transform);
        s.EndInput = new Vector4(to, 0f);
        s.Param0 = height;
        s.Param1 = Math.Max(1, jumps);
        return new Tween(s);
    }
}
