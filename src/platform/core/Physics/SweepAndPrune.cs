namespace Kovalyte.Engine.Physics;

using System.Numerics;

/// <summary>
/// Broad phase: colliders kept sorted by the low end of their bounds along one world axis (the
/// axis the colliders are most spread along). Each step re-sorts (insertion sort: the order barely
/// changes between steps) and sweeps; only pairs whose bounds overlap on all three axes come out.
/// </summary>
internal sealed class SweepAndPrune
{
    private Collider[] _items = new Collider[256];
    private float[] _lo = new float[256];
    private float[] _hi = new float[256];
    private int _count;
    private int _axis = 2;

    public int Count => _count;

    public void Add(Collider c)
    {
        if (_count == _items.Length)
        {
            int n = _count * 2;
            Array.Resize(ref _items, n);
            Array.Resize(ref _lo, n);
            Array.Resize(ref _hi, n);
        }

        // New entries go last with an infinite key; the next sort moves them into place.
        _items[_count] = c;
        _lo[_count] = float.PositiveInfinity;
        _hi[_count] = float.PositiveInfinity;
        _count++;
    }

    public void Remove(Collider c)
    {
        int i = Array.IndexOf(_items, c, 0, _count);
        if (i < 0)
        {
            return;
        }

        int tail = _count - i - 1;
        Array.Copy(_items, i + 1, _items, i, tail);
        Array.Copy(_lo, i + 1, _lo, i, tail);
        Array.Copy(_hi, i + 1, _hi, i, tail);
        _count--;
        _items[_count] = null!;
    }

    /// <summary>Refreshes the keys from the colliders' bounds and restores the order.</summary>
    public void Update()
    {
        ChooseAxis();
        int axis = _axis;
        Collider[] items = _items;
        float[] lo = _lo;
        float[] hi = _hi;
        for (int i = 0; i < _count; i++)
        {
            Collider c = items[i];
            lo[i] = Component(c.AabbMin, axis);
            hi[i] = Component(c.AabbMax, axis);
        }

        for (int i = 1; i < _count; i++)
        {
            float key = lo[i];
            if (lo[i - 1] <= key)
            {
                continue;
            }

            Collider c = items[i];
            float h = hi[i];
            int j = i - 1;
            while (j >= 0 && lo[j] > key)
            {
                items[j + 1] = items[j];
                lo[j + 1] = lo[j];
                hi[j + 1] = hi[j];
                j--;
            }

            items[j + 1] = c;
            lo[j + 1] = key;
            hi[j + 1] = h;
        }
    }

    /// <summary>Calls the sink for every pair whose bounds (grown by <paramref name="pad"/>) overlap and that may interact.</summary>
    public void Sweep(PhysicsWorld world, float pad)
    {
        Collider[] items = _items;
        float[] lo = _lo;
        float[] hi = _hi;
        int n = _count;
        for (int i = 0; i < n; i++)
        {
            Collider a = items[i];
            float limit = hi[i] + pad;
            Vector3 aMin = a.AabbMin;
            Vector3 aMax = a.AabbMax;
            bool aBody = a.Body != null;
            for (int j = i + 1; j < n; j++)
            {
                if (lo[j] > limit)
                {
                    break;
                }

                Collider b = items[j];
                if (!aBody && b.Body == null)
                {
                    continue;
                }

                Vector3 bMin = b.AabbMin;
                Vector3 bMax = b.AabbMax;
                if (aMin.X > bMax.X + pad || bMin.X > aMax.X + pad
                    || aMin.Y > bMax.Y + pad || bMin.Y > aMax.Y + pad
                    || aMin.Z > bMax.Z + pad || bMin.Z > aMax.Z + pad)
                {
                    continue;
                }

                world.Candidate(a, b);
            }
        }
    }

    private static float Component(Vector3 v, int axis) => axis == 0 ? v.X : axis == 1 ? v.Y : v.Z;

    private void ChooseAxis()
    {
        if (_count < 2)
        {
            return;
        }

        Vector3 sum = Vector3.Zero;
        Vector3 sumSq = Vector3.Zero;
        for (int i = 0; i < _count; i++)
        {
            Collider c = _items[i];
            Vector3 center = (c.AabbMin + c.AabbMax) * 0.5f;
            sum += center;
            sumSq += center * center;
        }

        Vector3 mean = sum / _count;
        Vector3 variance = (sumSq / _count) - (mean * mean);
        float current = Component(variance, _axis);
        int best = _axis;
        float bestVar = current;
        for (int axis = 0; axis < 3; axis++)
        {
            float v = Component(variance, axis);
            if (v > bestVar)
            {
                best = axis;
                bestVar = v;
            }
        }

        // Switch only for a clear gain: a switch costs a full re-sort.
        if (best != _axis && bestVar > current * 2f)
        {
            _axis = best;
        }
    }
}
