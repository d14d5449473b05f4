namespace Kovalyte.Engine.Animation;

using Kovalyte.Engine.Maths;
using Kovalyte.Engine.Scene;
using Kovalyte.Engine.Time;

/// <summary>
/// Plays <see cref="AnimationClip"/>s on its object and the objects below it. Each clip is a state,
/// played by its name; <see cref="DefaultState"/> starts on the animator's first frame. Time runs on
/// game time (or real time with <see cref="UnscaledTime"/>) times <see cref="Speed"/>; 0 freezes the
/// pose where it is, negative plays backwards. A looping clip starts over at its end, any other
/// stops on its last pose and reports <see cref="ClipEnded"/>. Disabling the animator pauses it;
/// enabling it carries on. Poses are applied after every <c>Update</c> and before other
/// <c>LateUpdate</c> code, so <c>LateUpdate</c> sees this frame's pose.
/// </summary>
[ExecutionOrder(-1000)]
public sealed class Animator : Component
{
    /// <summary>The states, each played by its clip's <see cref="AnimationClip.Name"/>.</summary>
    public List<AnimationClip> Clips = new();

    /// <summary>State played on the animator's first frame when nothing else was played; empty for none.</summary>
    public string DefaultState = "";

    /// <summary>Multiplies the time step; 0 freezes the current pose.</summary>
    public float Speed = 1f;

    /// <summary>Runs on real time, ignoring the game's time scale (menus shown while paused).</summary>
    public bool UnscaledTime;

    [NotCopied]
    private AnimationClip? _clip;

    [NotCopied]
    private Transform?[] _targets = [];

    [NotCopied]
    private float _time;

    [NotCopied]
    private float _duration;

    [NotCopied]
    private bool _finished;

    [NotCopied]
    private bool _played;

    /// <summary>A clip that does not loop reached its end (or its start, playing backwards); gives the state name.</summary>
    public event Action<string>? ClipEnded;

    /// <summary>Name of the state playing or last played; empty before the first.</summary>
    public string CurrentState => _clip?.Name ?? "";

    /// <summary>A state is playing and has not reached its end.</summary>
    public bool IsPlaying => _clip != null && !_finished;

    /// <summary>Seconds into the current state.</summary>
    public float StateTime => _time;

    /// <summary>Length of the current state in seconds.</summary>
    public float StateLength => _duration;

    /// <summary>Position in the current state, 0 at its start to 1 at its end (within the current round of a loop).</summary>
    public float NormalizedTime
    {
        get => _duration > 0f ? Mathf.Clamp01(_time / _duration) : (_clip != null ? 1f : 0f);
        set
        {
            if (_clip == null)
            {
                return;
            }

            _time = Mathf.Clamp01(float.IsNaN(value) ? 0f : value) * _duration;
            _finished = false;
            Sample();
        }
    }

    public bool HasState(string state) => FindClip(state) != null;

    /// <summary>
    /// Starts <paramref name="state"/> from <paramref name="normalizedTime"/> (0 = its start) and applies
    /// its pose at once. Returns false, changing nothing, when there is no such state.
    /// </summary>
    public bool Play(string state, float normalizedTime = 0f)
    {
        AnimationClip? clip = FindClip(state);
        if (clip == null)
        {
            return false;
        }

        _played = true;
        if (clip != _clip)
        {
            clip.Prepare();
            _clip = clip;
        }

        Bind(clip);
        _duration = clip.Duration;
        _time = Mathf.Clamp01(float.IsNaN(normalizedTime) ? 0f : normalizedTime) * _duration;
        _finished = false;
        Sample();
        return true;
    }

    /// <summary>Stops the current state, leaving the pose as it is.</summary>
    public void Stop()
    {
        _clip = null;
        _time = 0f;
        _finished = false;
    }

    /// <summary>Applies the current state's pose at the current time.</summary>
    public void Sample()
    {
        AnimationClip? clip = _clip;
        if (clip == null)
        {
            return;
        }

        List<AnimationTrack> tracks = clip.Tracks;
        int n = Math.Min(tracks.Count, _targets.Length);
        for (int i = 0; i < n; i++)
        {
            Transform? target = _targets[i];
            AnimationTrack track = tracks[i];
            if (target == null || target.GameObject.IsDestroyed || track.Keys.Count == 0)
            {
                continue;
            }

            switch (track.Property)
            {
                case AnimationProperty.LocalPosition:
                    target.LocalPosition = track.Evaluate(_time);
                    break;
                case AnimationProperty.LocalRotation:
                    target.LocalRotation = Quat.Euler(track.Evaluate(_time));
                    break;
                case AnimationProperty.LocalScale:
                    target.LocalScale = track.Evaluate(_time);
                    break;
                case AnimationProperty.Active:
                    target.GameObject.SetActive(track.EvaluateActive(_time));
                    break;
            }
        }
    }

    /// <summary>The track bindings are sized once for the longest clip, so that a first play allocates nothing.</summary>
    protected override void Awake()
    {
        int most = 0;
        for (int i = 0; i < Clips.Count; i++)
        {
            if (Clips[i]?.Tracks is { } tracks && tracks.Count > most)
            {
                most = tracks.Count;
            }
        }

        if (_targets.Length < most)
        {
            _targets = new Transform?[most];
        }
    }

    protected override void Start()
    {
        if (!_played && !string.IsNullOrEmpty(DefaultState))
        {
            Play(DefaultState);
        }
    }

    protected override void LateUpdate()
    {
        AnimationClip? clip = _clip;
        if (clip == null || _finished)
        {
            return;
        }

        GameClock clock = GameObject.World!.Clock;
        float step = (UnscaledTime ? clock.UnscaledDeltaTime : clock.DeltaTime) * Speed;
        if (step == 0f || !float.IsFinite(step))
        {
            return;
        }

        bool ended = false;
        float time = _time + step;
        if (clip.Loop && _duration > 0f)
        {
            time %= _duration;
            if (time < 0f)
            {
                time += _duration;
            }
        }
        else if (time >= _duration && step > 0f)
        {
            time = _duration;
            ended = true;
        }
        else if (time <= 0f && step < 0f)
        {
            time = 0f;
            ended = true;
        }

        _time = time;
        _finished = ended;
        Sample();
        if (ended)
        {
            ClipEnded?.Invoke(clip.Name);
        }
    }

    private AnimationClip? FindClip(string state)
    {
        List<AnimationClip>? clips = Clips;
        if (clips == null || state == null)
        {
            return null;
        }

        for (int i = 0; i < clips.Count; i++)
        {
            if (clips[i] != null && string.Equals(clips[i].Name, state, StringComparison.Ordinal))
            {
                return clips[i];
            }
        }

        return null;
    }

    private void Bind(AnimationClip clip)
    {
        List<AnimationTrack> tracks = clip.Tracks;
        if (_targets.Length < tracks.Count)
        {
            _targets = new Transform?[tracks.Count];
        }

        for (int i = 0; i < tracks.Count; i++)
        {
            string path = tracks[i].Path;
            _targets[i] = path.Length == 0 ? Transform : Transform.Find(path);
        }
    }
}
