/*
 * Scales the popup's own transform with a tween and reports from the tween's completion callback,
 * so the screen manager waits until the motion has ended.
 */
namespace Kovalyte.Shell;

using System.Numerics;
using Kovalyte.Engine.Scene;
using Kovalyte.Engine.Tweening;

/// <summary>Pops the popup open from nothing (OutBack) and shrinks it away (InBack).</summary>
public sealed class PopupPoppingAnimation : PopupAnimation
{
    public float duration = 0.3f;

    [NotCopied]
    private Action? _reportIn;

    [NotCopied]
    private Action? _reportOut;

    public override void AnimateIn()
    {
        // Kept after first use, so replaying the entrance creates no new delegate.
        _reportIn ??= ReportIn;
        Transform.LocalScale = Vector3.Zero;
        Transform.TweenScale(1f, duration).SetEase(Ease.OutBack).OnComplete(_reportIn);
    }

    public override void AnimateOut()
    {
        _reportOut ??= ReportOut;
        Transform.LocalScale = Vector3.One;
        Transform.TweenScale(0f, duration).SetEase(Ease.InBack).OnComplete(_reportOut);
    }
}
