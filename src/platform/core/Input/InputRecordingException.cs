namespace Kovalyte.Engine.Input;

/// <summary>A recording file that cannot be read: the message names the file, the line and what is wrong.</summary>
public sealed class InputRecordingException : Exception
{
    public InputRecordingException()
    {
    }

    public InputRecordingException(string message)
        : base(message)
    {
    }

    public InputRecordingException(string message, Exception innerException)
        : base(message, innerException)
    {
    }
}
