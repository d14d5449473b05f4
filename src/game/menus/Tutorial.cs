namespace Kovalyte.Menus;

using Kovalyte.Engine.Scene;
using Kovalyte.Engine.Tweening;

/// <summary>A pointing hand that bobs up and down on the element to press next; it holds still while hidden.</summary>
public sealed class Tutorial : Component
{
    /// <summary>How far the hand bobs, in canvas units.</summary>
    public const float Rise = 50f;

    public const float BobTime = 1f;

    [NotCopied]
    public Tween tweener;

    [NotCopied]
    private bool _made;

    protected override void Start()
    {
        Transform t = Transform;
        tweener = t.TweenLocalMoveY(t.LocalPosition.Y + Rise, BobTime).SetLoops(-1, LoopType.Yoyo).SetTarget(t);
        _made = true;
    }

    protected override void OnEnable()
    {
        if (_made)
        {
            tweener.Play();
        }
    }

    protected override void OnDisable()
    {
        if (_made)
        {
            tweener.Pause();
        }
    }

    protected override void OnDestroy() => tweener.Kill();
}
