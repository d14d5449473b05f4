namespace Kovalyte.Shell;

using Kovalyte.Engine.Scene;

/// <summary>
/// A stack of returned copies of a template (an object or a component on one). Spawning reuses the
/// most recently returned copy, or makes a new one when none is waiting. The pool never activates
/// or deactivates what it hands out; callers do.
/// </summary>
public sealed class ObjectPool<T>
    where T : class
{
    private T? _template;
    private Stack<T> _inactive = new();

    public ObjectPool()
    {
    }

    public ObjectPool(T template, int capacity) => Init(template, capacity);

    public void Init(T template, int capacity)
    {
        if (template is not GameObject and not Component)
        {
            throw new ArgumentException($"A pool holds objects or components, not {typeof(T).Name}.", nameof(template));
        }

        _template = template;
        _inactive = new Stack<T>(Math.Max(0, capacity));
    }

    public T Spawn()
    {
        if (_inactive.Count > 0)
        {
            return _inactive.Pop();
        }

        World world = World.Required;
        return _template switch
        {
            GameObject go => (T)(object)world.Instantiate(go),
            Component c => (T)(object)world.Instantiate<Component>(c),
            _ => throw new InvalidOperationException("The pool has no template; call Init first."),
        };
    }

    public void Despawn(T? obj)
    {
        if (obj != null)
        {
            _inactive.Push(obj);
        }
    }
}
