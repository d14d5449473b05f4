namespace Kovalyte.Menus;

using Kovalyte.Engine.Scene;
using Kovalyte.Engine.Tweening;

/// <summary>A pointer that slides back and forth towards <see cref="targetPos"/> while shown.</summary>
public sealed class ShopTutorial : Component
{
    public const float SlideTime = 0.7f;

    public Transform? targetPos;

    [NotCopied]
    public Tween tweener;

    protected override void OnEnable()
    {
        if (targetPos == null)
        {
            return;
        }

        Transform t = Transform;
        tweener.Kill();
        tweener = t.TweenLocalMove(targetPos.LocalPosition, SlideTime).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo).SetTarget(t);
    }

    /// <summary>Stops for good: the next showing starts afresh from where the pointer stands.</summary>
    protected override void OnDisable() => tweener.Kill();
}
