/*
 * Records by reflection which update, start, trigger and collision methods a component type
 * overrides, together with its execution order. Of builds the record on first request and keeps it
 * in a concurrent dictionary, so later lookups skip the reflection.
 */
namespace Kovalyte.Engine.Scene;

using System.Collections.Concurrent;
using System.Reflection;

/// <summary>Which moments a component type overrides, and its execution order; computed once per type.</summary>
internal sealed class ComponentTypeInfo
{
    private static readonly ConcurrentDictionary<Type, ComponentTypeInfo> Cache = new();

    private ComponentTypeInfo(Type t)
    {
        Order = t.GetCustomAttribute<ExecutionOrderAttribute>(inherit: true)?.Order ?? 0;
        HasUpdate = Overrides(t, "Update");
        HasLateUpdate = Overrides(t, "LateUpdate");
        HasFixedUpdate = Overrides(t, "FixedUpdate");
        HasStart = Overrides(t, "Start");
        HasTriggers = Overrides(t, "OnTriggerEnter") || Overrides(t, "OnTriggerStay")
            || Overrides(t, "OnTriggerExit") || Overrides(t, "OnCollisionStay");
    }

    public int Order { get; }

    public bool HasUpdate { get; }

    public bool HasLateUpdate { get; }

    public bool HasFixedUpdate { get; }

    public bool HasStart { get; }

    public bool HasTriggers { get; }

    public static ComponentTypeInfo Of(Type t) => Cache.GetOrAdd(t, static x => new ComponentTypeInfo(x));

    /// <summary>
    /// Tries the parameterless signature first, then falls back to a virtual method of that name
    /// with any parameters. The method found must trace back to Component and be declared below it,
    /// so an inherited base body gives false, and so does a method that merely hides the name with
    /// new.
    /// </summary>
    private static bool Overrides(Type t, string name)
    {
        MethodInfo? m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, null, Type.EmptyTypes, null)
            ?? t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic).FirstOrDefault(x => x.Name == name && x.IsVirtual);
        return m != null && m.GetBaseDefinition().DeclaringType == typeof(Component) && m.DeclaringType != typeof(Component);
    }
}
