using Brewblast.Engine.Storage;

namespace Brewblast.Engine.Tests.Storage;

/// <summary>
/// A file system in memory, with the same rename and backup behaviour as the disk: thousands of
/// settings runs take a fraction of a second.
/// </summary>
internal sealed class MemoryFiles : IStorageFiles
{
    private readonly Dictionary<string, byte[]> _files = new(StringComparer.Ordinal);

    public byte[]? this[string path]
    {
        get => _files.TryGetValue(path, out var bytes) ? bytes : null;
        set
        {
            if (value == null) _files.Remove(path);
            else _files[path] = value;
        }
    }

    /// <summary>Every path held, in ordinal order.</summary>
    public IEnumerable<string> Paths => _files.Keys.Order(StringComparer.Ordinal);

    public bool Exists(string path) => _files.ContainsKey(path);

    public void CreateDirectory(string path) { }

    public byte[] ReadAllBytes(string path) =>
        _files.TryGetValue(path, out var bytes) ? (byte[])bytes.Clone() : throw new FileNotFoundException("no such file", path);

    /// <summary>When it holds for a path, what is written there lands with one bit flipped (a failing disk).</summary>
    public Func<string, bool>? Corrupts { get; set; }

    public void WriteDurably(string path, ReadOnlySpan<byte> bytes)
    {
        var stored = bytes.ToArray();
        if (Corrupts?.Invoke(path) == true && stored.Length > 0) stored[stored.Length / 2] ^= 0x10;
        _files[path] = stored;
    }

    public void Move(string source, string destination) => _files[destination] = Take(source);

    public void Copy(string source, string destination)
    {
        if (_files.ContainsKey(destination)) throw new IOException($"{destination} exists");
        _files[destination] = ReadAllBytes(source);
    }

    public void Delete(string path) => _files.Remove(path);

    public IReadOnlyList<string> List(string folder, string pattern)
    {
        var regex = new System.Text.RegularExpressions.Regex("^" + System.Text.RegularExpressions.Regex.Escape(pattern).Replace("\\*", ".*") + "$");
        return _files.Keys.Where(p => Path.GetDirectoryName(p) == folder && regex.IsMatch(Path.GetFileName(p))).ToList();
    }

    public void FlushDirectory(string folder) { }

    private byte[] Take(string path)
    {
        var bytes = ReadAllBytes(path);
        _files.Remove(path);
        return bytes;
    }
}
