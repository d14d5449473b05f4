/*
 * Stores local placement, derives world values from it on demand, and keeps the parent and child
 * links of the scene graph. A local setter calls MarkDirty, which flags the subtree; the next
 * world read calls Refresh, which brings the ancestors up to date first. A dirty transform
 * therefore has dirty descendants and a clean one has clean ancestors, which lets both walks stop
 * early. World setters convert through the parent and end in the local setters. SetParent updates
 * links, placement, scene and active state in that order, and the last two may run component
 * callbacks.
 */
namespace Kovalyte.Engine.Scene;

using System.Numerics;
using Kovalyte.Engine.Maths;

/// <summary>
/// Position, rotation and scale of an object, relative to its parent. World values are cached and
/// recomputed lazily when this transform or an ancestor changes.
/// </summary>
public sealed class Transform
{
    private readonly List<Transform> _children = new();
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Matrix4x4 _localToWorld = Matrix4x4.Identity;
    private Quaternion _worldRotation = Quaternion.Identity;
    private bool _dirty = true;
    /// <summary>
    /// Compare it for equality and not as a count of changes: several edits to an ancestor may
    /// raise it by just one here.
    /// </summary>
    private int _version;

    internal Transform(GameObject owner)
    {
        GameObject = owner;
    }

    public GameObject GameObject { get; }

    public Transform? Parent { get; private set; }

    public int ChildCount => _children.Count;

    /// <summary>Incremented on every change of this transform or an ancestor; renderers use it to skip unchanged work.</summary>
    public int Version
    {
        get
        {
            // A Version handed out belongs to clean world values: a later change above then walks
            // down to this transform and moves it, while re-marking a dirty subtree stays cheap.
            Refresh();
            return _version;
        }
    }

    public Transform Root
    {
        get
        {
            Transform t = this;
            while (t.Parent != null)
            {
                t = t.Parent;
            }

            return t;
        }
    }

    public Transform GetChild(int index) => _children[index];

    /// <summary>Children in sibling order. Do not modify.</summary>
    public IReadOnlyList<Transform> Children => _children;

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set
        {
            _localPosition = value;
            MarkDirty();
        }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set
        {
            // Keeps the rotation at unit length, which InverseTransformPoint relies on when it
            // uses the conjugate as the inverse.
            _localRotation = Quaternion.Normalize(value);
            MarkDirty();
        }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set
        {
            _localScale = value;
            MarkDirty();
        }
    }

    public Vector3 LocalEulerAngles
    {
        get => Quat.ToEuler(_localRotation);
        set => LocalRotation = Quat.Euler(value);
    }

    public Vector3 Position
    {
        get
        {
            Refresh();
            return _localToWorld.Translation;
        }

        set
        {
            if (Parent == null)
            {
                LocalPosition = value;
            }
            else
            {
                LocalPosition = Parent.InverseTransformPoint(value);
            }
        }
    }

    /// <summary>World rotation.</summary>
    public Quaternion Rotation
    {
        get
        {
            Refresh();
            return _worldRotation;
        }

        set
        {
            if (Parent == null)
            {
                LocalRotation = value;
            }
            else
            {
                // World rotation is parent times local, so the parent's inverse goes on the left.
                // With the parent turned 90 degrees about Y and a value of 120 about Y, the local
                // rotation becomes 30.
                LocalRotation = Quaternion.Inverse(Parent.Rotation) * value;
            }
        }
    }

    public Vector3 EulerAngles
    {
        get => Quat.ToEuler(Rotation);
        set => Rotation = Quat.Euler(value);
    }

    /// <summary>World scale, ignoring skew from rotated non-uniform parents.</summary>
    public Vector3 LossyScale
    {
        // Multiplies the local scales per axis up to the root without using the cached matrix: 2
        // under a parent of 3 gives 6.
        get
        {
            Vector3 s = _localScale;
            Transform? p = Parent;
            while (p != null)
            {
                s *= p._localScale;
                p = p.Parent;
            }

            return s;
        }
    }

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    /// <summary>Local-to-world matrix in row-vector convention (System.Numerics).</summary>
    public Matrix4x4 LocalToWorld
    {
        get
        {
            Refresh();
            return _localToWorld;
        }
    }

    /// <summary>
    /// For a root the index comes from the scene's list; a template root has no scene and gives 0.
    /// </summary>
    public int GetSiblingIndex() => Parent != null ? Parent._children.IndexOf(this) : GameObject.SceneRootIndex();

    public void SetSiblingIndex(int index)
    {
        if (Parent == null)
        {
            GameObject.SetSceneRootIndex(index);
            return;
        }

        List<Transform> list = Parent._children;
        list.Remove(this);
        // The removal comes first, so the clamp works on the shortened list: with three children,
        // int.MaxValue becomes 2, which is the end. World values do not depend on sibling order,
        // so nothing is marked dirty.
        list.Insert(Math.Clamp(index, 0, list.Count), this);
    }

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    /// <summary>Re-parents; with <paramref name="keepWorld"/> the world placement stays, otherwise the local one does.</summary>
    public void SetParent(Transform? parent, bool keepWorld = true)
    {
        if (parent == Parent)
        {
            return;
        }

        // Runs before anything is changed, so a refused parent leaves the tree as it was. Starting
        // at the new parent itself also catches an object parented to itself.
        for (Transform? p = parent; p != null; p = p.Parent)
        {
            if (p == this)
            {
                throw new InvalidOperationException($"Cannot parent '{GameObject.Name}' under its own descendant.");
            }
        }

        Vector3 worldPos = default;
        Quaternion worldRot = default;
        Vector3 worldScale = default;
        // Read while the old parent is still linked, since these getters go through Parent.
        if (keepWorld)
        {
            worldPos = Position;
            worldRot = Rotation;
            worldScale = LossyScale;
        }

        if (Parent != null)
        {
            Parent._children.Remove(this);
        }
        else
        {
            GameObject.DetachFromSceneRoots();
        }

        Parent = parent;
        if (parent != null)
        {
            parent._children.Add(this);
        }
        else
        {
            GameObject.AttachToSceneRoots();
        }

        // The backing fields are written directly, leaving the single MarkDirty below to cover all
        // three.
        if (keepWorld)
        {
            if (parent == null)
            {
                _localPosition = worldPos;
                _localRotation = worldRot;
                _localScale = worldScale;
            }
            else
            {
                _localPosition = parent.InverseTransformPoint(worldPos);
                _localRotation = Quaternion.Normalize(Quaternion.Inverse(parent.Rotation) * worldRot);
                // Divides out the parent's scale per axis: a world scale of 6 under a parent of 3
                // becomes 2, and an axis where the parent is 0 becomes 0.
                Vector3 ps = parent.LossyScale;
                _localScale = new Vector3(SafeDiv(worldScale.X, ps.X), SafeDiv(worldScale.Y, ps.Y), SafeDiv(worldScale.Z, ps.Z));
            }
        }

        MarkDirty();
        // Placement first, then callbacks: a copy coming alive under its new parent (Awake,
        // OnEnable) sees where it was put, and what it does there is not overwritten.
        if (parent != null && parent.GameObject.Scene != GameObject.Scene)
        {
            // The whole subtree follows the new parent into its scene, but not as a root, since it
            // now has a parent. Unparenting never gets here and keeps the current scene.
            GameObject.MoveToScene(parent.GameObject.Scene, asRoot: false);
        }

        // Needed when the scene stays the same, because the new parent may differ from the old one
        // in active state. MoveToScene does its own refresh.
        GameObject.RefreshActive();
    }

    /// <summary>
    /// Takes the first child that matches at each level and does not go back to try a sibling of
    /// the same name. For "a/b", if the first a has no b, the result is null even when a second a
    /// has one.
    /// </summary>
    public Transform? Find(string name)
    {
        // Supports "a/b/c" paths relative to this transform.
        Transform current = this;
        int start = 0;
        // The bound includes name.Length so that the empty part after a trailing slash is looked
        // up too: "a/" asks for a child with an empty name under a.
        while (start <= name.Length)
        {
            int slash = name.IndexOf('/', start);
            int end = slash < 0 ? name.Length : slash;
            ReadOnlySpan<char> part = name.AsSpan(start, end - start);
            Transform? next = null;
            foreach (Transform c in current._children)
            {
                if (part.SequenceEqual(c.GameObject.Name))
                {
                    next = c;
                    break;
                }
            }

            if (next == null)
            {
                return null;
            }

            current = next;
            if (slash < 0)
            {
                return current;
            }

            start = slash + 1;
        }

        return null;
    }

    /// <summary>
    /// A transform counts as a child of itself, and a null argument gives false.
    /// </summary>
    public bool IsChildOf(Transform other)
    {
        for (Transform? t = this; t != null; t = t.Parent)
        {
            if (t == other)
            {
                return true;
            }
        }

        return false;
    }

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorld);

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        if (Matrix4x4.Invert(LocalToWorld, out Matrix4x4 inv))
        {
            return Vector3.Transform(world, inv);
        }

        // A zero scale here or above (an object popping in from nothing): undo each level in turn,
        // leaving the flattened axes at 0 rather than filling the transform with NaN.
        Vector3 p = Parent != null ? Parent.InverseTransformPoint(world) : world;
        // Undoes translation, rotation and scale, the reverse of the order in which Refresh
        // applies them. With position (1,0,0), no rotation, scale (2,0,1) and p at (5,3,0),
        // subtracting gives (4,3,0) and dividing gives (2,0,0).
        p = Vector3.Transform(p - _localPosition, Quaternion.Conjugate(_localRotation));
        return new Vector3(SafeDiv(p.X, _localScale.X), SafeDiv(p.Y, _localScale.Y), SafeDiv(p.Z, _localScale.Z));
    }

    /// <summary>
    /// Uses rotation alone, so the length is kept. TransformVector applies scale as well, and
    /// neither of them adds the position.
    /// </summary>
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    public Vector3 TransformVector(Vector3 local) => Vector3.TransformNormal(local, LocalToWorld);

    /// <summary>
    /// A local delta is turned but not scaled, so it is a distance in world units along the
    /// transform's own axes.
    /// </summary>
    public void Translate(Vector3 delta, bool worldSpace = false)
        => Position += worldSpace ? delta : TransformDirection(delta);

    public void Rotate(Vector3 eulerDegrees, bool worldSpace = false)
    {
        Quaternion q = Quat.Euler(eulerDegrees);
        if (worldSpace)
        {
            // In a quaternion product the right factor applies first. Here the turn follows the
            // current rotation and so goes about world axes; in the other branch it comes before
            // it and goes about the transform's own axes.
            Rotation = q * Rotation;
        }
        else
        {
            LocalRotation = _localRotation * q;
        }
    }

    public void LookAt(Vector3 worldTarget) => LookAt(worldTarget, Vector3.UnitY);

    public void LookAt(Vector3 worldTarget, Vector3 up)
    {
        Vector3 d = worldTarget - Position;
        // A target within about 1e-6 units gives no usable direction, so the rotation is left
        // unchanged.
        if (d.LengthSquared() > 1e-12f)
        {
            Rotation = Quat.LookRotation(d, up);
        }
    }

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Rotation = rotation;
        Position = position;
    }

    /// <summary>
    /// Just takes the child off this list: the child's Parent stays set, and no scene or active
    /// update runs.
    /// </summary>
    internal void DetachChildForDestroy(Transform child) => _children.Remove(child);

    /// <summary>
    /// Returns 0 for a divisor closer to zero than 1e-12, so a flattened axis yields 0 instead of
    /// infinity or NaN.
    /// </summary>
    private static float SafeDiv(float a, float b) => MathF.Abs(b) < 1e-12f ? 0f : a / b;

    /// <summary>
    /// The own version rises on each call, but the walk down happens just on the change from clean
    /// to dirty. After two moves in a row of a clean parent with a clean child, the parent's
    /// version is up by 2 and the child's by 1.
    /// </summary>
    private void MarkDirty()
    {
        _version++;
        if (_dirty)
        {
            // Descendants are dirty already, so none of them has handed out a Version since.
            return;
        }

        _dirty = true;
        for (int i = 0; i < _children.Count; i++)
        {
            _children[i].MarkDirty();
        }
    }

    private void Refresh()
    {
        if (!_dirty)
        {
            return;
        }

        // Row vectors meet the leftmost matrix first, so a point is scaled, then rotated, then
        // moved.
        Matrix4x4 local = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);
        if (Parent != null)
        {
            // Reading the parent's properties refreshes it first, and so on up to the root. The
            // parent stands on the right in the matrix product and on the left in the quaternion
            // product, because the two apply their factors in opposite order.
            _localToWorld = local * Parent.LocalToWorld;
            _worldRotation = Quaternion.Normalize(Parent.Rotation * _localRotation);
        }
        else
        {
            _localToWorld = local;
            _worldRotation = _localRotation;
        }

        _dirty = false;
    }
}
