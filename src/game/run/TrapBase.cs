namespace Kovalyte.Run;

using System.Diagnostics.CodeAnalysis;
using Kovalyte.Engine.Physics;
using Kovalyte.Engine.Scene;
using Kovalyte.Profile;
using Kovalyte.Services;

/// <summary>
/// What the traps and obstacles on the track share: telling the column's bullets and the head
/// from other volumes, the rule of the traps that cut while the head stays in them (the head is cut
/// and the player stands; leaving runs on), the failure event of a trap that empties the column
/// (logged once, with the trap's place in its level's trap list), and what the bot's look-ahead and
/// the level overview make of it. A new trap is one file deriving from this and one template.
/// </summary>
public abstract class TrapBase : Component
{
    [NotCopied]
    private int _trapIndex = -1;

    [NotCopied]
    private bool _failureLogged;

    /// <summary>Touching it costs bullets (saws, doors, hammers); lane walls, posts and gun stations only steer or celebrate.</summary>
    public virtual bool HarmsColumn => true;

    /// <summary>
    /// Half the width across the road that a moving part sweeps (a rotating door's arms), for the
    /// bot's look-ahead; 0 when the trap's collider as it stands tells it.
    /// </summary>
    public virtual float SweepRadius => 0f;

    /// <summary>The volume that marks the trap on the road: its own collider, else the first one below it.</summary>
    public virtual Collider? Area => GetComponent<Collider>() ?? GetComponentInChildren<Collider>();

    /// <summary>This trap's place in its level's trap list (every trap that harms the column, in hierarchy order); −1 when it harms nothing or stands on no level.</summary>
    public int TrapIndex
    {
        get
        {
            if (_trapIndex < 0 && HarmsColumn)
            {
                _trapIndex = IndexIn(LevelTraps(LevelRoot(this)));
            }

            return _trapIndex;
        }
    }

    /// <summary>The player, or null outside a run.</summary>
    protected static PlayerMovingControl? Player => GamePlayManager.Instance?.playerMoving;

    /// <summary>The column, or null outside a run.</summary>
    protected static CharactorControl? Column => GamePlayManager.Instance?.Column;

    /// <summary>Every trap of <paramref name="level"/> that harms the column, in hierarchy order: the level's trap list.</summary>
    public static List<TrapBase> LevelTraps(GameObject? level)
    {
        var traps = new List<TrapBase>();
        if (level == null)
        {
            return traps;
        }

        level.GetComponentsInChildren(traps, includeInactive: true);
        traps.RemoveAll(static t => !t.HarmsColumn);
        return traps;
    }

    /// <summary>The bullet of the column that <paramref name="other"/> is, or null for any other volume.</summary>
    protected static BulletController? BulletOf(Collider other) =>
        other.CompareTag(Tags.BulletChar) ? other.GetComponent<BulletController>() : null;

    /// <summary>True when <paramref name="other"/> is the head bullet of the column.</summary>
    protected static bool IsHead(Collider other, [NotNullWhen(true)] out BulletController? head)
    {
        head = BulletOf(other);
        if (head != null && head.id == 0)
        {
            return true;
        }

        head = null;
        return false;
    }

    /// <summary>The head stays in a cutting trap: cut as the bullet's rule says, and the player stands meanwhile.</summary>
    protected static void Cut(BulletController head)
    {
        head.TrapActionStay();
        Player?.ResetSpeed(0f);
    }

    /// <summary>The head left a cutting trap (or passed it harmlessly): the player runs on.</summary>
    protected static void RunOn() => Player?.Run();

    /// <summary>Logs this trap's failure event once, if the column is empty now.</summary>
    protected void LogFailureIfColumnEmpty()
    {
        CharactorControl? column = Column;
        if (_failureLogged || column == null || column.ListBullet.Count > 0)
        {
            return;
        }

        _failureLogged = true;
        Analytics.LogEvent(DesignEvents.LevelFailColliseSaw(Profile.Level, Math.Max(0, TrapIndex)));
    }

    /// <summary>The level the trap stands on: the run's level, else the nearest level index above it.</summary>
    private static GameObject? LevelRoot(Component trap)
    {
        GameObject? level = GamePlayManager.Instance?._level;
        if (level != null && !level.IsDestroyed && trap.Transform.IsChildOf(level.Transform))
        {
            return level;
        }

        return trap.GetComponentInParent<LevelInit>(includeInactive: true)?.GameObject;
    }

    private int IndexIn(List<TrapBase> traps)
    {
        for (int i = 0; i < traps.Count; i++)
        {
            if (ReferenceEquals(traps[i], this))
            {
                return i;
            }
        }

        return -1;
    }
}
