namespace Kovalyte.Idle_Shop;

using System.Numerics;
using Kovalyte.Engine.Scene;
using Kovalyte.Engine.Time;
using Kovalyte.Engine.Tweening;

/// <summary>
/// A periodic pulse of a shop element (the price board of a stand the money pays for, the marker
/// inviting more bullets): every <see cref="delayTime"/> seconds its scale is punched by
/// <see cref="punch"/> over <see cref="duration"/> seconds, and set back to its own when the punch
/// ends. While the element is hidden or the pulse switched off the running punch is killed.
/// </summary>
public sealed class UIShopEffect : Component
{
    /// <summary>Seconds between two pulses.</summary>
    public float delayTime = 1.2f;

    /// <summary>The scale punch.</summary>
    public Vector3 punch = new(0.12f, 0.12f, 0.12f);

    /// <summary>Seconds a pulse lasts.</summary>
    public float duration = 0.45f;

    /// <summary>Seconds to the next pulse.</summary>
    public float timeCount;

    [NotCopied]
    public Tween _tweener;

    [NotCopied]
    private Vector3 _scale = Vector3.One;

    [NotCopied]
    private Action? _reset;

    /// <summary>A pulse is running.</summary>
    public bool IsPulsing => _tweener.IsAlive;

    protected override void Awake() => _scale = Transform.LocalScale;

    protected override void Update()
    {
        timeCount -= Time.DeltaTime;
        if (timeCount > 0f)
        {
            return;
        }

        _tweener.Kill();
        Transform.LocalScale = _scale;
        _tweener = Transform.TweenPunchScale(punch, duration, 10, 1f).OnComplete(_reset ??= ResetScale).SetTarget(this);
        timeCount = delayTime;
    }

    protected override void OnDisable()
    {
        _tweener.Kill();
        Transform.LocalScale = _scale;
    }

    private void ResetScale() => Transform.LocalScale = _scale;
}
