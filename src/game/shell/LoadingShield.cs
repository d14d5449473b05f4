namespace Kovalyte.Shell;

using System.Numerics;
using Kovalyte.Engine.Scene;
using Kovalyte.Engine.Tweening;
using Kovalyte.Engine.UI;

/// <summary>A <see cref="SceneShield"/> with a spinning icon; keeps its authored colour and visibility at creation.</summary>
public sealed class LoadingShield : SceneShield
{
    /// <summary>The spinner. Designer.</summary>
    public Image? icon;

    /// <summary>Endless spin of the icon, one turn a second; paused while hidden.</summary>
    [NotCopied]
    private Tween rotateTween;

    /// <summary>The icon's fade in progress.</summary>
    [NotCopied]
    private Tween iconTween;

    [NotCopied]
    private Action? _pauseSpin;

    public bool IsSpinning => rotateTween.IsPlaying;

    public void Show(bool loadingAnimationEnabled, float opacity, Action? onComplete)
    {
        Show(opacity, onComplete);
        if (icon == null)
        {
            return;
        }

        icon.GameObject.SetActive(loadingAnimationEnabled);
        if (loadingAnimationEnabled)
        {
            rotateTween.Restart();
            StopIconTween();
            iconTween = FadeIcon(1f);
        }
    }

    public override void Hide()
    {
        base.Hide();
        StopIconTween();
        if (icon == null)
        {
            return;
        }

        _pauseSpin ??= () => rotateTween.Pause();
        iconTween = FadeIcon(0f).OnComplete(_pauseSpin);
    }

    public void StopIconTween() => iconTween.Kill();

    protected override void Awake()
    {
        // Not the plain shield's start-up: the loading shield keeps its authored look.
        if (icon != null)
        {
            rotateTween = icon.Transform.TweenLocalRotate(new Vector3(0f, 0f, 360f), 1f, RotateMode.Full)
                .Relative()
                .SetEase(Ease.Linear)
                .SetLoops(-1, LoopType.Restart)
                .Keep();
            rotateTween.Pause();
        }
    }

    private Tween FadeIcon(float to)
    {
        Image picture = icon!;
        return Tween.To(() => picture.Color.A, a => picture.Color = picture.Color with { A = a }, to, 0.5f).SetTarget(picture);
    }
}
