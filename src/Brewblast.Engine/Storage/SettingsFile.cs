using System.Diagnostics;
using System.Globalization;

namespace Brewblast.Engine.Storage;

/// <summary>
/// One settings file on the disk with its backup, and the protocol that writes it: the new
/// content goes to a temporary file of this process, is flushed to the disk and read back, and
/// is then renamed over the old file — whose bytes become <c>.bak</c> only when they read back
/// cleanly at that moment. The folder is flushed after the rename, so the rename itself survives a power cut.
/// </summary>
internal sealed class SettingsFile
{
    private readonly IStorageFiles _files;
    private readonly object _asideGate = new();
    // The bytes of the file last set aside as damaged, so the same file is not set aside twice.
    private byte[]? _setAside;

    public SettingsFile(IStorageFiles files, string path)
    {
        _files = files;
        Path = path;
        Folder = System.IO.Path.GetDirectoryName(path) ?? ".";
        // Each process its own, so two copies of the game on one folder never share a temporary file.
        var process = "." + Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + SettingsStore.TempSuffix;
        TempPath = path + process;
        BackupTempPath = BackupPath + process;
    }

    public string Path { get; }
    public string BackupPath => Path + SettingsStore.BackupSuffix;
    public string TempPath { get; }
    public string BackupTempPath { get; }
    public string Folder { get; }

    public bool Exists => _files.Exists(Path);

    public bool BackupExists => _files.Exists(BackupPath);

    /// <summary>The bytes of <paramref name="path"/> (none when it cannot be read) and what they hold.</summary>
    public (byte[]? Bytes, SettingsFileContent Content) Read(string path)
    {
        byte[] bytes;
        try
        {
            bytes = _files.ReadAllBytes(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return (null, SettingsFileContent.Damaged($"it cannot be read ({ex.Message})"));
        }
        return (bytes, SettingsFileFormat.Read(bytes));
    }

    /// <summary>
    /// Writes <paramref name="content"/> as the settings file.
    /// </summary>
    /// <exception cref="IOException">The write failed; the old file is still in place.</exception>
    /// <exception cref="UnauthorizedAccessException">The folder or a file may not be written.</exception>
    public void Write(byte[] content)
    {
        try
        {
            WriteReadBack(TempPath, content);
            if (_files.Exists(Path)) ReplaceKeepingAGoodBackup();
            else _files.Move(TempPath, Path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            TryDelete(TempPath);
            TryDelete(BackupTempPath);
            throw;
        }
        _files.FlushDirectory(Folder);
    }

    /// <summary>Writes <paramref name="bytes"/> to the disk; a file that does not read back as written is a failed write.</summary>
    private void WriteReadBack(string path, byte[] bytes)
    {
        _files.WriteDurably(path, bytes);
        if (!_files.ReadAllBytes(path).AsSpan().SequenceEqual(bytes))
            throw new IOException($"{path} does not read back as it was written");
    }

    /// <summary>
    /// Puts the temporary file in place of the settings file. The old file becomes the backup
    /// only when it reads back cleanly now, so a good backup is never replaced by a damaged file;
    /// a damaged one is kept aside (unless it is the very file set aside already) and replaced.
    /// </summary>
    private void ReplaceKeepingAGoodBackup()
    {
        var (current, old) = Read(Path);
        if (old.IsClean)
        {
            // The backup is written from the bytes just read back, under this process's own
            // name, and renamed into place: every step is a whole file replacing another, so two
            // copies of the game saving at once cannot trip over each other's files.
            WriteReadBack(BackupTempPath, current!);
            _files.Move(BackupTempPath, BackupPath);
            _files.Move(TempPath, Path);
            return;
        }
        if (!IsSetAside(current))
        {
            // Never written over unless a copy is kept.
            var aside = SetAside(move: false, current)
                ?? throw new IOException($"the damaged {Path} could not be kept aside");
            Log.Warning($"The settings file {Path} was damaged since it was read ({old.Damage ?? "an entry cannot be read"}); it is kept as {aside} and does not become the backup.");
        }
        _files.Move(TempPath, Path);
    }

    /// <summary>Whether <paramref name="bytes"/> are those of the file set aside last.</summary>
    public bool IsSetAside(byte[]? bytes)
    {
        lock (_asideGate) return bytes != null && _setAside != null && bytes.AsSpan().SequenceEqual(_setAside);
    }

    /// <summary>
    /// Moves or copies the settings file, whose bytes are <paramref name="bytes"/> when known, to
    /// a free <c>.damaged-&lt;UTC time&gt;</c> name; returns that name, or none if it failed (logged).
    /// </summary>
    public string? SetAside(bool move, byte[]? bytes)
    {
        lock (_asideGate)
        {
            var stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
            var aside = Path + SettingsStore.DamagedSuffix + stamp;
            for (var n = 2; _files.Exists(aside); n++) aside = $"{Path}{SettingsStore.DamagedSuffix}{stamp}-{n}";
            try
            {
                if (move) _files.Move(Path, aside);
                else _files.Copy(Path, aside);
                _setAside = bytes;
                return aside;
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"Could not set the damaged settings file {Path} aside ({ex.Message}).");
                return null;
            }
        }
    }

    /// <summary>
    /// Removes temporary files left by writes that were cut off before their rename (the real
    /// file is then still the old one): this process's own name, the name older versions used,
    /// and those of processes that no longer run. Another running copy's file is left alone.
    /// </summary>
    public void RemoveStrayTemps()
    {
        var name = System.IO.Path.GetFileName(Path);
        IReadOnlyList<string> temps;
        try
        {
            temps = _files.List(Folder, name + "*" + SettingsStore.TempSuffix);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return;
        }
        foreach (var temp in temps)
        {
            // "settings.json.tmp" (older versions) or "settings.json[.bak].<process id>.tmp".
            var rest = System.IO.Path.GetFileName(temp)[name.Length..^SettingsStore.TempSuffix.Length];
            if (rest.StartsWith(SettingsStore.BackupSuffix, StringComparison.Ordinal)) rest = rest[SettingsStore.BackupSuffix.Length..];
            var stray = rest.Length == 0
                || (rest[0] == '.' && int.TryParse(rest[1..], NumberStyles.None, CultureInfo.InvariantCulture, out var pid)
                    && (pid == Environment.ProcessId || !IsRunning(pid)));
            if (!stray) continue;
            if (TryDelete(temp)) Log.Info($"Removed {temp}, left over from an interrupted settings write.");
            else Log.Warning($"Could not remove {temp}, left over from an interrupted settings write.");
        }
    }

    private static bool IsRunning(int pid)
    {
        try
        {
            using var process = Process.GetProcessById(pid);
            return !process.HasExited;
        }
        catch (Exception ex) when (ex is ArgumentException or InvalidOperationException or System.ComponentModel.Win32Exception or NotSupportedException)
        {
            return false;
        }
    }

    private bool TryDelete(string path)
    {
        try
        {
            if (_files.Exists(path)) _files.Delete(path);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }
}
