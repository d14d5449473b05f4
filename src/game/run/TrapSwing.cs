namespace Kovalyte.Run;

using Kovalyte.Engine.Tweening;

/// <summary>
/// The motion of the doors and hammers: wait once, move (linear) to the far pose, pause there, and
/// play that forward and backward alternately for as long as the trap exists. On the tweening clock,
/// so the bonus offer's freeze holds the traps too.
/// </summary>
internal static class TrapSwing
{
    /// <summary>Starts the loop of <paramref name="move"/> (a tween to the far pose) after <paramref name="firstWait"/> seconds, pausing <paramref name="pause"/> seconds at the far end of each forward pass.</summary>
    public static TweenSequence Start(Tween move, float firstWait, float pause, object target) =>
        Tween.Sequence()
            .Append(move.SetEase(Ease.Linear))
            .AppendInterval(MathF.Max(0f, pause))
            .SetLoops(-1, LoopType.Yoyo)
            .SetDelay(MathF.Max(0f, firstWait))
            .SetTarget(target);
}
