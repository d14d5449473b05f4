namespace Kovalyte.Shell;

using Kovalyte.Engine.Maths;
using Kovalyte.Engine.Scene;
using Kovalyte.Engine.Tweening;
using Kovalyte.Engine.UI;

/// <summary>A dark full-screen picture that fades in and out (the manager shows it behind popups).</summary>
public class SceneShield : Component
{
    /// <summary>The full-screen picture whose alpha is faded. Designer.</summary>
    public Image? image;

    /// <summary>The fade in progress.</summary>
    [NotCopied]
    protected Tween tween;

    [NotCopied]
    private Func<float>? _getAlpha;

    [NotCopied]
    private Action<float>? _setAlpha;

    [NotCopied]
    private Action? _deactivate;

    /// <summary>Fades the picture's alpha to <paramref name="opacity"/> over 0.5 s, then calls <paramref name="onComplete"/>.</summary>
    public void Show(float opacity, Action? onComplete)
    {
        StopTween();
        GameObject.SetActive(true);
        if (image == null)
        {
            onComplete?.Invoke();
            return;
        }

        tween = Fade(opacity).OnComplete(onComplete);
    }

    /// <summary>Fades the picture out over 0.5 s, then hides the shield.</summary>
    public virtual void Hide()
    {
        StopTween();
        if (image == null)
        {
            GameObject.SetActive(false);
            return;
        }

        _deactivate ??= () => GameObject.SetActive(false);
        tween = Fade(0f).OnComplete(_deactivate);
    }

    public void StopTween() => tween.Kill();

    /// <summary>At creation the picture is transparent black.</summary>
    protected override void Awake()
    {
        if (image != null)
        {
            image.Color = new Color(0f, 0f, 0f, 0f);
        }
    }

    private Tween Fade(float to)
    {
        Image picture = image!;
        _getAlpha ??= () => picture.Color.A;
        _setAlpha ??= a => picture.Color = picture.Color with { A = a };
        return Tween.To(_getAlpha, _setAlpha, to, 0.5f).SetTarget(picture);
    }
}
