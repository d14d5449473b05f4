namespace Kovalyte.Shell;

using Kovalyte.Engine.Maths;
using Kovalyte.Engine.Scene;

/// <summary>
/// A designer-drawn number curve: keys by time, joined by straight lines, flat before the first key
/// and after the last. In content: <c>{"keys": [{"time": 0, "value": 1}, {"time": 1, "value": 3}]}</c>.
/// </summary>
[Data]
public sealed class KeyCurve
{
    public List<CurveKey> keys = new();

    public KeyCurve()
    {
    }

    public KeyCurve(params CurveKey[] keys)
    {
        this.keys = new List<CurveKey>(keys);
    }

    /// <summary>The time of the earliest key (0 without keys).</summary>
    public float FirstTime => ExtremeTime(earliest: true);

    /// <summary>The time of the latest key (0 without keys).</summary>
    public float LastTime => ExtremeTime(earliest: false);

    private float ExtremeTime(bool earliest)
    {
        if (keys.Count == 0)
        {
            return 0f;
        }

        float t = keys[0].time;
        for (int i = 1; i < keys.Count; i++)
        {
            t = earliest ? MathF.Min(t, keys[i].time) : MathF.Max(t, keys[i].time);
        }

        return t;
    }

    /// <summary>The curve's value at <paramref name="time"/> (0 without keys). Keys need not be in order.</summary>
    public float Evaluate(float time)
    {
        if (keys.Count == 0)
        {
            return 0f;
        }

        // The keys either side of the time, whatever order they were authored in.
        bool hasBefore = false, hasAfter = false;
        CurveKey before = default, after = default;
        for (int i = 0; i < keys.Count; i++)
        {
            CurveKey k = keys[i];
            if (k.time <= time && (!hasBefore || k.time >= before.time))
            {
                before = k;
                hasBefore = true;
            }

            if (k.time >= time && (!hasAfter || k.time < after.time))
            {
                after = k;
                hasAfter = true;
            }
        }

        if (!hasBefore)
        {
            return after.value;
        }

        if (!hasAfter || after.time <= before.time)
        {
            return before.value;
        }

        return Mathf.Lerp(before.value, after.value, (time - before.time) / (after.time - before.time));
    }
}
