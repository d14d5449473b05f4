namespace Kovalyte.Shell;

using Kovalyte.Engine.Content;
using Kovalyte.Engine.Scene;
using Kovalyte.Engine.Services;
using Kovalyte.Engine.Tweening;
using Kovalyte.Engine.UI;
using EngineScene = Kovalyte.Engine.Scene.Scene;

/// <summary>
/// Owns every screen and popup. Requests only queue an action; each frame at most one queued
/// action starts, and an action that waits for a scene file or an animation holds back the rest
/// until it is done. Screens are the scene files content/Scenes/&lt;name&gt;.json: the root that
/// carries a <see cref="SceneBase"/> is taken out of the loaded file and kept under one of the
/// manager's nodes ("pool", "scenes", "popups"); whatever else the file holds is unloaded with it.
/// </summary>
/// <remarks>
/// A screen that cannot be had (the file is missing or broken, holds no <see cref="SceneBase"/>
/// root, or holds a popup where a screen was asked for or the reverse) ends the action that asked
/// for it with nothing opened, so the queue moves on; the problem is logged with the file's name.
/// </remarks>
public sealed partial class SceneManager : Singleton<SceneManager>
{
    /// <summary>Where screens' scene files live in content.</summary>
    public const string ScenesFolder = "Scenes/";

    /// <summary>The splash picture shown at start. Designer.</summary>
    public Image? loadingScreen;

    /// <summary>The dark overlay behind popups. Designer.</summary>
    public SceneShield? popupShield;

    /// <summary>The overlay with a spinner. Designer.</summary>
    public LoadingShield? loadingShield;

    [NotCopied]
    private readonly List<Scene> _visibleScenes = new(4);

    [NotCopied]
    private readonly List<Popup> _visiblePopups = new(4);

    [NotCopied]
    private readonly Queue<Action> _actions = new(4);

    [NotCopied]
    private readonly Dictionary<string, SceneBase> _scenes = new(10, StringComparer.Ordinal);

    [NotCopied]
    private Transform? _sceneNode;

    [NotCopied]
    private Transform? _popupNode;

    [NotCopied]
    private Transform? _pool;

    [NotCopied]
    private Action? _action;

    [NotCopied]
    private Action? _loadingFor;

    [NotCopied]
    private System.Action<EngineScene, bool>? _onSceneLoaded;

    [NotCopied]
    private System.Action<EngineScene>? _onLoadFinished;

    [NotCopied]
    private System.Action<ContentException>? _onLoadFailed;

    /// <summary>The action in progress, or null when idle.</summary>
    public Action? CurrentAction => _action;

    /// <summary>Requests not yet started.</summary>
    public int QueuedActions => _actions.Count;

    /// <summary>Open screens, bottom first.</summary>
    public IReadOnlyList<Scene> VisibleScenes => _visibleScenes;

    /// <summary>Open popups, bottom first; the last is on top.</summary>
    public IReadOnlyList<Popup> VisiblePopups => _visiblePopups;

    // Requests: each queues one action and returns at once.
    public static void OpenScene(SceneID sceneId, object? data = null, SceneOpenType openType = SceneOpenType.Additive) =>
        Instance?.Enqueue(new SceneOpenAction(sceneId, openType, data));

    public static void PreloadScene(SceneID sceneId) => Instance?.Enqueue(new SceneAction(ActionType.PreloadScene, sceneId));

    /// <summary>Closes the top screen.</summary>
    public static void CloseScene() => Instance?.Enqueue(new SceneAction(ActionType.CloseScene, SceneID.END));

    public static void CloseScene(SceneID sceneId) => Instance?.Enqueue(new SceneAction(ActionType.CloseScene, sceneId));

    public static void CloseScenes() => Instance?.Enqueue(new Action(ActionType.CloseScenes));

    public static void OpenPopup(SceneID sceneId, object? data = null) => Instance?.Enqueue(new PopupOpenAction(sceneId, data));

    public static void ClosePopup() => Instance?.Enqueue(new Action(ActionType.ClosePopup));

    public static void ClosePopups() => Instance?.Enqueue(new Action(ActionType.ClosePopups));

    public static void ReloadScenes() => Instance?.Enqueue(new Action(ActionType.ReloadScenes));

    public static void ReloadScene(SceneID sceneId, object? data = null) => Instance?.Enqueue(new SceneReloadAction(sceneId, data));

    // Immediate operations.
    public static void ShowLoading(bool loadingAnimationEnabled = true, float opacity = 0.7f, System.Action? onComplete = null) =>
        Instance?.loadingShield?.Show(loadingAnimationEnabled, opacity, onComplete);

    public static void HideLoading() => Instance?.loadingShield?.Hide();

    /// <summary>Fades the splash picture out over 0.2 s (all of it, when it is a group of parts), then hides the object that holds it.</summary>
    public static void HideSplash()
    {
        Image? picture = Instance?.loadingScreen;
        Transform? holder = picture?.Transform.Parent;
        if (picture == null || holder == null || !holder.GameObject.ActiveInHierarchy)
        {
            return;
        }

        // A picture drawn as a group (a title card with its parts) fades as a whole.
        if (picture.GetComponent<CanvasGroup>() is { } group)
        {
            Tween.To(() => group.Alpha, a => group.Alpha = a, 0f, 0.2f)
                .SetTarget(picture)
                .OnComplete(() => holder.GameObject.SetActive(false));
            return;
        }

        Tween.To(() => picture.Color.A, a => picture.Color = picture.Color with { A = a }, 0f, 0.2f)
            .SetTarget(picture)
            .OnComplete(() => holder.GameObject.SetActive(false));
    }

    /// <summary>A screen's entrance is over: the action in progress is done, whichever screen reports.</summary>
    public static void OnSceneAnimatedIn(SceneBase scene) => Instance?.AnimatedIn();

    /// <summary>A screen's exit is over.</summary>
    public static void OnSceneAnimatedOut(SceneBase scene) => Instance?.AnimatedOut(scene);

    /// <summary>The screen named <paramref name="name"/> in the name table (all entries, "GameManager" too); END if none.</summary>
    public static SceneID GetSceneID(string name)
    {
        string[] names = SceneNames.ScenesNameArray;
        for (int i = 0; i < names.Length; i++)
        {
            if (string.Equals(names[i], name, StringComparison.Ordinal))
            {
                return (SceneID)i;
            }
        }

        return SceneID.END;
    }

    /// <summary>The registered root of a screen (visible or pooled), or null.</summary>
    public SceneBase? GetRegistered(SceneID id) => _scenes.TryGetValue(SceneNames.GetSceneName(id), out SceneBase? s) ? s : null;

    protected override void Awake()
    {
        _onSceneLoaded = OnSceneLoaded;
        _onLoadFinished = OnLoadFinished;
        _onLoadFailed = OnLoadFailed;
        SceneLoader.SceneLoaded += _onSceneLoaded;

        _pool = MakeNode("pool");
        _sceneNode = MakeNode("scenes");
        _popupNode = MakeNode("popups");
        AdoptLoadedScenes();
        popupShield?.Transform.SetSiblingIndex(_sceneNode.GetSiblingIndex());
    }

    protected override void Update()
    {
        World? world = GameObject.World;
        if (world != null && world.Input.BackPressedThisFrame)
        {
            if (_visiblePopups.Count > 0)
            {
                _visiblePopups[^1].OnBackButtonPressed();
            }
            else if (_visibleScenes.Count > 0)
            {
                _visibleScenes[^1].OnBackButtonPressed();
            }
        }

        if (_action != null || _actions.Count == 0)
        {
            return;
        }

        _action = _actions.Dequeue();
        StartAction(_action);
    }

    protected override void OnDestroy()
    {
        if (_onSceneLoaded != null)
        {
            SceneLoader.SceneLoaded -= _onSceneLoaded;
        }

        base.OnDestroy();
    }

    private static SceneBase? FindRoot(EngineScene scene)
    {
        IReadOnlyList<GameObject> roots = scene.RootObjects;
        for (int i = 0; i < roots.Count; i++)
        {
            SceneBase? found = roots[i].GetComponentInChildren<SceneBase>(includeInactive: true);
            if (found != null)
            {
                return found;
            }
        }

        return null;
    }

    private Transform MakeNode(string name)
    {
        var node = new GameObject(name);
        node.Transform.SetParent(Transform, keepWorld: false);
        return node.Transform;
    }

    private void Enqueue(Action action) => _actions.Enqueue(action);

    private void Finish() => _action = null;

    private void AdoptLoadedScenes()
    {
        World world = GameObject.World!;
        var loaded = new List<EngineScene>(world.Scenes);
        foreach (EngineScene s in loaded)
        {
            if (s == world.Persistent || s == GameObject.Scene)
            {
                continue;
            }

            SceneBase? root = FindRoot(s);
            if (root == null)
            {
                continue;
            }

            root.ID = GetSceneID(s.Name);
            root.GameObject.Name = s.Name;
            _scenes[s.Name] = root;
            if (root is Scene screen)
            {
                _visibleScenes.Add(screen);
                Place(root, _sceneNode!);
            }
            else if (root is Popup popup)
            {
                _visiblePopups.Add(popup);
                Place(root, _popupNode!);
            }

            world.UnloadScene(s);
        }
    }

    private static void Place(SceneBase root, Transform node)
    {
        root.Transform.SetParent(node, keepWorld: false);
        root.Transform.SetAsLastSibling();
    }

    private void StartAction(Action action)
    {
        switch (action.Type)
        {
            case ActionType.OpenScene:
            case ActionType.PreloadScene:
                Load(((SceneAction)action).SceneId);
                break;
            case ActionType.CloseScene:
                StartClose(((SceneAction)action).SceneId);
                break;
            case ActionType.CloseScenes:
                for (int i = 0; i < _visibleScenes.Count; i++)
                {
                    Consume(_visibleScenes[i]);
                }

                _visibleScenes.Clear();
                Finish();
                break;
            case ActionType.ReloadScene:
                StartReload((SceneReloadAction)action);
                break;
            case ActionType.ReloadScenes:
                for (int i = 0; i < _visibleScenes.Count; i++)
                {
                    Scene s = _visibleScenes[i];
                    Enqueue(new SceneOpenAction(s.ID, SceneOpenType.Additive, null));
                    Consume(s);
                }

                _visibleScenes.Clear();
                Finish();
                break;
            case ActionType.OpenPopup:
                StartOpenPopup((PopupOpenAction)action);
                break;
            case ActionType.ClosePopup:
            case ActionType.ClosePopups:
                StartClosePopup();
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(action), action.Type, "unknown screen action");
        }
    }

    private void StartClose(SceneID id)
    {
        Scene? target = null;
        if (id == SceneID.END)
        {
            if (_visibleScenes.Count > 0)
            {
                target = _visibleScenes[^1];
                _visibleScenes.RemoveAt(_visibleScenes.Count - 1);
            }
        }
        else if (_scenes.TryGetValue(SceneNames.GetSceneName(id), out SceneBase? found) && found is Scene screen)
        {
            target = screen;
            _visibleScenes.Remove(screen);
        }

        if (target == null)
        {
            Finish();
            return;
        }

        target.AnimateOut();
    }

    private void StartReload(SceneReloadAction action)
    {
        string name = SceneNames.GetSceneName(action.SceneId);
        if (!_scenes.TryGetValue(name, out SceneBase? root) || !root.GameObject.ActiveSelf)
        {
            Finish();
            return;
        }

        if (root.AliveAfterClose)
        {
            root.Init(action.Data);
            Finish();
            return;
        }

        if (root is not Scene screen)
        {
            // Only screens reload: a popup destroyed here would stay listed among the open popups.
            Log.Error($"content/{ScenesFolder}{name}.json: the screen '{name}' is a popup, which cannot be reloaded; close and open it instead");
            Finish();
            return;
        }

        int index = _visibleScenes.IndexOf(screen);
        action.Index = index < 0 ? _visibleScenes.Count : index;
        _visibleScenes.Remove(screen);
        _scenes.Remove(name);
        Discard(root);
        LoadFile(name);
    }

    private void StartOpenPopup(PopupOpenAction action)
    {
        if (_scenes.TryGetValue(SceneNames.GetSceneName(action.SceneId), out SceneBase? open) && open.GameObject.ActiveSelf)
        {
            Finish();
            return;
        }

        if (_visiblePopups.Count == 0)
        {
            popupShield?.Show(0.8f, null);
            Load(action.SceneId);
        }
        else
        {
            _visiblePopups[^1].AnimateOut();
        }
    }

    private void StartClosePopup()
    {
        if (_visiblePopups.Count == 0)
        {
            Finish();
            return;
        }

        Popup top = _visiblePopups[^1];
        _visiblePopups.RemoveAt(_visiblePopups.Count - 1);
        if (_visiblePopups.Count == 0)
        {
            popupShield?.Hide();
        }

        top.AnimateOut();
    }

    /// <summary>Gets the screen <paramref name="id"/> for the current action: from the registry, or from its file.</summary>
    private void Load(SceneID id)
    {
        string name = SceneNames.GetSceneName(id);
        if (!_scenes.TryGetValue(name, out SceneBase? root))
        {
            LoadFile(name);
            return;
        }

        if (root.GameObject.ActiveSelf)
        {
            Finish();
            return;
        }

        root.GameObject.SetActive(true);
        Arrival(root);
    }

    private void LoadFile(string name)
    {
        _loadingFor = _action;
        SceneLoader.LoadAsync(GameObject.World!, ScenesFolder + name, additive: true, _onLoadFinished, _onLoadFailed);
    }

    /// <summary>The engine's notice that a scene file arrived (any loader's, in this world).</summary>
    private void OnSceneLoaded(EngineScene scene, bool additive)
    {
        World? world = GameObject.World;
        if (scene.World != world || scene == GameObject.Scene || scene == world.Persistent)
        {
            return;
        }

        SceneBase? root = FindRoot(scene);
        if (root == null)
        {
            return;
        }

        root.GameObject.Name = scene.Name;
        _scenes[scene.Name] = root;
        Arrival(root);
        if (root.GameObject.Scene == scene)
        {
            // Nobody asked for it: keep it registered and hidden rather than lose it with the file.
            Park(root);
        }

        world.UnloadScene(scene);
    }

    /// <summary>The manager's own load has arrived; one that yielded no screen ends its action.</summary>
    private void OnLoadFinished(EngineScene scene)
    {
        if (!scene.IsLoaded)
        {
            return;
        }

        // Still loaded: the file held no screen root.
        Log.Error($"content/{scene.Path}.json: no object in the file has a screen component (SceneBase); nothing was opened");
        scene.World.UnloadScene(scene);
        if (_action != null && _action == _loadingFor)
        {
            EndWithoutScreen();
        }
    }

    private void OnLoadFailed(ContentException error)
    {
        if (_action != null && _action == _loadingFor)
        {
            EndWithoutScreen();
        }
    }

    /// <summary>The screen the current action waited for cannot be had: the action ends with nothing opened.</summary>
    private void EndWithoutScreen()
    {
        _loadingFor = null;
        if (_action is PopupOpenAction)
        {
            if (_visiblePopups.Count == 0)
            {
                popupShield?.Hide();
            }
            else
            {
                // The popup that stepped aside comes back; the action ends on its entrance.
                Popup back = _visiblePopups[^1];
                back.GameObject.SetActive(true);
                back.AnimateIn();
                return;
            }
        }

        Finish();
    }

    /// <summary>Places an arriving (or reactivated) root as the current action asks.</summary>
    private void Arrival(SceneBase root)
    {
        Action? action = _action;
        if (action == null)
        {
            return;
        }

        switch (action.Type)
        {
            case ActionType.OpenScene:
            {
                var open = (SceneOpenAction)action;
                if (root is not Scene screen)
                {
                    WrongKind(root, "a popup; open it with OpenPopup");
                    return;
                }

                if (open.OpenType == SceneOpenType.Single)
                {
                    CloseAllWithoutAnimation();
                }

                Place(root, _sceneNode!);
                root.ID = open.SceneId;
                _visibleScenes.Add(screen);
                root.Init(open.Data);
                root.AnimateIn();
                break;
            }

            case ActionType.PreloadScene:
                Park(root);
                root.ID = ((SceneAction)action).SceneId;
                Finish();
                break;
            case ActionType.ReloadScene:
            {
                var reload = (SceneReloadAction)action;
                if (root is not Scene screen)
                {
                    WrongKind(root, "a popup, not a screen");
                    return;
                }

                Place(root, _sceneNode!);
                int index = Math.Clamp(reload.Index, 0, _visibleScenes.Count);
                root.Transform.SetSiblingIndex(index);
                root.ID = reload.SceneId;
                _visibleScenes.Insert(index, screen);
                root.Init(reload.Data);
                root.AnimateIn();
                break;
            }

            case ActionType.OpenPopup:
            {
                var open = (PopupOpenAction)action;
                if (root is not Popup popup)
                {
                    WrongKind(root, "a screen; open it with OpenScene");
                    return;
                }

                Place(root, _popupNode!);
                root.ID = open.SceneId;
                _visiblePopups.Remove(popup);
                _visiblePopups.Add(popup);
                root.Init(open.Data);
                root.AnimateIn();
                break;
            }
        }
    }

    private void WrongKind(SceneBase root, string what)
    {
        Log.Error($"content/{ScenesFolder}{root.GameObject.Name}.json: the screen '{root.GameObject.Name}' is {what}");
        Park(root);
        EndWithoutScreen();
    }

    private void CloseAllWithoutAnimation()
    {
        for (int i = 0; i < _visibleScenes.Count; i++)
        {
            Scene s = _visibleScenes[i];
            if (s.AliveAfterClose)
            {
                Park(s);
            }
            else
            {
                _scenes.Remove(s.GameObject.Name);
                Discard(s);
            }
        }

        _visibleScenes.Clear();
    }

    /// <summary>Closes a root for good: pooled if it stays alive after close, otherwise unregistered and destroyed.</summary>
    private void Consume(SceneBase root)
    {
        if (root.AliveAfterClose)
        {
            Park(root);
        }
        else
        {
            _scenes.Remove(root.GameObject.Name);
            Discard(root);
        }
    }

    private void Park(SceneBase root)
    {
        root.GameObject.SetActive(false);
        Place(root, _pool!);
    }

    private static void Discard(SceneBase root)
    {
        // Hidden now, gone at the end of the frame.
        root.GameObject.SetActive(false);
        root.GameObject.World?.Destroy(root.GameObject);
    }

    private void AnimatedIn() => Finish();

    private void AnimatedOut(SceneBase scene)
    {
        Action? action = _action;
        if (action == null)
        {
            return;
        }

        switch (action.Type)
        {
            case ActionType.CloseScene:
                Consume(scene);
                Finish();
                break;
            case ActionType.OpenPopup:
                scene.GameObject.SetActive(false);
                Load(((PopupOpenAction)action).SceneId);
                break;
            case ActionType.ClosePopup:
                Consume(scene);
                if (_visiblePopups.Count > 0)
                {
                    Popup back = _visiblePopups[^1];
                    back.GameObject.SetActive(true);
                    back.AnimateIn();
                }
                else
                {
                    Finish();
                }

                break;
            case ActionType.ClosePopups:
                Consume(scene);
                for (int i = 0; i < _visiblePopups.Count; i++)
                {
                    Consume(_visiblePopups[i]);
                }

                _visiblePopups.Clear();
                popupShield?.Hide();
                Finish();
                break;
        }
    }
}
