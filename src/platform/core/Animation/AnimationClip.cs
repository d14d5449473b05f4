namespace Kovalyte.Engine.Animation;

using Kovalyte.Engine.Scene;

/// <summary>
/// An authored animation: tracks of keys that move, turn, scale or switch objects below an
/// <see cref="Animator"/>. Values between keys are interpolated linearly, or by each key's ease.
/// </summary>
[Data]
public sealed class AnimationClip
{
    /// <summary>The state name the animator plays it by.</summary>
    public string Name = "";

    /// <summary>Seconds; 0 or less lasts until the last key.</summary>
    public float Length;

    /// <summary>Starts over at the end instead of stopping.</summary>
    public bool Loop;

    public List<AnimationTrack> Tracks = new();

    /// <summary>The clip's length in seconds, taking the last key's time when <see cref="Length"/> is not set.</summary>
    public float Duration
    {
        get
        {
            if (Length > 0f && float.IsFinite(Length))
            {
                return Length;
            }

            float last = 0f;
            List<AnimationTrack> tracks = Tracks;
            for (int i = 0; tracks != null && i < tracks.Count; i++)
            {
                List<AnimationKey>? keys = tracks[i]?.Keys;
                if (keys != null && keys.Count > 0 && keys[^1] != null)
                {
                    last = MathF.Max(last, keys[^1].Time);
                }
            }

            return last;
        }
    }

    /// <summary>Drops missing tracks and keys and puts keys in time order; the animator does this once per clip.</summary>
    internal void Prepare()
    {
        Tracks ??= new List<AnimationTrack>();
        Tracks.RemoveAll(static t => t == null);
        foreach (AnimationTrack track in Tracks)
        {
            track.Path ??= "";
            track.Keys ??= new List<AnimationKey>();
            track.Keys.RemoveAll(static k => k == null || !float.IsFinite(k.Time));
            // Stable: keys at equal times keep their authored order.
            for (int i = 1; i < track.Keys.Count; i++)
            {
                AnimationKey k = track.Keys[i];
                int j = i - 1;
                while (j >= 0 && track.Keys[j].Time > k.Time)
                {
                    track.Keys[j + 1] = track.Keys[j];
                    j--;
                }

                track.Keys[j + 1] = k;
            }
        }
    }
}
