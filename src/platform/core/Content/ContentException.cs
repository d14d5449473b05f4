namespace Kovalyte.Engine.Content;

/// <summary>
/// A content file is missing or wrong. The message names the file and the place inside it, e.g.
/// <c>content/Scenes/Main.json: $.children[3].components.Light.Intensity: expected a number, got "abc"</c>.
/// </summary>
public sealed class ContentException : Exception
{
    public ContentException()
        : this("content", null, "content error")
    {
    }

    public ContentException(string message)
        : this("content", null, message)
    {
    }

    public ContentException(string message, Exception innerException)
        : this("content", null, message, innerException)
    {
    }

    public ContentException(string file, string? place, string detail, Exception? innerException = null)
        : base(Compose(file, place, detail), innerException)
    {
        File = file;
        Place = place;
        Detail = detail;
    }

    /// <summary>The file as shown to designers, for example "content/Scenes/Main.json".</summary>
    public string File { get; }

    /// <summary>Where in the file: a JSON path such as "$.children[3].name", a line and column, or null for the whole file.</summary>
    public string? Place { get; }

    /// <summary>What is wrong, without the file and place.</summary>
    public string Detail { get; }

    private static string Compose(string file, string? place, string detail) =>
        place == null ? $"{file}: {detail}" : $"{file}: {place}: {detail}";
}
