namespace Kovalyte.Engine.Scene;

using System.Numerics;
using Kovalyte.Engine.Cameras;
using Kovalyte.Engine.Input;
using Kovalyte.Engine.Maths;
using Kovalyte.Engine.Physics;
using Kovalyte.Engine.Rendering;
using Kovalyte.Engine.Sequences;
using Kovalyte.Engine.Services;
using Kovalyte.Engine.Time;
using Kovalyte.Engine.Tweening;
using Kovalyte.Engine.UI;

/// <summary>
/// One running game: its scenes, clock, component moments and subsystems. The host owns it and
/// calls <see cref="Step"/> once per frame; the headless and window hosts run the same step.
/// </summary>
public sealed class World : IDisposable
{
    [ThreadStatic]
    private static World? _current;

    private readonly List<Scene> _scenes = new();
    private readonly ComponentList _update = new();
    private readonly ComponentList _lateUpdate = new();
    private readonly ComponentList _fixedUpdate = new();
    private readonly List<Component> _startQueue = new();
    private readonly List<Component> _startBatch = new();
    private readonly List<GameObject> _destroyQueue = new();
    private readonly List<(GameObject Target, float At)> _delayedDestroys = new();
    private readonly List<Action> _endOfFrame = new();
    private readonly List<Action> _endOfFrameBatch = new();
    private bool _disposed;

    public World(int seed = 12345)
    {
        _current = this;
        Seed = seed;
        Random = new Rand(seed);
        ActiveScene = CreateScene("Main");
        Persistent = new Scene(this, "Persistent");
        _scenes.Add(Persistent);
        Physics = new PhysicsWorld(this);
        Tweens = new TweenManager(this);
        Input = new PointerInput();
        Ui = new UiSystem(this);
        Cameras = new CameraRig(this);
    }

    /// <summary>The world of the current thread (the one most recently created or made current).</summary>
    public static World? Current => _current;

    public static World Required => _current ?? throw new InvalidOperationException("No world is running.");

    public GameClock Clock { get; } = new();

    public Rand Random { get; }

    /// <summary>The seed the world's random numbers started from.</summary>
    public int Seed { get; }

    public PhysicsWorld Physics { get; }

    public TweenManager Tweens { get; }

    public PointerInput Input { get; }

    public UiSystem Ui { get; }

    public CameraRig Cameras { get; }

    public Scheduler Sequences { get; } = new();

    /// <summary>Screen size in pixels, set by the host.</summary>
    public Vector2 ScreenSize { get; set; } = new(540, 960);

    public Scene ActiveScene { get; set; }

    /// <summary>Objects marked to survive scene unloads live here.</summary>
    public Scene Persistent { get; }

    /// <summary>New objects go into this scene (the active scene unless a loader redirects it).</summary>
    public Scene CreationScene => CreationOverride ?? ActiveScene;

    public IReadOnlyList<Scene> Scenes => _scenes;

    internal Scene? CreationOverride { get; set; }

    internal List<Camera> LiveCameras { get; } = new();

    /// <summary>
    /// The game is paused: from the next frame on, game time stands still (no game seconds, no
    /// physics steps, no smoothed frame time, so sequences, followers, animators on game time and
    /// particles hold) and every tween and delayed call that was running is held; tweens made while
    /// paused (menus over the pause) run. Setting it back releases exactly the tweens it held, again
    /// from the next frame, so a paused run goes on as if the paused frames had not been.
    /// </summary>
    public bool Paused { get; set; }

    /// <summary>Someone asked the game to end (a quit button); the host stops after this frame.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>Called after every frame, for hosts and tests.</summary>
    public event Action? FrameEnded;

    /// <summary>Asks the host to end the game after the current frame (it saves as on any clean stop).</summary>
    public void Quit() => QuitRequested = true;

    public void MakeCurrent() => _current = this;

    public Scene CreateScene(string name)
    {
        var s = new Scene(this, name);
        _scenes.Add(s);
        return s;
    }

    public Scene? GetScene(string name) => _scenes.Find(s => s.Name == name && s.IsLoaded);

    /// <summary>Destroys every object of a scene and removes it.</summary>
    public void UnloadScene(Scene scene)
    {
        if (scene == Persistent)
        {
            throw new InvalidOperationException("The persistent scene cannot be unloaded.");
        }

        DestroyRoots(scene);
        scene.IsLoaded = false;
        _scenes.Remove(scene);
        if (ActiveScene == scene)
        {
            ActiveScene = _scenes.Find(s => s != Persistent) ?? CreateScene("Main");
        }
    }

    public void DontDestroyOnLoad(GameObject go)
    {
        if (go.Transform.Parent != null)
        {
            go.Transform.SetParent(null, keepWorld: true);
        }

        go.MoveToScene(Persistent, asRoot: true);
    }

    /// <summary>Moves a root object into another scene.</summary>
    public void MoveToScene(GameObject go, Scene scene)
    {
        if (go.Transform.Parent != null)
        {
            throw new InvalidOperationException($"Only root objects move between scenes ('{go.Name}' has a parent).");
        }

        go.MoveToScene(scene, asRoot: true);
    }

    /// <summary>Runs an action at the end of this frame (or the next, if the end has started).</summary>
    public void AtEndOfFrame(Action action) => _endOfFrame.Add(action);

    /// <summary>Advances the world by one frame of <paramref name="unscaledDt"/> real seconds.</summary>
    public void Step(float unscaledDt)
    {
        _current = this;
        GameClock clock = Clock;
        if (Paused != clock.Paused)
        {
            clock.Paused = Paused;
            if (Paused)
            {
                Tweens.HoldRunning();
            }
            else
            {
                Tweens.ReleaseHeld();
            }
        }

        clock.BeginFrame(unscaledDt);
        Sequences.BeginFrame();
        RunStarts();

        float fixedDt = clock.FixedDeltaTime;
        while (clock.FixedAccumulator >= fixedDt - 1e-6f)
        {
            clock.FixedAccumulator -= fixedDt;
            clock.InFixedStep = true;
            clock.FixedElapsed += fixedDt;
            _fixedUpdate.ForEach(static c => c.RunFixedUpdate());
            Physics.Step(fixedDt);
            clock.InFixedStep = false;
        }

        Input.BeginFrame();
        Ui.ProcessPointer();
        RunStarts();
        _update.ForEach(static c => c.RunUpdate());
        Sequences.Step(clock.Elapsed);
        Tweens.Update(clock.UnscaledDeltaTime);
        _lateUpdate.ForEach(static c => c.RunLateUpdate());
        Cameras.LateStep(clock.DeltaTime);
        ProcessDestroys();
        RunEndOfFrame();
        Input.EndFrame();
        clock.FrameCount++;
        FrameEnded?.Invoke();
    }

    public GameObject Instantiate(GameObject template, Transform? parent = null, bool keepWorld = false)
    {
        GameObject clone = TemplateCloner.Clone(template);
        Place(clone, parent, keepWorld);
        return clone;
    }

    public GameObject Instantiate(GameObject template, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        GameObject clone = TemplateCloner.Clone(template);
        clone.Transform.LocalPosition = position;
        clone.Transform.LocalRotation = rotation;
        Place(clone, parent, keepWorld: true);
        return clone;
    }

    public T Instantiate<T>(T templateComponent, Transform? parent = null)
        where T : Component
    {
        GameObject clone = TemplateCloner.Clone(templateComponent.GameObject, out Dictionary<object, object> map);
        Place(clone, parent, keepWorld: false);
        return (T)map[templateComponent];
    }

    /// <summary>Destroys at the end of the frame, or after <paramref name="delay"/> game seconds.</summary>
    public void Destroy(GameObject? go, float delay = 0f)
    {
        if (go == null || go.IsDestroyed)
        {
            return;
        }

        if (delay > 0f)
        {
            _delayedDestroys.Add((go, Clock.Elapsed + delay));
            return;
        }

        if (!go.DestroyPending)
        {
            go.DestroyPending = true;
            _destroyQueue.Add(go);
        }
    }

    public void Destroy(Component? c)
    {
        if (c == null || c.IsDestroyed)
        {
            return;
        }

        AtEndOfFrame(() => DestroyComponentNow(c));
    }

    public void DestroyImmediate(GameObject? go)
    {
        if (go == null || go.IsDestroyed)
        {
            return;
        }

        if (go.Transform.Parent != null)
        {
            go.Transform.Parent.DetachChildForDestroy(go.Transform);
        }
        else
        {
            go.Scene?.RemoveRoot(go);
        }

        DestroyTree(go);
    }

    public GameObject? Find(string name)
    {
        foreach (Scene s in _scenes)
        {
            foreach (GameObject root in s.RootObjects)
            {
                GameObject? f = FindIn(root, name);
                if (f != null)
                {
                    return f;
                }
            }
        }

        return null;
    }

    public GameObject? FindWithTag(string tag)
    {
        GameObject? hit = null;
        VisitAll(go =>
        {
            if (hit == null && go.ActiveInHierarchy && go.CompareTag(tag))
            {
                hit = go;
            }
        });
        return hit;
    }

    public T? FindObjectOfType<T>(bool includeInactive = false)
        where T : class
    {
        var list = new List<T>();
        FindObjectsOfType(list, includeInactive);
        return list.Count > 0 ? list[0] : null;
    }

    public void FindObjectsOfType<T>(List<T> results, bool includeInactive = false)
        where T : class
    {
        foreach (Scene s in _scenes)
        {
            foreach (GameObject root in s.RootObjects)
            {
                root.GetComponentsInChildren(results, includeInactive);
            }
        }
    }

    /// <summary>Visits every object in every loaded scene, depth first in sibling order.</summary>
    public void VisitAll(Action<GameObject> visit)
    {
        foreach (Scene s in _scenes)
        {
            for (int i = 0; i < s.RootObjects.Count; i++)
            {
                Visit(s.RootObjects[i], visit);
            }
        }
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        // Destroy callbacks reach managers and tweens through the current world: make it this one.
        World? previous = _current;
        _current = this;
        for (int i = _scenes.Count - 1; i >= 0; i--)
        {
            DestroyRoots(_scenes[i]);
        }

        Physics.Dispose();
        _current = previous == this ? null : previous;
    }

    internal void ActivateComponent(Component c)
    {
        if (!c.Awoken)
        {
            c.Awoken = true;
            c.RunAwake();
            if (c.IsDestroyed || c.RawGameObject == null || !c.GameObject.ActiveInHierarchy)
            {
                return;
            }
        }

        if (!c.Enabled || c.Live)
        {
            return;
        }

        c.Live = true;
        c.RunOnEnable();
        if (!c.Live)
        {
            return;
        }

        if (!c.Started)
        {
            if (!c.StartPending)
            {
                c.StartPending = true;
                _startQueue.Add(c);
            }
        }
        else
        {
            Register(c);
        }
    }

    internal void DeactivateComponent(Component c, bool stopSequences = true)
    {
        if (stopSequences)
        {
            c.StopAllSequences();
        }

        if (!c.Live)
        {
            return;
        }

        c.Live = false;
        if (c.Started)
        {
            Unregister(c);
        }

        c.RunOnDisable();
    }

    /// <summary>
    /// Destroys a scene's roots last first. Destroy callbacks may take other roots with them or make
    /// new ones (debris, replacements); those go in further passes, a few at most.
    /// </summary>
    private void DestroyRoots(Scene scene)
    {
        IReadOnlyList<GameObject> roots = scene.RootObjects;
        for (int pass = 0; pass < 4 && roots.Count > 0; pass++)
        {
            for (int i = roots.Count - 1; i >= 0; i = Math.Min(i, roots.Count) - 1)
            {
                GameObject root = roots[i];
                if (root.IsDestroyed)
                {
                    scene.RemoveRoot(root);
                }
                else
                {
                    DestroyImmediate(root);
                }
            }
        }

        if (roots.Count > 0)
        {
            Log.Warning($"Scene '{scene.Name}': destroy callbacks keep making objects ('{roots[0].Name}'); {roots.Count} left.");
        }
    }

    private static GameObject? FindIn(GameObject go, string name)
    {
        if (go.Name == name && go.ActiveInHierarchy)
        {
            return go;
        }

        foreach (Transform c in go.Transform.Children)
        {
            GameObject? f = FindIn(c.GameObject, name);
            if (f != null)
            {
                return f;
            }
        }

        return null;
    }

    private static void Visit(GameObject go, Action<GameObject> visit)
    {
        visit(go);
        IReadOnlyList<Transform> ch = go.Transform.Children;
        for (int i = 0; i < ch.Count; i++)
        {
            Visit(ch[i].GameObject, visit);
        }
    }

    private void Place(GameObject clone, Transform? parent, bool keepWorld)
    {
        if (parent != null)
        {
            clone.Transform.SetParent(parent, keepWorld);
        }
        else
        {
            clone.MoveToScene(CreationScene, asRoot: true);
        }
    }

    private void Register(Component c)
    {
        ComponentTypeInfo info = ComponentTypeInfo.Of(c.GetType());
        if (info.HasUpdate)
        {
            _update.Add(c, info.Order);
        }

        if (info.HasLateUpdate)
        {
            _lateUpdate.Add(c, info.Order);
        }

        if (info.HasFixedUpdate)
        {
            _fixedUpdate.Add(c, info.Order);
        }
    }

    private void Unregister(Component c)
    {
        ComponentTypeInfo info = ComponentTypeInfo.Of(c.GetType());
        if (info.HasUpdate)
        {
            _update.Remove(c);
        }

        if (info.HasLateUpdate)
        {
            _lateUpdate.Remove(c);
        }

        if (info.HasFixedUpdate)
        {
            _fixedUpdate.Remove(c);
        }
    }

    private void RunStarts()
    {
        while (_startQueue.Count > 0)
        {
            _startBatch.Clear();
            _startBatch.AddRange(_startQueue);
            _startQueue.Clear();
            // Execution order first, then the order they became live.
            if (_startBatch.Count > 1)
            {
                StableSortByOrder(_startBatch);
            }

            for (int i = 0; i < _startBatch.Count; i++)
            {
                Component c = _startBatch[i];
                c.StartPending = false;
                if (!c.Live || c.Started || c.IsDestroyed)
                {
                    continue;
                }

                c.Started = true;
                Register(c);
                c.RunStart();
            }
        }
    }

    private static void StableSortByOrder(List<Component> list)
    {
        for (int i = 1; i < list.Count; i++)
        {
            Component c = list[i];
            int o = ComponentTypeInfo.Of(c.GetType()).Order;
            int j = i - 1;
            while (j >= 0 && ComponentTypeInfo.Of(list[j].GetType()).Order > o)
            {
                list[j + 1] = list[j];
                j--;
            }

            list[j + 1] = c;
        }
    }

    private void ProcessDestroys()
    {
        float now = Clock.Elapsed;
        for (int i = _delayedDestroys.Count - 1; i >= 0; i--)
        {
            (GameObject target, float at) = _delayedDestroys[i];
            if (target.IsDestroyed)
            {
                _delayedDestroys.RemoveAt(i);
            }
            else if (now >= at)
            {
                _delayedDestroys.RemoveAt(i);
                Destroy(target);
            }
        }

        for (int i = 0; i < _destroyQueue.Count; i++)
        {
            DestroyImmediate(_destroyQueue[i]);
        }

        _destroyQueue.Clear();
    }

    private void RunEndOfFrame()
    {
        if (_endOfFrame.Count == 0)
        {
            return;
        }

        _endOfFrameBatch.Clear();
        _endOfFrameBatch.AddRange(_endOfFrame);
        _endOfFrame.Clear();
        foreach (Action a in _endOfFrameBatch)
        {
            a();
        }

        _endOfFrameBatch.Clear();
    }

    private void DestroyTree(GameObject go)
    {
        // Children first are disabled with their parent; destroy callbacks run parent first.
        if (go.ActiveInHierarchy)
        {
            go.SetActive(false);
        }

        for (int i = 0; i < go.Components.Count; i++)
        {
            Component c = go.Components[i];
            if (!c.IsDestroyed)
            {
                c.IsDestroyed = true;
                if (c.Awoken)
                {
                    c.RunOnDestroy();
                }
            }
        }

        IReadOnlyList<Transform> ch = go.Transform.Children;
        for (int i = ch.Count - 1; i >= 0; i--)
        {
            DestroyTree(ch[i].GameObject);
        }

        go.MarkDestroyed();
    }

    private void DestroyComponentNow(Component c)
    {
        if (c.IsDestroyed)
        {
            return;
        }

        DeactivateComponent(c);
        c.IsDestroyed = true;
        if (c.Awoken)
        {
            c.RunOnDestroy();
        }

        // OnDisable ran while the object was still active and may have started some.
        c.StopAllSequences();
        c.GameObject.RemoveComponent(c);
    }
}
