namespace Kovalyte.Menus;

using System.Numerics;
using Kovalyte.Engine.Scene;
using Kovalyte.Engine.Tweening;
using Kovalyte.Engine.UI;

/// <summary>
/// The HUD's loot-box fly-in: each time it is shown, it waits a moment, then flies to its target (the
/// shop button) shrinking as it goes, and the target bounces and shows its marker.
/// </summary>
public sealed class LootBoxCanvas : Component
{
    public const float Wait = 1.5f;

    public const float FlyTime = 1f;

    public const float EndScale = 0.2f;

    public const float PunchTime = 0.5f;

    /// <summary>Where the box flies to; its first child is the marker shown on arrival.</summary>
    public Transform? pos;

    public Image? image;

    [NotCopied]
    private Vector3 _startPosition;

    [NotCopied]
    private Vector3 _startScale = Vector3.One;

    [NotCopied]
    private bool _started;

    /// <summary>The picture on the box.</summary>
    public void Init(string? avt) => GunCard.SetSprite(image, avt ?? "");

    protected override void OnEnable()
    {
        Transform t = Transform;
        if (!_started)
        {
            _started = true;
            _startPosition = t.LocalPosition;
            _startScale = t.LocalScale;
        }

        Tween.Kill(t);
        t.LocalPosition = _startPosition;
        t.LocalScale = _startScale;
        Tween.Delay(Wait, Fly).SetTarget(t);
    }

    protected override void OnDestroy() => Tween.Kill(Transform);

    private void Fly()
    {
        Transform t = Transform;
        if (pos == null)
        {
            GameObject.SetActive(false);
            return;
        }

        Transform target = pos;
        t.TweenLocalMove(target.LocalPosition, FlyTime).SetEase(Ease.Linear).SetTarget(t);
        t.TweenScale(new Vector3(EndScale), FlyTime).SetTarget(t).OnComplete(() =>
        {
            GameObject.SetActive(false);
            Tween.Kill(target);
            target.TweenPunchScale(Vector3.One, PunchTime, 10, 1f).SetTarget(target).OnComplete(() =>
            {
                target.LocalScale = Vector3.One;
                if (target.ChildCount > 0)
                {
                    target.GetChild(0).GameObject.SetActive(true);
                }
            });
        });
    }
}
