namespace Kovalyte.Run;

using Kovalyte.Engine.Physics;

/// <summary>
/// What a bullet of the column does with the volumes of one tag, registered with
/// <see cref="BulletReactions.Register"/>. Every part is optional. Handlers are called with the bullet
/// and the volume it touches; write them as static lambdas or method groups kept in a static field so
/// that a contact allocates nothing.
/// </summary>
public sealed class BulletReaction
{
    /// <summary>Only the head bullet reacts (every bullet when false).</summary>
    public bool HeadOnly { get; init; }

    /// <summary>The volume entered the bullet's trigger.</summary>
    public Action<BulletController, Collider>? Enter { get; init; }

    /// <summary>Each physics step the volume stays in the bullet's trigger.</summary>
    public Action<BulletController, Collider>? Stay { get; init; }

    /// <summary>The volume left the bullet's trigger.</summary>
    public Action<BulletController, Collider>? Exit { get; init; }

    /// <summary>Each physics step the bullet touches a solid body of the tag.</summary>
    public Action<BulletController, Collision>? ContactStay { get; init; }
}
