namespace Kovalyte.Run;

using Kovalyte.Engine.Physics;
using Kovalyte.Engine.Scene;
using Kovalyte.Engine.Tweening;

/// <summary>
/// A saw: its blade spins from the first frame; a sliding saw also slides between local x = −2 and 2
/// at 2 units per second. While the head bullet stays in it the column is cut from the tail and the
/// player stands; when the head leaves, the player runs on. A saw that empties the column logs its
/// failure event.
/// </summary>
public sealed class TrapController : TrapBase
{
    /// <summary>How far to each side the sliding saw goes, in its parent's units.</summary>
    public const float SlideEnd = 2f;

    /// <summary>Seconds per unit of sliding.</summary>
    public const float SecondsPerUnit = 0.5f;

    public TypeTrap typeTrap;

    /// <summary>The spinning blade (found among the children).</summary>
    [NotCopied]
    public AutoRound? _round;

    /// <summary>The column, found under the object named "Player".</summary>
    [NotCopied]
    public CharactorControl? _charactorControl;

    /// <summary>The level's trap list on the first frame (this saw included).</summary>
    [NotCopied]
    public List<TrapBase> sawList = new();

    [NotCopied]
    private Action? _slideBack;

    [NotCopied]
    private Action? _slideOn;

    /// <summary>Slides to x = 2, then to x = −2, and again, for as long as the saw exists.</summary>
    public void Moving()
    {
        Slide(SlideEnd, _slideBack ??= SlideBack);
    }

    protected override void Start()
    {
        _round = GetComponentInChildren<AutoRound>(includeInactive: true);
        if (_round != null)
        {
            _round.isRound = true;
        }

        if (typeTrap == TypeTrap.Move)
        {
            Moving();
        }

        _charactorControl = GameObject.World?.Find("Player")?.GetComponentInChildren<CharactorControl>(includeInactive: true);
        sawList = LevelTraps(GamePlayManager.Instance?._level ?? GetComponentInParent<LevelInit>(includeInactive: true)?.GameObject);
    }

    protected override void OnTriggerStay(Collider other)
    {
        if (IsHead(other, out BulletController? head))
        {
            Cut(head);
        }

        LogFailureIfColumnEmpty();
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (IsHead(other, out _))
        {
            RunOn();
        }
    }

    private void SlideBack() => Slide(-SlideEnd, _slideOn ??= Moving);

    private void Slide(float to, Action then)
    {
        float x = Transform.LocalPosition.X;
        Transform.TweenLocalMoveX(to, MathF.Abs(to - x) * SecondsPerUnit).SetEase(Ease.Linear).OnComplete(then);
    }
}
