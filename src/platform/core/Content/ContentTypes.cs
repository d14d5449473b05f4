namespace Kovalyte.Engine.Content;

using System.Reflection;
using Kovalyte.Engine.Scene;

/// <summary>
/// The component types content files may name, found by short name ("Camera") or full name
/// ("Kovalyte.Engine.Rendering.Camera") in the registered assemblies; the engine's own assembly is always
/// registered. Also the loaders of asset types: a field whose type has a loader is filled from a
/// content name string.
/// </summary>
public static class ContentTypes
{
    private static readonly object Gate = new();
    private static readonly HashSet<Assembly> Assemblies = new();
    private static readonly Dictionary<string, List<Type>> ByName = new(StringComparer.Ordinal);
    private static readonly Dictionary<Type, Func<string, object>> AssetLoaders = new();
    private static readonly HashSet<Type> OptionalAssets = new();

    /// <summary>Makes the component types of an assembly nameable in content (repeat calls are harmless).</summary>
    public static void Register(Assembly assembly)
    {
        ArgumentNullException.ThrowIfNull(assembly);
        lock (Gate)
        {
            EnsureEngine();
            Add(assembly);
        }
    }

    /// <summary>Fields of type <typeparamref name="T"/> are filled by <paramref name="load"/> with the content name given.</summary>
    public static void RegisterAsset<T>(Func<string, T> load)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(load);
        lock (Gate)
        {
            AssetLoaders[typeof(T)] = load;
            OptionalAssets.Remove(typeof(T));
        }
    }

    /// <summary>
    /// Like <see cref="RegisterAsset{T}"/>, for assets a file can do without (a sound): a value that
    /// cannot be loaded does not stop the file from loading. It is logged as an error naming the file
    /// and the place, and the field (or list entry) is left null.
    /// </summary>
    public static void RegisterOptionalAsset<T>(Func<string, T> load)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(load);
        lock (Gate)
        {
            AssetLoaders[typeof(T)] = load;
            OptionalAssets.Add(typeof(T));
        }
    }

    /// <summary>The component type of that name, or null with the reason (unknown or ambiguous).</summary>
    public static Type? FindComponent(string name, out string? problem)
    {
        lock (Gate)
        {
            EnsureEngine();
            if (ByName.TryGetValue(name, out List<Type>? types))
            {
                if (types.Count == 1)
                {
                    problem = null;
                    return types[0];
                }

                var names = new List<string>();
                foreach (Type t in types)
                {
                    names.Add(t.FullName ?? t.Name);
                }

                names.Sort(StringComparer.Ordinal);
                problem = $"the component name '{name}' is ambiguous: {string.Join(", ", names)} (use the full name)";
                return null;
            }

            problem = $"unknown component type '{name}'";
            return null;
        }
    }

    internal static bool IsOptionalAsset(Type type)
    {
        lock (Gate)
        {
            return OptionalAssets.Contains(type);
        }
    }

    internal static Func<string, object>? AssetLoader(Type type)
    {
        lock (Gate)
        {
            return AssetLoaders.TryGetValue(type, out Func<string, object>? load) ? load : null;
        }
    }

    private static void EnsureEngine()
    {
        if (Assemblies.Count == 0)
        {
            Add(typeof(Component).Assembly);
        }
    }

    private static void Add(Assembly assembly)
    {
        if (!Assemblies.Add(assembly))
        {
            return;
        }

        Type?[] types;
        try
        {
            types = assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException e)
        {
            types = e.Types;
        }

        foreach (Type? t in types)
        {
            if (t == null || t.IsAbstract || t.IsGenericType || !typeof(Component).IsAssignableFrom(t))
            {
                continue;
            }

            AddName(t.Name, t);
            if (t.FullName != null)
            {
                AddName(t.FullName, t);
                if (t.IsNested)
                {
                    AddName(t.FullName.Replace('+', '.'), t);
                }
            }
        }
    }

    private static void AddName(string name, Type t)
    {
        if (!ByName.TryGetValue(name, out List<Type>? list))
        {
            list = new List<Type>(1);
            ByName[name] = list;
        }

        if (!list.Contains(t))
        {
            list.Add(t);
        }
    }
}
