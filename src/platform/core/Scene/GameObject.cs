/*
 * Keeps one node's components and active state, and tells the world when those components should
 * start or stop being live. The state depends on the object's own flag, its scene and its parent's
 * cached state. SetActive, scene moves and re-parenting go through RefreshActive, which compares
 * the cached value with a fresh one and lets PropagateActive carry a change down the tree.
 * Component searches in children and parents read the same cached state, except on templates,
 * where it is false for lack of a scene. Root order belongs to the scene, and the internal root
 * methods forward to it.
 */
namespace Kovalyte.Engine.Scene;

using System.Numerics;

/// <summary>
/// A node of the scene graph: a name, a tag, a layer, an active flag, a transform and components.
/// An object with no scene is a template (for example a loaded content template): it holds data
/// but its components never run.
/// </summary>
public sealed class GameObject
{
    private readonly List<Component> _components = new();
    private bool _activeSelf = true;
    /// <summary>
    /// Cached so that reads need no walk up the parents. After construction PropagateActive alone
    /// writes it, so a change to the own flag, the scene or the parent must be followed by
    /// RefreshActive.
    /// </summary>
    private bool _activeInHierarchy;

    /// <summary>
    /// Joins the current world's creation scene at once; with no current world or no creation scene
    /// the result is a template.
    /// </summary>
    public GameObject(string name = "GameObject")
        : this(name, World.Current?.CreationScene)
    {
    }

    internal GameObject(string name, Scene? scene)
    {
        Name = name;
        Transform = new Transform(this);
        if (scene != null)
        {
            Scene = scene;
            scene.AddRoot(this);
            // Set directly, because a new object is a root with no components or children to
            // notify.
            _activeInHierarchy = true;
        }
    }

    public string Name { get; set; }

    /// <summary>
    /// A new object in no scene: a part of a template, whose components never run until the template
    /// is instantiated (for content that builds objects while its file is read, see IContentLoaded).
    /// </summary>
    public static GameObject NewTemplate(string name = "GameObject") => new(name, scene: null);

    public string Tag { get; set; } = "Untagged";

    public int Layer { get; set; }

    public Transform Transform { get; }

    public Scene? Scene { get; private set; }

    public World? World => Scene?.World;

    public bool ActiveSelf => _activeSelf;

    /// <summary>True when this object and all its parents are active and it lives in a scene.</summary>
    public bool ActiveInHierarchy => _activeInHierarchy;

    public bool IsDestroyed { get; private set; }

    internal bool DestroyPending { get; set; }

    /// <summary>Components in the order they were added. Do not modify.</summary>
    public IReadOnlyList<Component> Components => _components;

    public bool CompareTag(string tag) => string.Equals(Tag, tag, StringComparison.Ordinal);

    public void SetActive(bool value)
    {
        if (_activeSelf == value)
        {
            return;
        }

        _activeSelf = value;
        // Under an inactive parent just the own flag changes: the refreshed state is still false,
        // so nothing is activated until the parent is.
        RefreshActive();
    }

    public T AddComponent<T>()
        where T : Component, new()
    {
        var c = new T();
        AttachComponent(c);
        return c;
    }

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
        {
            throw new ArgumentException($"'{type.Name}' is not a component type.", nameof(type));
        }

        var c = (Component)Activator.CreateInstance(type)!;
        AttachComponent(c);
        return c;
    }

    /// <summary>
    /// Returns the first match in the order components were added, or null. T may be an interface,
    /// and destroyed components still in the list are passed over.
    /// </summary>
    public T? GetComponent<T>()
        where T : class
    {
        for (int i = 0; i < _components.Count; i++)
        {
            if (_components[i] is T t && !_components[i].IsDestroyed)
            {
                return t;
            }
        }

        return null;
    }

    public bool TryGetComponent<T>(out T component)
        where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public Component? GetComponent(Type type)
    {
        for (int i = 0; i < _components.Count; i++)
        {
            if (type.IsInstanceOfType(_components[i]) && !_components[i].IsDestroyed)
            {
                return _components[i];
            }
        }

        return null;
    }

    /// <summary>
    /// Appends to results without clearing it, which lets CollectInChildren gather a whole tree
    /// into one list.
    /// </summary>
    public void GetComponents<T>(List<T> results)
        where T : class
    {
        for (int i = 0; i < _components.Count; i++)
        {
            if (_components[i] is T t && !_components[i].IsDestroyed)
            {
                results.Add(t);
            }
        }
    }

    /// <summary>
    /// Searches depth first: this object, then each child's full subtree in sibling order. An
    /// inactive live object ends the search at once, while in a template the children's own flags
    /// decide instead.
    /// </summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class
    {
        if (!includeInactive && !_activeInHierarchy && Scene != null)
        {
            return null;
        }

        T? own = GetComponent<T>();
        if (own != null)
        {
            return own;
        }

        IReadOnlyList<Transform> children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            GameObject child = children[i].GameObject;
            if (!includeInactive && !child._activeSelf)
            {
                continue;
            }

            T? found = child.GetComponentInChildren<T>(includeInactive);
            if (found != null)
            {
                return found;
            }
        }

        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false)
        where T : class
    {
        // Like GetComponentInChildren: a live object under an inactive parent is inactive itself.
        if (!includeInactive && !_activeInHierarchy && Scene != null)
        {
            return;
        }

        CollectInChildren(results, includeInactive);
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false)
        where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(list, includeInactive);
        return list;
    }

    public T? GetComponentInParent<T>(bool includeInactive = false)
        where T : class
    {
        for (Transform? t = Transform; t != null; t = t.Parent)
        {
            // Skipping still moves on to the parent, so an active ancestor above an inactive
            // object can be found. Templates pass this test, as their cached state says nothing
            // about their own flags.
            if (!includeInactive && !t.GameObject._activeInHierarchy && Scene != null)
            {
                continue;
            }

            T? c = t.GameObject.GetComponent<T>();
            if (c != null)
            {
                return c;
            }
        }

        return null;
    }

    public override string ToString() => Name;

    /// <summary>
    /// Bind runs before the world activates the component. On an inactive object or a template,
    /// activation waits until PropagateActive switches the object on.
    /// </summary>
    internal void AttachComponent(Component c, bool runLifecycle = true)
    {
        if (c.RawGameObject != null)
        {
            throw new InvalidOperationException("A component belongs to one object.");
        }

        c.Bind(this);
        _components.Add(c);
        if (runLifecycle && _activeInHierarchy && Scene != null)
        {
            Scene.World.ActivateComponent(c);
        }
    }

    internal void RemoveComponent(Component c) => _components.Remove(c);

    internal int SceneRootIndex() => Scene?.RootIndexOf(this) ?? 0;

    internal void SetSceneRootIndex(int index) => Scene?.SetRootIndex(this, index);

    internal void DetachFromSceneRoots() => Scene?.RemoveRoot(this);

    internal void AttachToSceneRoots() => Scene?.AddRoot(this);

    /// <summary>
    /// The old root entry has to go while Scene still refers to the old scene. The whole subtree
    /// then switches scene before RefreshActive, so callbacks find the descendants already in the
    /// new one. An object that was active and stays active gets no activation calls.
    /// </summary>
    internal void MoveToScene(Scene? scene, bool asRoot)
    {
        if (Scene == scene)
        {
            return;
        }

        if (Transform.Parent == null)
        {
            Scene?.RemoveRoot(this);
        }

        SetSceneRecursive(scene);
        if (asRoot && Transform.Parent == null)
        {
            scene?.AddRoot(this);
        }

        RefreshActive();
    }

    /// <summary>Re-evaluates whether the object is active in the hierarchy and runs enable/disable callbacks on a change.</summary>
    internal void RefreshActive()
    {
        // Reads the parent's cached state, not its flags, so the parent has to be up to date
        // before its children are refreshed.
        bool now = _activeSelf && Scene != null && (Transform.Parent == null || Transform.Parent.GameObject._activeInHierarchy);
        if (now != _activeInHierarchy)
        {
            PropagateActive(now);
        }
    }

    internal void MarkDestroyed() => IsDestroyed = true;

    /// <summary>
    /// Works down the tree, own components before children. With A &gt; B &gt; C and B's own flag
    /// off, activating A leaves B and C alone; switching B on later activates B and then C.
    /// </summary>
    private void PropagateActive(bool now)
    {
        // Written before the callbacks, so that a SetActive call inside one is compared with the
        // new state and the checks below can notice a switch back.
        _activeInHierarchy = now;
        World? world = Scene?.World;
        if (world != null)
        {
            for (int i = 0; i < _components.Count; i++)
            {
                Component c = _components[i];
                if (c.IsDestroyed)
                {
                    continue;
                }

                if (now)
                {
                    world.ActivateComponent(c);
                }
                else
                {
                    world.DeactivateComponent(c);
                }

                // A callback switched the object back (or destroyed it): that change has already
                // been carried through the rest of the tree.
                if (_activeInHierarchy != now)
                {
                    return;
                }
            }
        }

        IReadOnlyList<Transform> children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            GameObject child = children[i].GameObject;
            // A child whose own flag is off stays inactive either way, and its subtree with it. A
            // child that already has the new state, for example through a callback, is not
            // notified twice.
            if (child._activeSelf && child._activeInHierarchy != now)
            {
                child.PropagateActive(now);
                if (_activeInHierarchy != now)
                {
                    return;
                }
            }
        }
    }

    /// <summary>
    /// An object with its own flag off hides its whole subtree. Own flags are enough here, because
    /// the caller has already ruled out an inactive live parent, and they work in templates too.
    /// </summary>
    private void CollectInChildren<T>(List<T> results, bool includeInactive)
        where T : class
    {
        if (!includeInactive && !_activeSelf)
        {
            return;
        }

        GetComponents(results);
        IReadOnlyList<Transform> children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            children[i].GameObject.CollectInChildren(results, includeInactive);
        }
    }

    /// <summary>
    /// Changes just the Scene references; root lists and active state are left to MoveToScene.
    /// </summary>
    private void SetSceneRecursive(Scene? scene)
    {
        Scene = scene;
        IReadOnlyList<Transform> children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            children[i].GameObject.SetSceneRecursive(scene);
        }
    }

    /// <summary>Places the object at a world position and rotation (helper for spawning).</summary>
    public GameObject At(Vector3 position, Quaternion rotation)
    {
        Transform.SetPositionAndRotation(position, rotation);
        return this;
    }
}
