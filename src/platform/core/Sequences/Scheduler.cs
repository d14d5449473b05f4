namespace Kovalyte.Engine.Sequences;

/// <summary>Runs every live timed step sequence once per frame, after the per-frame steps.</summary>
public sealed class Scheduler
{
    private readonly List<Sequence> _running = new();
    private readonly List<Sequence> _added = new();

    public int Count => _running.Count + _added.Count;

    /// <summary>Counts frames from their start (the clock's frame count moves at their end).</summary>
    internal int Frame { get; private set; }

    internal void Add(Sequence s) => _added.Add(s);

    internal void BeginFrame() => Frame++;

    internal void Step(float now)
    {
        // Sequences started since the last step join now; those started during this frame have
        // already run up to their first wait, so they resume from the next frame on.
        if (_added.Count > 0)
        {
            _running.AddRange(_added);
            _added.Clear();
        }

        int kept = 0;
        for (int i = 0; i < _running.Count; i++)
        {
            Sequence s = _running[i];
            if (s.StartFrame != Frame && !s.Step(now))
            {
                s.Owner.ForgetSequence(s);
                continue;
            }

            _running[kept++] = s;
        }

        _running.RemoveRange(kept, _running.Count - kept);
    }
}
