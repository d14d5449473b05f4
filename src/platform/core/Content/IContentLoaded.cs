namespace Kovalyte.Engine.Content;

/// <summary>
/// A component that completes itself from the fields a content file gave it: called once the file's
/// field values are all set (references resolved) and before objects are placed along tracks, so it
/// may build what those placements need (a track's points from a shorter description, for instance).
/// It runs while the file is read, on objects that are in no scene yet. Called for each component
/// whose fields the file sets (in file order), again for a template's component when a file using the
/// template sets its fields; it should replace what an earlier call built.
/// </summary>
public interface IContentLoaded
{
    /// <summary>Completes the component; report a mistake with <see cref="ContentLoadContext.Fail"/>.</summary>
    void OnContentLoaded(ContentLoadContext context);
}
