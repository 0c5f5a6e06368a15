namespace Brewblast.Engine.Storage;

/// <summary>
/// The few file operations the settings store needs. The store reaches the disk only through
/// this seam, so tests can count writes and make a step fail half way.
/// </summary>
internal interface IStorageFiles
{
    bool Exists(string path);

    /// <summary>Creates the folder (and its parents) unless it exists.</summary>
    void CreateDirectory(string path);

    byte[] ReadAllBytes(string path);

    /// <summary>Creates or truncates <paramref name="path"/>, writes the bytes and flushes them to the disk.</summary>
    void WriteDurably(string path, ReadOnlySpan<byte> bytes);

    /// <summary>Renames <paramref name="source"/> to <paramref name="destination"/>, replacing it if it exists.</summary>
    void Move(string source, string destination);

    /// <summary>Copies <paramref name="source"/> to a new file <paramref name="destination"/>.</summary>
    void Copy(string source, string destination);

    void Delete(string path);

    /// <summary>The files in <paramref name="folder"/> whose names match <paramref name="pattern"/> (<c>*</c> for any text).</summary>
    IReadOnlyList<string> List(string folder, string pattern);

    /// <summary>Makes the renames done in <paramref name="folder"/> durable (where the system needs it); never throws.</summary>
    void FlushDirectory(string folder);
}
