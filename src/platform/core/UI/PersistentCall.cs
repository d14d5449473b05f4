namespace Kovalyte.Engine.UI;

using System.Globalization;
using System.Reflection;
using Kovalyte.Engine.Scene;
using Kovalyte.Engine.Services;

/// <summary>
/// A listener stored with the layout: a method called by name on a component (<see cref="Target"/>)
/// or, when that is not set, on an object (<see cref="TargetObject"/>, for <c>SetActive</c>), with
/// an optional fixed argument written as text ("false", "3", "0.5", an enum name). It survives
/// template copies: a target inside the template becomes the copy's.
/// </summary>
[Data]
public sealed class PersistentCall
{
    public Component? Target;

    public GameObject? TargetObject;

    public string Method = "";

    /// <summary>Fixed argument as text; when null a one-parameter method receives the event's value.</summary>
    public string? Argument;

    [NotCopied]
    private MethodInfo? _resolved;

    [NotCopied]
    private object?[]? _args;

    [NotCopied]
    private bool _failed;

    private object? Receiver => (object?)Target ?? TargetObject;

    /// <summary>Finds the method; on failure says why (for content checks).</summary>
    public bool TryResolve(Type? valueType, out string error)
    {
        error = "";
        if (_resolved != null)
        {
            return true;
        }

        object? receiver = Receiver;
        if (receiver == null)
        {
            error = $"the call to '{Method}' has no target";
            return false;
        }

        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.FlattenHierarchy;
        Type type = receiver.GetType();
        foreach (MethodInfo m in type.GetMethods(flags))
        {
            if (m.Name != Method || m.IsGenericMethodDefinition)
            {
                continue;
            }

            ParameterInfo[] ps = m.GetParameters();
            if (ps.Length == 0 && Argument == null)
            {
                _resolved = m;
                return true;
            }

            if (ps.Length != 1)
            {
                continue;
            }

            if (Argument != null && TryConvert(Argument, ps[0].ParameterType, out object? arg))
            {
                _resolved = m;
                _args = [arg];
                return true;
            }

            if (Argument == null && valueType != null && ps[0].ParameterType.IsAssignableFrom(valueType))
            {
                _resolved = m;
                _args = new object?[1];
                return true;
            }
        }

        string takes = Argument != null ? $"an argument \"{Argument}\"" : valueType != null ? $"nothing or a {valueType.Name}" : "nothing";
        error = $"'{type.Name}' has no method '{Method}' taking {takes}";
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
            Log.Warning($"UI '{owner}': {error}; the call is skipped.");
            return;
        }

        if (Target is { IsDestroyed: true } || (Target == null && TargetObject is { IsDestroyed: true }))
        {
            return;
        }

        if (_args != null && Argument == null)
        {
            _args[0] = value;
        }

        _resolved!.Invoke(Receiver, _args);
    }

    private static bool TryConvert(string text, Type type, out object? value)
    {
        CultureInfo inv = CultureInfo.InvariantCulture;
        value = null;
        bool ok;
        if (type == typeof(string))
        {
            value = text;
            return true;
        }

        if (type == typeof(bool))
        {
            ok = bool.TryParse(text, out bool b);
            value = b;
        }
        else if (type == typeof(int))
        {
            ok = int.TryParse(text, NumberStyles.Integer, inv, out int i);
            value = i;
        }
        else if (type == typeof(float))
        {
            ok = float.TryParse(text, NumberStyles.Float, inv, out float f);
            value = f;
        }
        else if (type == typeof(double))
        {
            ok = double.TryParse(text, NumberStyles.Float, inv, out double d);
            value = d;
        }
        else if (type.IsEnum)
        {
            ok = Enum.TryParse(type, text, ignoreCase: false, out object? e);
            value = e;
        }
        else
        {
            ok = false;
        }

        return ok;
    }
}
