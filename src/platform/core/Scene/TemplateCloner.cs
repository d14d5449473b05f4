/*
 * Clones an object tree in two passes that share one map from source to copy. CloneStructure first
 * builds the objects, transforms and components outside any scene, so the world does not activate
 * them. CopyFields then fills in the component fields, at a point where references into the tree
 * can already be looked up in the map. CopyValue decides per value whether to share, remap or copy
 * it, and recurses into containers and data classes. The result belongs to no scene until a caller
 * places it in one.
 */
namespace Kovalyte.Engine.Scene;

using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

/// <summary>
/// Deep copy of an object tree with its components and their field values. References to objects,
/// transforms and components inside the tree point at the copies; references outside it are kept.
/// Lists, arrays and [Data] classes are copied; other reference values (meshes, clips,
/// textures) are shared. Delegates and [NotCopied] fields keep the copy's own initial value.
/// </summary>
public static class TemplateCloner
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> FieldCache = new();

    public static GameObject Clone(GameObject source) => Clone(source, out _);

    public static GameObject Clone(GameObject source, out Dictionary<object, object> map)
    {
        // Keys compare by reference, so two data objects that are equal by value still get
        // separate copies.
        map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        GameObject root = CloneStructure(source, null, map);
        // Collected in a list first, because CopyFields adds data objects to the map, and adding
        // to a dictionary while it is enumerated makes the enumeration throw.
        var components = new List<KeyValuePair<object, object>>();
        foreach (KeyValuePair<object, object> pair in map)
        {
            if (pair.Key is Component)
            {
                components.Add(pair);
            }
        }

        foreach (KeyValuePair<object, object> pair in components)
        {
            CopyFields(pair.Key, pair.Value, map);
        }

        return root;
    }

    private static GameObject CloneStructure(GameObject src, Transform? parent, Dictionary<object, object> map)
    {
        var go = new GameObject(src.Name, scene: null)
        {
            Tag = src.Tag,
            Layer = src.Layer,
        };
        if (!src.ActiveSelf)
        {
            go.SetActive(false);
        }

        map[src] = go;
        map[src.Transform] = go.Transform;
        go.Transform.LocalPosition = src.Transform.LocalPosition;
        go.Transform.LocalRotation = src.Transform.LocalRotation;
        go.Transform.LocalScale = src.Transform.LocalScale;
        if (parent != null)
        {
            // The local values are copied already, so linking must keep them rather than recompute
            // them from a world placement.
            go.Transform.SetParent(parent, keepWorld: false);
        }

        foreach (Component c in src.Components)
        {
            if (c.IsDestroyed)
            {
                continue;
            }

            // A component type may keep its parameterless constructor non-public; a type without
            // one throws here.
            var copy = (Component)Activator.CreateInstance(c.GetType(), nonPublic: true)!;
            copy.Enabled = c.Enabled;
            go.AttachComponent(copy, runLifecycle: false);
            map[c] = copy;
        }

        foreach (Transform child in src.Transform.Children)
        {
            CloneStructure(child.GameObject, go.Transform, map);
        }

        return go;
    }

    private static void CopyFields(object src, object dst, Dictionary<object, object> map)
    {
        foreach (FieldInfo f in FieldsOf(src.GetType()))
        {
            f.SetValue(dst, CopyValue(f.GetValue(src), f.GetValue(dst), map));
        }
    }

    /// <summary>
    /// The existing argument is what the copy's constructor left in the field, and delegates alone
    /// use it. Elements of arrays and lists have no such value and pass null.
    /// </summary>
    private static object? CopyValue(object? value, object? existing, Dictionary<object, object> map)
    {
        switch (value)
        {
            case null:
                return null;
            case string:
                return value;
            case GameObject or Transform or Component:
                return map.TryGetValue(value, out object? mapped) ? mapped : value;
            case Delegate:
                return existing;
        }

        Type t = value.GetType();
        // Reflection hands a struct over as a boxed copy, so storing it in the target field shares
        // no storage with the source field.
        if (t.IsPrimitive || t.IsEnum || t.IsValueType)
        {
            return value;
        }

        if (t.IsArray)
        {
            var arr = (Array)value;
            var copy = Array.CreateInstance(t.GetElementType()!, arr.Length);
            for (int i = 0; i < arr.Length; i++)
            {
                copy.SetValue(CopyValue(arr.GetValue(i), null, map), i);
            }

            return copy;
        }

        // Matches List<T> itself; a class derived from it, or another collection such as a
        // dictionary, goes on to the checks below.
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>))
        {
            var list = (IList)value;
            var copy = (IList)Activator.CreateInstance(t, list.Count)!;
            foreach (object? item in list)
            {
                copy.Add(CopyValue(item, null, map));
            }

            return copy;
        }

        if (t.IsDefined(typeof(DataAttribute), inherit: true) && !typeof(Delegate).IsAssignableFrom(t) && t.GetConstructor(Type.EmptyTypes) != null)
        {
            if (map.TryGetValue(value, out object? done))
            {
                return done;
            }

            object copy = Activator.CreateInstance(t)!;
            // Entered before the fields are copied, so a cycle of data objects finds this copy
            // instead of recursing forever, and two fields sharing one object still share one
            // copy.
            map[value] = copy;
            CopyFields(value, copy, map);
            return copy;
        }

        return value;
    }

    private static FieldInfo[] FieldsOf(Type type) => FieldCache.GetOrAdd(type, static t =>
    {
        var fields = new List<FieldInfo>();
        // Reflection does not return a base class's private fields from a derived type, hence the
        // walk level by level. It stops before Component, whose own fields must not be overwritten
        // with the source's; CloneStructure carries Enabled over itself.
        for (Type? x = t; x != null && x != typeof(Component) && x != typeof(object); x = x.BaseType)
        {
            foreach (FieldInfo f in x.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                // Readonly fields are left out as well and keep what the copy's constructor gave
                // them.
                if (!f.IsDefined(typeof(NotCopiedAttribute)) && !f.IsInitOnly)
                {
                    fields.Add(f);
                }
            }
        }

        return fields.ToArray();
    });
}
