/*
 * Passes storage calls straight to the file system, keeping no state and catching nothing, so
 * failures reach the caller as exceptions.
 */
namespace Brewblast.Engine.Storage;

/// <summary>The real file system.</summary>
internal sealed class DiskFiles : IStorageFiles
{
    public static readonly DiskFiles Instance = new();

    public bool Exists(string path) => File.Exists(path);

    public void CreateDirectory(string path) => Directory.CreateDirectory(path);

    public byte[] ReadAllBytes(string path) => File.ReadAllBytes(path);

    public void WriteDurably(string path, ReadOnlySpan<byte> bytes)
    {
        // Create empties an existing file at once, so old content outlives a failed write only
        // when this path is a separate file that Move later puts in place.
        using var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None);
        stream.Write(bytes);
        // Down to the disk before the rename, so a crash cannot leave a renamed but empty file.
        stream.Flush(flushToDisk: true);
    }

    public void Move(string source, string destination) => File.Move(source, destination, overwrite: true);

    /// <summary>
    /// Unlike Move, throws IOException when the destination exists, so an existing file is kept.
    /// </summary>
    public void Copy(string source, string destination) => File.Copy(source, destination, overwrite: false);

    /// <summary>
    /// A missing file is no error, but a missing folder throws.
    /// </summary>
    public void Delete(string path) => File.Delete(path);

    /// <summary>
    /// The paths include the folder, and their order is not guaranteed.
    /// </summary>
    public IReadOnlyList<string> List(string folder, string pattern) => Directory.GetFiles(folder, pattern);

    public void FlushDirectory(string folder) => FolderFlush.Flush(folder);
}
