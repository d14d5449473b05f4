using System.Reflection;

namespace Kovalyte.Engine;

/// <summary>
/// A listener stored with the layout: a method of a component (or object) called by name, with an
/// optional fixed argument. It survives template copies; the target is remapped into the copy.
/// </summary>
[Data]
public sealed class PersistentCall
{
    /// <summary>A component or object of the layout.</summary>
    public object? Target;

    public string Method = "";

    /// <summary>Fixed argument (string, number or bool); when null a one-parameter method receives the event's value.</summary>
    public object? Argument;

    [NotCopied]
    private MethodInfo? _resolved;

    [NotCopied]
    private bool _failed;

    /// <summary>Finds the method; on failure says why (for content checks).</summary>
    public bool TryResolve(Type? valueType, out string error)
    {
        error = "";
        if (_resolved != null)
        {
            return true;
        }

        if (Target == null)
        {
            error = $"the call to '{Method}' has no target";
            return false;
        }

        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.FlattenHierarchy;
        Type targetType = Target.GetType();
        foreach (MethodInfo m in targetType.GetMethods(flags))
        {
            if (m.Name != Method)
            {
                continue;
            }

            ParameterInfo[] ps = m.GetParameters();
            bool fits = Argument != null
                ? ps.Length == 1 && ps[0].ParameterType.IsInstanceOfType(Argument)
                : ps.Length == 0 || (ps.Length == 1 && valueType != null && ps[0].ParameterType.IsAssignableFrom(valueType));
            if (fits)
            {
                _resolved = m;
                return true;
            }
        }

        error = $"'{targetType.Name}' has no method '{Method}' taking {(Argument != null ? Argument.GetType().Name : valueType != null ? "nothing or " + valueType.Name : "nothing")}";
        return false;
    }

    internal void Invoke(object? value, Type? valueType, string owner)
    {
        if (_failed)
        {
            return;
        }

        if (!TryResolve(valueType, out string error))
        {
            // Bad layout data must not stop the game: say it once and skip the call.
            _failed = true;
            Console.Error.WriteLine($"UI: {owner}: {error}; the call is skipped.");
            return;
        }

        if (Target is Component { IsDestroyed: true } or GameObject { IsDestroyed: true })
        {
            return;
        }

        ParameterInfo[] ps = _resolved!.GetParameters();
        object?[]? args = ps.Length == 0 ? null : new[] { Argument ?? value };
        _resolved.Invoke(Target, args);
    }
}
