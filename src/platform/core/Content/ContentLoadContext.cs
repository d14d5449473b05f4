namespace Kovalyte.Engine.Content;

/// <summary>Where an <see cref="IContentLoaded"/> component's fields came from, to name a mistake's file and place.</summary>
public sealed class ContentLoadContext
{
    internal ContentLoadContext(string file, string place)
    {
        File = file;
        Place = place;
    }

    /// <summary>The file as shown in errors, e.g. "content/Levels/Level1.json".</summary>
    public string File { get; }

    /// <summary>The JSON path of the component's fields in the file, e.g. "$.children[0].components.TrackSegments".</summary>
    public string Place { get; }

    /// <summary>
    /// The error for a mistake at <paramref name="field"/> inside the component's fields: a field name,
    /// optionally with an index ("segments[3]"), or null for the component as a whole.
    /// </summary>
    public ContentException Fail(string? field, string detail) =>
        new(File, string.IsNullOrEmpty(field) ? Place : Place + "." + field, detail);
}
