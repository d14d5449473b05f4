namespace Kovalyte.Run;

using Kovalyte.Engine.Scene;

/// <summary>
/// The table a bullet of the column consults when it touches a volume: one <see cref="BulletReaction"/>
/// per tag (<see cref="Tags"/>). The track's own reactions are listed below; a trap, obstacle or ending
/// that brings a new tag registers its reaction from its own file (for a component, in its static
/// constructor, which runs before the first such object exists).
/// </summary>
public static class BulletReactions
{
    private static readonly object Gate = new();

    // Replaced whole on each registration, so a bullet reading it never sees a table being changed.
    private static Dictionary<string, BulletReaction> _table = TrackReactions();

    /// <summary>Adds the reaction to volumes tagged <paramref name="tag"/>; each tag has one reaction.</summary>
    /// <exception cref="InvalidOperationException">Something already reacts to <paramref name="tag"/>.</exception>
    public static void Register(string tag, BulletReaction reaction)
    {
        ArgumentException.ThrowIfNullOrEmpty(tag);
        ArgumentNullException.ThrowIfNull(reaction);
        lock (Gate)
        {
            if (_table.ContainsKey(tag))
            {
                throw new InvalidOperationException("Bullets already react to volumes tagged \"" + tag + "\"; a tag has one reaction.");
            }

            var next = new Dictionary<string, BulletReaction>(_table, StringComparer.Ordinal) { [tag] = reaction };
            Volatile.Write(ref _table, next);
        }
    }

    /// <summary>The reaction to volumes tagged <paramref name="tag"/>, or null when bullets ignore them.</summary>
    public static BulletReaction? For(string? tag) =>
        tag != null && Volatile.Read(ref _table).TryGetValue(tag, out BulletReaction? reaction) ? reaction : null;

    /// <summary>The <typeparamref name="T"/> that a touched volume belongs to: on the volume or one of its parents.</summary>
    public static T? Owner<T>(GameObject volume)
        where T : class => volume.GetComponent<T>() ?? volume.GetComponentInParent<T>(includeInactive: true);

    /// <summary>The reactions of the track's pickups, gates, curves, lanes, flights, finish, checkpoints and slopes.</summary>
    private static Dictionary<string, BulletReaction> TrackReactions() => new(StringComparer.Ordinal)
    {
        [Tags.Bullet] = new() { Enter = static (b, v) => b.PickUpRoadBullet(v.GameObject) },
        [Tags.Turn] = new() { Enter = static (b, _) => b.EnterCurve() },
        [Tags.TurnOff] = new() { Enter = static (b, _) => b.LeaveCurve() },
        [Tags.TypeGate] = new() { HeadOnly = true, Enter = static (b, v) => b.PassPowerGate(Owner<UpGate>(v.GameObject)) },
        [Tags.BulletGate] = new() { HeadOnly = true, Enter = static (b, v) => b.PassBulletGate(Owner<ChangerBulletGate>(v.GameObject)) },
        [Tags.Finish] = new() { Enter = static (b, v) => b.ReachFinish(v) },
        [Tags.ChangeLane] = new() { Enter = static (b, v) => b.ChangeLaneAt(Owner<ChangeLane>(v.GameObject)) },
        [Tags.Fly] = new() { Enter = static (b, _) => b.FlyRotate() },
        [Tags.FlyOut] = new() { Enter = static (b, _) => b.EndFly() },
        [Tags.OneLane] = new() { Enter = static (_, v) => NarrowOnce(v.GameObject) },
        [Tags.OneLaneStay] = new()
        {
            HeadOnly = true,
            Stay = static (_, v) => Owner<OneLane>(v.GameObject)?.ChangeLane(),
            Exit = static (b, _) => b.FullRoad(),
        },
        [Tags.CheckPoint] = new() { HeadOnly = true, Enter = static (b, v) => b.PassCheckPoint(Owner<CheckPoint>(v.GameObject)) },
        [Tags.Slope] = new() { ContactStay = static (b, _) => b.LetPhysicsMove() },
    };

    /// <summary>A lane narrowing volume sets the lane's limits once and goes.</summary>
    private static void NarrowOnce(GameObject volume)
    {
        Owner<OneLane>(volume)?.ChangeLane();
        volume.SetActive(false);
    }
}
