/*
 * Runs a time counter up or down between 0 and duration and derives the panel's position from it
 * each frame. AnimateIn and AnimateOut set the counter, its direction and its end, then enable the
 * component so that Update runs. Update disables it again at the end and reports. Without a target
 * or a positive duration the report comes at once.
 */
namespace Kovalyte.Shell;

using System.Numerics;
using Kovalyte.Engine.Scene;
using Kovalyte.Engine.Time;

/// <summary>
/// Slides the popup's panel in from <see cref="from"/> to <see cref="to"/>, slowing into place
/// (quadratic ease-out), and out again the reverse way.
/// </summary>
public sealed class PopupFlyingAnimation : PopupAnimation
{
    /// <summary>What slides. Designer.</summary>
    public Transform? target;

    /// <summary>Off-screen start (local position). Designer.</summary>
    public Vector2 from;

    /// <summary>Resting place (local position). Designer.</summary>
    public Vector2 to;

    public float duration = 0.5f;

    [NotCopied]
    private float _time;

    [NotCopied]
    private float _direction;

    [NotCopied]
    private float _targetTime;

    [NotCopied]
    private bool _running;

    public override void AnimateIn()
    {
        if (target == null || duration <= 0f)
        {
            ReportIn();
            return;
        }

        Transform.LocalPosition = new Vector3(from, 0f);
        _time = 0f;
        _direction = 1f;
        _targetTime = duration;
        Run(true);
    }

    public override void AnimateOut()
    {
        if (target == null || duration <= 0f)
        {
            ReportOut();
            return;
        }

        Transform.LocalPosition = new Vector3(to, 0f);
        _time = duration;
        _direction = -1f;
        _targetTime = 0f;
        Run(true);
    }

    protected override void Awake()
    {
        // An animation begun before Awake must stay enabled, or Update would never finish and
        // report it.
        if (!_running)
        {
            Enabled = false;
        }
    }

    protected override void Update()
    {
        _time += Time.SmoothDeltaTime * _direction;
        // The sign lets one test serve both ways: in ends when _time exceeds duration, out when it
        // drops below 0.
        bool over = _direction * _time > _targetTime;
        if (over)
        {
            _time = _targetTime;
        }

        // With duration 0.5 and _time 0.25, k is 0.5 and k * k 0.25, so the panel is three
        // quarters of the way to its resting place.
        float k = 1f - (_time / duration);
        Vector2 p = to + ((from - to) * MathF.Min(k * k, 1f));
        target!.LocalPosition = new Vector3(p, 0f);
        if (over)
        {
            // Stops before reporting, so an animation started by the report is not switched off.
            Run(false);
            if (_direction > 0f)
            {
                ReportIn();
            }
            else
            {
                ReportOut();
            }
        }
    }

    private void Run(bool on)
    {
        _running = on;
        Enabled = on;
    }
}
