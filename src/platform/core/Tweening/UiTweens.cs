namespace Kovalyte.Engine.Tweening;

using System.Numerics;
using Kovalyte.Engine.Maths;
using Kovalyte.Engine.Scene;
using Kovalyte.Engine.UI;

/// <summary>
/// Tweens of UI elements: the colour and alpha of any graphic (images and texts), an image's fill
/// amount (progress bars, radial timers) and a canvas group's alpha (fading a whole panel). They stop
/// with the element's object and are found by <see cref="Tween.Kill(object, bool)"/> with the element.
/// </summary>
public static class UiTweens
{
    public static Tween TweenColor(this Graphic graphic, Color to, float duration)
        => Create(graphic, TweenKind.GraphicColor, to.ToVector4(), duration);

    /// <summary>Fades the colour's alpha, keeping its RGB.</summary>
    public static Tween TweenAlpha(this Graphic graphic, float to, float duration)
        => Create(graphic, TweenKind.GraphicAlpha, new Vector4(to, 0f, 0f, 0f), duration);

    /// <summary>Fills (or empties) the image to <paramref name="to"/> (0 to 1).</summary>
    public static Tween TweenFillAmount(this Image image, float to, float duration)
        => Create(image, TweenKind.ImageFill, new Vector4(to, 0f, 0f, 0f), duration);

    /// <summary>Fades the group, and so everything below it, to <paramref name="to"/>.</summary>
    public static Tween TweenAlpha(this CanvasGroup group, float to, float duration)
        => Create(group, TweenKind.GroupAlpha, new Vector4(to, 0f, 0f, 0f), duration);

    private static Tween Create(Component element, TweenKind kind, Vector4 end, float duration)
    {
        ArgumentNullException.ThrowIfNull(element);
        TweenState s = TweenManager.Of(element.RawGameObject).Create(kind, duration);
        s.Subject = element;
        s.SetTarget(element);
        s.EndInput = end;
        return new Tween(s);
    }
}
