using Brewblast.Engine.Storage;

namespace Brewblast.Engine.Tests.Storage;

/// <summary>The real disk, with a count of the settings writes and switches that make a step fail.</summary>
internal sealed class ScriptedFiles : IStorageFiles
{
    private readonly IStorageFiles _disk = DiskFiles.Instance;

    /// <summary>Settings files written (the temporary file of every write attempt; the copy that becomes the backup is not counted).</summary>
    public int Writes => Volatile.Read(ref _writes);

    private int _writes;

    /// <summary>The temporary file cannot be written at all.</summary>
    public bool FailWrite { get; set; }

    /// <summary>When set, the temporary file cannot be written and this is what the system says.</summary>
    public Func<Exception>? WriteFailure { get; set; }

    /// <summary>When set, every write waits for it, after setting <see cref="WriteStarted"/>.</summary>
    public ManualResetEventSlim? Gate { get; set; }

    public ManualResetEventSlim WriteStarted { get; } = new();

    /// <summary>The temporary file gets half its bytes, then the write fails (disk full, power cut).</summary>
    public bool FailHalfWayThroughWrite { get; set; }

    /// <summary>The temporary file is written, but renaming it over the settings file fails.</summary>
    public bool FailRename { get; set; }

    public bool Exists(string path) => _disk.Exists(path);

    public void CreateDirectory(string path) => _disk.CreateDirectory(path);

    public byte[] ReadAllBytes(string path) => _disk.ReadAllBytes(path);

    public void WriteDurably(string path, ReadOnlySpan<byte> bytes)
    {
        if (path.Contains(".bak.", StringComparison.Ordinal))
        {
            _disk.WriteDurably(path, bytes);
            return;
        }
        Interlocked.Increment(ref _writes);
        WriteStarted.Set();
        Gate?.Wait();
        if (WriteFailure != null) throw WriteFailure();
        if (FailWrite) throw new IOException("simulated: no space left on device");
        if (FailHalfWayThroughWrite)
        {
            _disk.WriteDurably(path, bytes[..(bytes.Length / 2)]);
            throw new IOException("simulated: write cut off");
        }
        _disk.WriteDurably(path, bytes);
    }

    public void Move(string source, string destination)
    {
        if (FailRename && source.EndsWith(".tmp", StringComparison.Ordinal)) throw new IOException("simulated: rename failed");
        _disk.Move(source, destination);
    }

    public void Copy(string source, string destination) => _disk.Copy(source, destination);

    public void Delete(string path) => _disk.Delete(path);

    public IReadOnlyList<string> List(string folder, string pattern) => _disk.List(folder, pattern);

    public void FlushDirectory(string folder) => _disk.FlushDirectory(folder);
}
