namespace Kovalyte.Profile;

using System.Text;
using Kovalyte.Engine.Services;

/// <summary>
/// Replaces a file with new text so that a crash, a power cut or a full disk never leaves it half
/// written: the text goes to a temporary file in the same folder and is flushed to the disk, the
/// temporary file then replaces the old one in one move, and the folder is flushed so that the new
/// name is on the disk too.
/// </summary>
internal static class SaveFileWriter
{
    /// <summary>Writes <paramref name="text"/> to <paramref name="path"/>; on any failure the previous file is left as it was and false is returned.</summary>
    public static bool TryReplace(string path, string text) => TryReplace(path, text, out _);

    /// <summary>As <see cref="TryReplace(string, string)"/>, saying why a write failed.</summary>
    public static bool TryReplace(string path, string text, out string? error)
    {
        string temp = path + SaveFileSettings.TempSuffix;
        if (Directory.Exists(temp))
        {
            error = $"'{temp}' is a folder, so the new save cannot be written beside the old one; remove that folder";
            return false;
        }

        try
        {
            byte[] bytes = Encoding.UTF8.GetBytes(text);
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 0))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }

            File.Move(temp, path, overwrite: true);
            _ = FolderSync.Flush(Path.GetDirectoryName(Path.GetFullPath(path)) ?? ".");
            error = null;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            TryDelete(temp);
            error = e.Message;
            return false;
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            if (File.Exists(path))
            {
                File.Delete(path);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Nothing more to do: the save file itself is untouched.
        }
    }
}
