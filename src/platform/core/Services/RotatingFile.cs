namespace Kovalyte.Engine.Services;

/// <summary>
/// The rotation rule of the files that grow while the game runs (the log, the analytics): a file
/// that reached its size limit becomes its kept copy, "name.1.ext" beside it (replacing an older
/// copy), and a new file begins. So at most twice the limit is kept.
/// </summary>
public static class RotatingFile
{
    /// <summary>The kept copy of <paramref name="path"/>: "log.txt" → "log.1.txt".</summary>
    public static string KeptName(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        string ext = Path.GetExtension(path);
        return path[..^ext.Length] + ".1" + ext;
    }

    /// <summary>Moves <paramref name="path"/> to its kept copy.</summary>
    /// <exception cref="IOException">The file could not be moved.</exception>
    public static void Rotate(string path) => File.Move(path, KeptName(path), overwrite: true);
}
