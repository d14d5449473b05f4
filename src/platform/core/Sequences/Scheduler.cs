namespace Kovalyte.Engine;

/// <summary>Runs every live timed step sequence once per frame, after the per-frame steps.</summary>
public sealed class Scheduler
{
    private readonly List<Sequence> _running = new();
    private readonly List<Sequence> _added = new();

    public int Count => _running.Count + _added.Count;

    internal void Add(Sequence s) => _added.Add(s);

    internal void Step(float now)
    {
        for (int i = 0; i < _running.Count; i++)
        {
            Sequence s = _running[i];
            if (!s.Step(now))
            {
                s.Owner.ForgetSequence(s);
                _running[i] = null!;
            }
        }

        _running.RemoveAll(static s => s == null);
        if (_added.Count > 0)
        {
            _running.AddRange(_added);
            _added.Clear();
        }
    }
}
