namespace Kovalyte.Engine.Services;

using System.Runtime.InteropServices;

/// <summary>
/// Flushes a folder's list of names to the disk. A file that replaced another by a rename is only
/// safe from a power cut once the folder holding the new name is flushed too; on Linux and macOS
/// that is an fsync of the folder itself. Elsewhere (Windows commits the rename with the file) it does nothing.
/// </summary>
public static partial class FolderSync
{
    /// <summary>Flushes <paramref name="folder"/>; false where that is not possible (never throws).</summary>
    public static bool Flush(string folder)
    {
        if (!(OperatingSystem.IsLinux() || OperatingSystem.IsMacOS()) || string.IsNullOrEmpty(folder))
        {
            return false;
        }

        try
        {
            int fd = Open(folder, 0);
            if (fd < 0)
            {
                return false;
            }

            bool flushed = FSync(fd) == 0;
            _ = Close(fd);
            return flushed;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "fsync", SetLastError = true)]
    private static partial int FSync(int fd);

    [LibraryImport("libc", EntryPoint = "close", SetLastError = true)]
    private static partial int Close(int fd);
}
