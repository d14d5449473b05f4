namespace Kovalyte.Profile;

using System.Text;

/// <summary>
/// Replaces a file with new text so that a crash or a full disk never leaves it half written: the
/// text goes to a temporary file in the same folder, which then replaces the old file in one move.
/// </summary>
internal static class SaveFileWriter
{
    /// <summary>Writes <paramref name="text"/> to <paramref name="path"/>; on any failure the previous file is left as it was and false is returned.</summary>
    public static bool TryReplace(string path, string text)
    {
        string temp = path + SaveFileSettings.TempSuffix;
        try
        {
            byte[] bytes = Encoding.UTF8.GetBytes(text);
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 0))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }

            File.Move(temp, path, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            TryDelete(temp);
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
