namespace Kovalyte.Engine.Track;

using System.Numerics;
using Kovalyte.Engine.Maths;
using Kovalyte.Engine.Scene;
using Kovalyte.Engine.Time;

/// <summary>
/// Moves its object along a <see cref="TrackCurve"/> at <see cref="Speed"/> world units per game
/// second (0 stands still, negative goes back), placed at <see cref="Offset"/> in the curve's frame
/// (X sideways, Y up) and, with <see cref="ApplyRotation"/>, turned along the curve.
/// <para>
/// By default it moves in <c>Update</c>, ahead of ordinary game code, so everything else in the
/// frame sees the object where the track put it; changes to <see cref="Speed"/> or
/// <see cref="Offset"/> made during a frame then take effect in the next one (setting
/// <see cref="Distance"/> or <see cref="Percent"/> places the object at once). With
/// <see cref="UpdateMode"/> set to <see cref="TrackUpdateMode.LateUpdate"/> it moves after game code.
/// </para>
/// <para>
/// Clearing <see cref="Follow"/> or disabling the component pauses it; when it resumes after its
/// object was moved by something else, it carries on from the point of the track nearest to where
/// the object now is, otherwise from where it paused. Assigning another <see cref="Track"/> while it
/// runs also continues from the nearest point.
/// </para>
/// </summary>
[ExecutionOrder(-100)]
public sealed class TrackFollower : Component
{
    public TrackCurve? Track;

    /// <summary>World units per game second along the track.</summary>
    public float Speed;

    /// <summary>Sideways (X) and upward (Y) offset from the curve, in the curve's frame.</summary>
    public Vector2 Offset;

    /// <summary>Cleared, the follower holds still and leaves its object alone.</summary>
    public bool Follow = true;

    /// <summary>Turn the object to face along the curve (up close to world up, no roll).</summary>
    public bool ApplyRotation = true;

    /// <summary>On its first frame, start at the point of the track nearest to the object instead of at <see cref="StartPercent"/>.</summary>
    public bool StartAtNearest;

    /// <summary>Where the follower starts (0 = start, 1 = end) unless <see cref="StartAtNearest"/> is set or code placed it first.</summary>
    public float StartPercent;

    public TrackEndMode EndMode = TrackEndMode.Clamp;

    /// <summary>When in the frame it moves; <see cref="TrackUpdateMode.LateUpdate"/> wins over game code that also places the object.</summary>
    public TrackUpdateMode UpdateMode = TrackUpdateMode.Update;

    /// <summary>Named points reported through <see cref="Triggered"/> when passed going forward.</summary>
    public List<TrackTrigger> Triggers = new();

    [NotCopied]
    private float _distance;

    [NotCopied]
    private bool _placed;

    [NotCopied]
    private bool _endReported;

    [NotCopied]
    private bool _wasFollowing;

    [NotCopied]
    private bool _started;

    [NotCopied]
    private int _poseVersion;

    [NotCopied]
    private TrackCurve? _poseTrack;

    /// <summary>
    /// A trigger was passed going forward (once until the triggers are reset), in list order; the
    /// follower has already moved past it when this is raised.
    /// </summary>
    public event Action<TrackTrigger>? Triggered;

    /// <summary>The follower reached an end of its track (or wrapped around, when looping).</summary>
    public event Action? OnEnd;

    /// <summary>World units from the start of the track; setting it places the object at once.</summary>
    public float Distance
    {
        get => _distance;
        set
        {
            _placed = true;
            _endReported = false;
            _distance = Limit(value);
            ApplyPose();
        }
    }

    /// <summary>Position along the track as a fraction of its length (0 = start, 1 = end).</summary>
    public float Percent
    {
        get
        {
            float len = Track != null ? Track.Length : 0f;
            return len > 0f ? Mathf.Clamp01(_distance / len) : 0f;
        }

        set => Distance = Mathf.Clamp01(float.IsNaN(value) ? 0f : value) * (Track != null ? Track.Length : 0f);
    }

    /// <summary>The track's point at <see cref="Distance"/>, without the offset.</summary>
    public TrackSample CurrentSample => Track != null ? Track.Evaluate(_distance) : default;

    /// <summary>Puts the follower at the point of its track nearest to its object's current position.</summary>
    public void StartAtNearestPoint()
    {
        TrackCurve? track = LiveTrack;
        if (track == null)
        {
            return;
        }

        _placed = true;
        _endReported = false;
        _distance = track.Project(Transform.Position);
        ApplyPose();
    }

    /// <summary>Back to <see cref="StartPercent"/> with every trigger armed again.</summary>
    public void Restart()
    {
        ResetTriggers();
        Percent = StartPercent;
    }

    /// <summary>Arms every trigger again.</summary>
    public void ResetTriggers()
    {
        List<TrackTrigger>? triggers = Triggers;
        if (triggers == null)
        {
            return;
        }

        for (int i = 0; i < triggers.Count; i++)
        {
            if (triggers[i] != null)
            {
                triggers[i].Fired = false;
            }
        }
    }

    /// <summary>Places the object at the current distance and offset now.</summary>
    public void ApplyPose()
    {
        TrackCurve? track = LiveTrack;
        if (track == null)
        {
            return;
        }

        TrackSample s = track.Evaluate(_distance);
        Vector3 p = s.Offset(Offset);
        if (ApplyRotation)
        {
            Transform.SetPositionAndRotation(p, s.Rotation);
        }
        else
        {
            Transform.Position = p;
        }

        _poseTrack = track;
        _poseVersion = Transform.Version;
    }

    protected override void OnEnable()
    {
        if (_started && Follow)
        {
            ResumeFromWhereObjectIs();
            _wasFollowing = true;
        }
    }

    protected override void Start()
    {
        _started = true;
        _wasFollowing = Follow;
        if (Follow)
        {
            PlaceFirstTime();
        }
    }

    protected override void Update()
    {
        if (UpdateMode == TrackUpdateMode.Update)
        {
            Step();
        }
    }

    protected override void LateUpdate()
    {
        if (UpdateMode == TrackUpdateMode.LateUpdate)
        {
            Step();
        }
    }

    private void Step()
    {
        if (!Follow)
        {
            _wasFollowing = false;
            return;
        }

        TrackCurve? track = LiveTrack;
        if (track == null)
        {
            return;
        }

        if (_poseTrack == null)
        {
            PlaceFirstTime();
        }
        else if (_poseTrack != track)
        {
            StartAtNearestPoint();
        }
        else if (!_wasFollowing)
        {
            ResumeFromWhereObjectIs();
        }

        _wasFollowing = true;
        float length = track.Length;
        float before = _distance;
        float after = before + (Speed * Time.DeltaTime);
        bool ended = false;
        if (!float.IsFinite(after))
        {
            after = before;
        }

        if (EndMode == TrackEndMode.Loop && length > 0f)
        {
            if (after >= length)
            {
                after %= length;
                Place(after);
                FireTriggers(before, length, length);
                ResetTriggers();
                FireTriggers(0f, after, length);
                ended = true;
            }
            else if (after < 0f)
            {
                after = (after % length) + length;
                Place(after);
                ended = true;
            }
            else
            {
                Place(after);
                if (after > before)
                {
                    FireTriggers(before, after, length);
                }
            }
        }
        else
        {
            if (after >= length && Speed > 0f)
            {
                after = length;
                ended = !_endReported;
                _endReported = true;
            }
            else if (after <= 0f && Speed < 0f)
            {
                after = 0f;
                ended = !_endReported;
                _endReported = true;
            }
            else if (after != before)
            {
                _endReported = false;
            }

            Place(after);
            if (after > before)
            {
                FireTriggers(before, after, length);
            }
        }

        if (ended)
        {
            OnEnd?.Invoke();
        }
    }

    private void Place(float distance)
    {
        _distance = distance;
        ApplyPose();
    }

    private TrackCurve? LiveTrack => Track != null && !Track.IsDestroyed && Track.RawGameObject != null ? Track : null;

    private float Limit(float distance)
    {
        if (!float.IsFinite(distance))
        {
            distance = 0f;
        }

        TrackCurve? track = LiveTrack;
        if (track == null)
        {
            return MathF.Max(0f, distance);
        }

        float length = track.Length;
        if (EndMode == TrackEndMode.Loop && length > 0f)
        {
            float d = distance % length;
            return d < 0f ? d + length : d;
        }

        return Mathf.Clamp(distance, 0f, length);
    }

    private void PlaceFirstTime()
    {
        if (LiveTrack == null)
        {
            return;
        }

        if (_placed)
        {
            _distance = Limit(_distance);
            ApplyPose();
        }
        else if (StartAtNearest)
        {
            StartAtNearestPoint();
        }
        else
        {
            Percent = StartPercent;
        }
    }

    private void ResumeFromWhereObjectIs()
    {
        if (_poseTrack == null)
        {
            PlaceFirstTime();
        }
        else if (_poseTrack != LiveTrack || Transform.Version != _poseVersion)
        {
            StartAtNearestPoint();
        }
    }

    private void FireTriggers(float from, float to, float length)
    {
        List<TrackTrigger>? triggers = Triggers;
        if (triggers == null)
        {
            return;
        }

        for (int i = 0; i < triggers.Count; i++)
        {
            TrackTrigger t = triggers[i];
            if (t == null || t.Fired)
            {
                continue;
            }

            float at = t.DistanceOn(length);
            if (at >= from && at <= to)
            {
                t.Fired = true;
                Triggered?.Invoke(t);
            }
        }
    }
}
