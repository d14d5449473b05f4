namespace Kovalyte.Engine.Services;

/// <summary>A <see cref="PendingOperation"/> that yields a value when it succeeds.</summary>
public sealed class PendingOperation<T> : PendingOperation
{
    private T? _result;

    /// <summary>The value, once <see cref="PendingOperation.Succeeded"/>; default otherwise.</summary>
    public T? Result => Succeeded ? _result : default;

    public static PendingOperation<T> Completed(T result)
    {
        var op = new PendingOperation<T>();
        op.Complete(result);
        return op;
    }

    public static new PendingOperation<T> Failed(string error)
    {
        var op = new PendingOperation<T>();
        op.Fail(error);
        return op;
    }

    public void Complete(T result)
    {
        if (IsDone)
        {
            return;
        }

        _result = result;
        Finish(true, null);
    }
}
