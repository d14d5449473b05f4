namespace Kovalyte.Engine.Animation;

using System.Numerics;
using Kovalyte.Engine.Maths;
using Kovalyte.Engine.Scene;

/// <summary>Keys for one property of one object below the animator (or of the animator's own object).</summary>
[Data]
public sealed class AnimationTrack
{
    /// <summary>Path of the animated object from the animator's object, as "child/grandchild"; empty for the animator's own object.</summary>
    public string Path = "";

    public AnimationProperty Property;

    /// <summary>Keys in time order (the animator sorts them the first time it plays the clip).</summary>
    public List<AnimationKey> Keys = new();

    /// <summary>The track's value at <paramref name="time"/> seconds: the first key's before it, the last key's after it.</summary>
    public Vector3 Evaluate(float time)
    {
        List<AnimationKey> keys = Keys;
        int i = KeyAt(time);
        if (i < 0)
        {
            return keys.Count > 0 ? keys[0].Value : default;
        }

        AnimationKey a = keys[i];
        if (i == keys.Count - 1 || a.Ease == AnimationEase.Constant)
        {
            return a.Value;
        }

        AnimationKey b = keys[i + 1];
        float span = b.Time - a.Time;
        float t = span > 1e-6f ? Mathf.Clamp01((time - a.Time) / span) : 1f;
        if (a.Ease == AnimationEase.InOut)
        {
            t = t * t * (3f - (2f * t));
        }

        return Vector3.Lerp(a.Value, b.Value, t);
    }

    /// <summary>For an active track: the last key's flag at or before <paramref name="time"/> (the first key's before it).</summary>
    public bool EvaluateActive(float time)
    {
        int i = KeyAt(time);
        return i >= 0 ? Keys[i].Active : Keys.Count == 0 || Keys[0].Active;
    }

    /// <summary>Index of the last key at or before <paramref name="time"/>, or -1 when the first key is later.</summary>
    private int KeyAt(float time)
    {
        List<AnimationKey> keys = Keys;
        int lo = 0;
        int hi = keys.Count - 1;
        int found = -1;
        while (lo <= hi)
        {
            int mid = (lo + hi) >> 1;
            if (keys[mid].Time <= time)
            {
                found = mid;
                lo = mid + 1;
            }
            else
            {
                hi = mid - 1;
            }
        }

        return found;
    }
}
