namespace Kovalyte.Engine.Scene;

using System.Collections;
using Kovalyte.Engine.Physics;
using Kovalyte.Engine.Sequences;
using Kovalyte.Engine.Services;

/// <summary>
/// Base of every behaviour attached to an object. The engine calls the overridable moments:
/// <see cref="Awake"/> when the component first becomes live, <see cref="OnEnable"/>/<see cref="OnDisable"/>
/// when it starts or stops taking part, <see cref="Start"/> before its first frame,
/// <see cref="Update"/> each frame, <see cref="LateUpdate"/> after all per-frame steps,
/// <see cref="FixedUpdate"/> each fixed physics step, trigger and contact reports after each physics step,
/// <see cref="OnTap"/> when its object's collider is pressed and released, and <see cref="OnDestroy"/>.
/// </summary>
public abstract class Component
{
    private bool _enabled = true;
    private GameObject? _gameObject;
    private List<Sequence>? _sequences;

    public GameObject GameObject => _gameObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object.");

    public Transform Transform => GameObject.Transform;

    public string Name => GameObject.Name;

    public string Tag => GameObject.Tag;

    public bool CompareTag(string tag) => GameObject.CompareTag(tag);

    /// <summary>Whether this component takes part when its object is active.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
            {
                return;
            }

            _enabled = value;
            World? w = _gameObject?.World;
            if (w != null && _gameObject!.ActiveInHierarchy && !IsDestroyed)
            {
                if (value)
                {
                    w.ActivateComponent(this);
                }
                else
                {
                    w.DeactivateComponent(this, stopSequences: false);
                }
            }
        }
    }

    /// <summary>Enabled and its object active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => _enabled && _gameObject != null && _gameObject.ActiveInHierarchy && !IsDestroyed;

    public bool IsDestroyed { get; internal set; }

    internal bool Awoken { get; set; }

    internal bool Started { get; set; }

    internal bool Live { get; set; }

    internal bool StartPending { get; set; }

    internal GameObject? RawGameObject => _gameObject;

    public T? GetComponent<T>()
        where T : class => GameObject.GetComponent<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class => GameObject.GetComponentInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>(bool includeInactive = false)
        where T : class => GameObject.GetComponentInParent<T>(includeInactive);

    /// <summary>
    /// Starts a timed step sequence owned by this component; it stops when the object is deactivated
    /// or destroyed. On an inactive object or a destroyed component (an OnDisable or OnDestroy on the
    /// way out) nothing runs: the sequence comes back already stopped and a warning is logged.
    /// </summary>
    public Sequence StartSequence(IEnumerator routine)
    {
        World w = GameObject.World ?? throw new InvalidOperationException($"'{GameObject.Name}' is not in a scene.");
        var s = new Sequence(this, routine) { StartFrame = w.Sequences.Frame };
        if (!GameObject.ActiveInHierarchy || IsDestroyed)
        {
            Log.Warning($"Sequence not started: '{GameObject.Name}' is inactive or going away.");
            s.Stop();
            return s;
        }

        // Runs at once up to its first wait, like any other code of the caller.
        if (s.Step(w.Clock.Elapsed))
        {
            (_sequences ??= new List<Sequence>()).Add(s);
            w.Sequences.Add(s);
        }

        return s;
    }

    public void StopSequence(Sequence? sequence)
    {
        if (sequence != null && sequence.Owner == this)
        {
            sequence.Stop();
        }
    }

    public void StopAllSequences()
    {
        if (_sequences == null)
        {
            return;
        }

        for (int i = 0; i < _sequences.Count; i++)
        {
            _sequences[i].Stop();
        }

        _sequences.Clear();
    }

    internal void ForgetSequence(Sequence s) => _sequences?.Remove(s);

    internal void Bind(GameObject owner) => _gameObject = owner;

    internal void RunAwake() => Awake();

    internal void RunOnEnable() => OnEnable();

    internal void RunStart() => Start();

    internal void RunUpdate() => Update();

    internal void RunLateUpdate() => LateUpdate();

    internal void RunFixedUpdate() => FixedUpdate();

    internal void RunOnDisable() => OnDisable();

    internal void RunOnDestroy() => OnDestroy();

    internal void RunOnTap() => OnTap();

    internal void RunTriggerEnter(Collider other) => OnTriggerEnter(other);

    internal void RunTriggerStay(Collider other) => OnTriggerStay(other);

    internal void RunTriggerExit(Collider other) => OnTriggerExit(other);

    internal void RunCollisionStay(Collision contact) => OnCollisionStay(contact);


    protected virtual void Awake()
    {
    }

    protected virtual void OnEnable()
    {
    }

    protected virtual void Start()
    {
    }

    protected virtual void Update()
    {
    }

    protected virtual void LateUpdate()
    {
    }

    protected virtual void FixedUpdate()
    {
    }

    protected virtual void OnDisable()
    {
    }

    protected virtual void OnDestroy()
    {
    }

    protected virtual void OnTriggerEnter(Collider other)
    {
    }

    protected virtual void OnTriggerStay(Collider other)
    {
    }

    protected virtual void OnTriggerExit(Collider other)
    {
    }

    protected virtual void OnCollisionStay(Collision contact)
    {
    }

    /// <summary>The pointer was pressed and released over this object's collider.</summary>
    protected virtual void OnTap()
    {
    }
}
