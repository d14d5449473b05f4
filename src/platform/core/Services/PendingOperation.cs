namespace Kovalyte.Engine.Services;

/// <summary>
/// An operation of a platform service that finishes later. Poll <see cref="IsDone"/> from the frame
/// loop (e.g. <c>yield return Wait.Until(() => op.IsDone)</c>); it may be completed from another
/// thread, so the state is published with volatile writes.
/// </summary>
public class PendingOperation
{
    private volatile bool _done;
    private volatile bool _succeeded;
    private volatile string? _error;

    public bool IsDone => _done;

    /// <summary>Finished without error (false while running).</summary>
    public bool Succeeded => _done && _succeeded;

    /// <summary>Why it failed, once it has.</summary>
    public string? Error => _error;

    /// <summary>An operation that has already succeeded.</summary>
    public static PendingOperation Completed()
    {
        var op = new PendingOperation();
        op.Complete();
        return op;
    }

    /// <summary>An operation that has already failed.</summary>
    public static PendingOperation Failed(string error)
    {
        var op = new PendingOperation();
        op.Fail(error);
        return op;
    }

    public void Complete() => Finish(true, null);

    public void Fail(string error) => Finish(false, error);

    /// <summary>Ends the operation; the first ending counts, later ones are ignored.</summary>
    protected void Finish(bool succeeded, string? error)
    {
        if (_done)
        {
            return;
        }

        _succeeded = succeeded;
        _error = error;
        _done = true;
    }
}
