using System.Runtime.InteropServices;

namespace Brewblast.Engine.Storage;

/// <summary>
/// Flushes a folder's entries to the disk. On Linux a rename is only durable once the folder
/// itself is synced; .NET offers no call for that (a folder cannot be opened as a file stream),
/// so this opens it with the C library and syncs the descriptor. Elsewhere it does nothing.
/// </summary>
internal static partial class FolderFlush
{
    private const int ReadOnly = 0;

    /// <summary>Best effort: a file system that cannot sync folders loses nothing it had before.</summary>
    public static void Flush(string folder)
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            var fd = Open(folder, ReadOnly);
            if (fd < 0) return;
            _ = FileSync(fd);
            _ = Close(fd);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            // No C library to call: the rename is still done, only not yet forced to the disk.
        }
    }

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "fsync")]
    private static partial int FileSync(int fd);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int Close(int fd);
}
