namespace Kovalyte.Engine.Scene;

/// <summary>
/// Live components for one moment of the frame, kept in execution order (then in the order they
/// joined). Removal during iteration leaves a hole that is compacted after the pass.
/// </summary>
internal sealed class ComponentList
{
    private Component?[] _items = new Component?[64];
    private int[] _orders = new int[64];
    private int _count;
    private int _holes;
    private int _iterating;

    public int Count => _count;

    public void Add(Component c, int order)
    {
        if (_count == _items.Length)
        {
            Array.Resize(ref _items, _count * 2);
            Array.Resize(ref _orders, _count * 2);
        }

        // Insert after the last entry with an order <= this one (stable). Appending is the common case.
        int at = _count;
        if (_count > 0 && _orders[_count - 1] > order)
        {
            if (_iterating > 0)
            {
                // Keep indices stable while a pass is running: defer ordering to the next compaction.
                _items[_count] = c;
                _orders[_count] = order;
                _count++;
                _needsSort = true;
                return;
            }

            at = _count;
            while (at > 0 && _orders[at - 1] > order)
            {
                at--;
            }

            Array.Copy(_items, at, _items, at + 1, _count - at);
            Array.Copy(_orders, at, _orders, at + 1, _count - at);
        }

        _items[at] = c;
        _orders[at] = order;
        _count++;
    }

    private bool _needsSort;

    public void Remove(Component c)
    {
        int i = Array.IndexOf(_items, c, 0, _count);
        if (i < 0)
        {
            return;
        }

        if (_iterating > 0)
        {
            _items[i] = null;
            _holes++;
        }
        else
        {
            Array.Copy(_items, i + 1, _items, i, _count - i - 1);
            Array.Copy(_orders, i + 1, _orders, i, _count - i - 1);
            _count--;
            _items[_count] = null;
        }
    }

    public void ForEach(Action<Component> call)
    {
        _iterating++;
        try
        {
            int n = _count;
            for (int i = 0; i < n; i++)
            {
                Component? c = _items[i];
                if (c != null)
                {
                    call(c);
                }
            }
        }
        finally
        {
            _iterating--;
            if (_iterating == 0)
            {
                Compact();
            }
        }
    }

    private void Compact()
    {
        if (_holes > 0)
        {
            int w = 0;
            for (int r = 0; r < _count; r++)
            {
                if (_items[r] != null)
                {
                    _items[w] = _items[r];
                    _orders[w] = _orders[r];
                    w++;
                }
            }

            Array.Clear(_items, w, _count - w);
            _count = w;
            _holes = 0;
        }

        if (_needsSort)
        {
            _needsSort = false;
            // Insertion sort keeps equal orders in joining order.
            for (int i = 1; i < _count; i++)
            {
                Component? c = _items[i];
                int o = _orders[i];
                int j = i - 1;
                while (j >= 0 && _orders[j] > o)
                {
                    _items[j + 1] = _items[j];
                    _orders[j + 1] = _orders[j];
                    j--;
                }

                _items[j + 1] = c;
                _orders[j + 1] = o;
            }
        }
    }
}
