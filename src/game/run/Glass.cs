namespace Kovalyte.Run;

using Kovalyte.Engine.Scene;

/// <summary>
/// A glass wall that splits the road into lanes (tag "Glass"): the head bullet touching it decides
/// the lane by the side of the road it is on, and that lane's limits then keep it on that side until
/// the wall's end gives the whole road back.
/// </summary>
public sealed class Glass : TrapBase
{
    /// <summary>Which lanes the wall leaves open (a wall down the middle leaves both).</summary>
    public TypeLane typeLane = TypeLane.Both;

    /// <summary>The left lane's limits (an object with a <see cref="OneLane"/>).</summary>
    public GameObject? _leftLane;

    /// <summary>The right lane's limits.</summary>
    public GameObject? _rightLane;

    /// <summary>Where the wall ends (a narrowing area of the whole road there hands the road back).</summary>
    public GameObject? _end;

    static Glass() => BulletReactions.Register(Tags.Glass, new BulletReaction
    {
        HeadOnly = true,
        Enter = static (bullet, volume) =>
            BulletReactions.Owner<Glass>(volume.GameObject)?.LaneUpdate(bullet.Transform.LocalPosition.X < 0f),
    });

    /// <summary>The wall steers, it does not cut.</summary>
    public override bool HarmsColumn => false;

    /// <summary>The head met the wall left of the road's middle (<paramref name="left"/>) or at or right of it: that lane's limits apply.</summary>
    public void LaneUpdate(bool left)
    {
        GameObject? lane = left ? _leftLane : _rightLane;
        lane?.GetComponent<OneLane>()?.ChangeLane();
    }
}
