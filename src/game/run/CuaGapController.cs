namespace Kovalyte.Run;

using System.Numerics;
using Kovalyte.Engine.Scene;
using Kovalyte.Engine.Tweening;
using Kovalyte.Profile;

/// <summary>
/// A folding door: one second after the level starts its leaf turns up to 90° about the road's
/// direction, pauses, turns back down, and so on for as long as the level exists (the swing and the
/// pause are tuned). <see cref="isClose"/> is set each time the leaf reaches 90° and cleared each
/// time it is back at 0°: its cutting zone (<see cref="TrapCuaGap"/>) cuts only while it is clear.
/// </summary>
public sealed class CuaGapController : Component
{
    /// <summary>The wait before the first swing, in seconds.</summary>
    public const float FirstWait = 1f;

    /// <summary>The door leaf (turned about its local Z).</summary>
    public Transform? cuagap;

    public Kovalyte.Engine.Physics.BoxCollider? _boxCollider;

    /// <summary>The leaf is up (reached 90° and not yet back at 0°): the zone lets the column pass.</summary>
    [NotCopied]
    public bool isClose;

    [NotCopied]
    private DataConfig? _config;

    [NotCopied]
    private Action? _watchLeaf;

    /// <summary>The tuned swing time.</summary>
    public float _openTime => Config.cuagapOpenCloseTime;

    /// <summary>The tuned pause.</summary>
    public float _delayTime => Config.cuagapOpenCloseTimeDelay;

    private DataConfig Config => _config ??= GamePlayManager.CurrentConfig;

    protected override void Start()
    {
        if (cuagap == null)
        {
            return;
        }

        Tween swing = cuagap.TweenLocalRotate(new Vector3(0f, 0f, 90f), _openTime);
        TrapSwing.Start(swing, FirstWait, _delayTime, this).OnUpdate(_watchLeaf ??= WatchLeaf);
    }

    /// <summary>The leaf's angle about Z, in degrees (0 down, 90 up).</summary>
    private float LeafAngle()
    {
        Quaternion q = cuagap!.LocalRotation;
        return 2f * MathF.Atan2(q.Z, q.W) * (180f / MathF.PI);
    }

    private void WatchLeaf()
    {
        float angle = LeafAngle();
        if (angle >= 89.99f)
        {
            isClose = true;
        }
        else if (angle <= 0.01f)
        {
            isClose = false;
        }
    }
}
