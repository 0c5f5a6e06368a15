using System.Globalization;

namespace Brewblast.Engine.Storage;

/// <summary>
/// The game's persistent key-value store: integers, floats and strings by key, kept in
/// <c>settings.json</c> in the data folder (<see cref="DataFolder"/>). Game code normally goes
/// through the static <see cref="Settings"/>.
/// </summary>
/// <remarks>
/// <para>The file is read on first use. Changes are kept in memory and handed, once per frame in
/// which a value changed, to a writer that writes them off the frame thread; changes in quick
/// succession are coalesced into one write. Quitting (and <see cref="Save"/>) writes
/// synchronously, so nothing set before the quit is lost.</para>
/// <para>A write never leaves a half-written settings file: the new content goes to a temporary
/// file of this process in the same folder, is flushed to the disk and read back, and is then
/// renamed over the old file, and the folder is flushed. The old file becomes
/// <c>settings.json.bak</c> only when it reads back cleanly at that moment: a good backup is
/// never replaced by anything but a good file. A write that fails (a full disk, a read-only
/// folder) is reported once per kind of failure and tried again every few seconds until it
/// succeeds; the values stay in memory, the game goes on.</para>
/// <para>A file that cannot be read, whatever its bytes, is moved aside as
/// <c>settings.json.damaged-&lt;UTC time&gt;</c> and reported, and the store carries on from the
/// backup, or else empty. A single bad entry in an otherwise good file is dropped (its value
/// comes from the backup when the backup has it); the file as it was is kept aside as a damaged
/// copy.</para>
/// <para>A value that makes no sense is repaired with a warning, never quietly: an integer
/// stored as 9.0 or "9" is read as 9 (in the file, and by a getter of the other kind); a value
/// that cannot be read as what is asked for gives the default, and the file as it is on the disk
/// is kept aside before anything is written over it.</para>
/// <para>Main thread only, like the rest of the frame.</para>
/// </remarks>
public sealed class SettingsStore : EngineSystem
{
    /// <summary>Name of the settings file in the data folder.</summary>
    public const string FileName = "settings.json";

    /// <summary>Appended to the file name for the last good file before the current one.</summary>
    public const string BackupSuffix = ".bak";

    /// <summary>Ends the name of the file being written (<c>settings.json.&lt;process id&gt;.tmp</c>); it only outlives a write that was cut off.</summary>
    public const string TempSuffix = ".tmp";

    /// <summary>Appended to the file name, followed by the UTC time (yyyyMMddTHHmmssZ), for a file set aside as damaged.</summary>
    public const string DamagedSuffix = ".damaged-";

    private readonly Dictionary<string, SettingValue> _values = new(StringComparer.Ordinal);
    private readonly HashSet<string> _reported = new(StringComparer.Ordinal);
    private readonly WriteFailures _failures = new();
    private readonly IStorageFiles _files;
    private readonly string? _fixedDirectory;
    private readonly bool _background;
    private SettingsFile? _file;
    private SettingsWriter? _writer;
    private readonly SettingsFileFormat.Serializer _serializer = new();
    private bool _loaded;
    // Counts the changes; the writer reports the newest count that reached the disk.
    private long _version;
    private long _submittedVersion;

    /// <summary>A store in the data folder of its engine's <see cref="EngineOptions.DataDirectory"/>.</summary>
    public SettingsStore() : this(DiskFiles.Instance, null, background: true) { }

    /// <summary>A store whose file lives in <paramref name="directory"/> (created when needed).</summary>
    public SettingsStore(string directory) : this(DiskFiles.Instance, directory, background: true) { }

    /// <param name="background">False writes at the end of the frame on the frame thread, so a test sees each write at once.</param>
    internal SettingsStore(IStorageFiles files, string? directory, bool background = false)
    {
        _files = files;
        _fixedDirectory = directory;
        _background = background;
    }

    /// <summary>Least time between two background writes; changes within it are coalesced.</summary>
    internal TimeSpan MinWriteInterval { get; init; } = TimeSpan.FromSeconds(0.2);

    /// <summary>Time before a failed write is tried again.</summary>
    internal TimeSpan RetryInterval { get; init; } = TimeSpan.FromSeconds(2);

    public override FramePhase Phase => FramePhase.EndOfFrame;

    /// <summary>The settings file; none before first use, or when no data folder could be made (the store then lives in memory only).</summary>
    public string? FilePath => _file?.Path;

    /// <summary>Whether some change has not reached the file yet.</summary>
    public bool HasUnsavedChanges => _version > (_writer?.WrittenVersion ?? 0);

    /// <summary>
    /// The integer under <paramref name="key"/>, or <paramref name="defaultValue"/> when there is
    /// none. A whole-valued float or a numeric string stored there is read as that integer, with
    /// a warning; any other value gives the default, with a warning, and the settings file as it
    /// is on the disk is kept aside first so the value can still be recovered by hand.
    /// </summary>
    public int GetInt(string key, int defaultValue = 0)
    {
        if (!TryGet(key, out var v)) return defaultValue;
        if (v.TryAsInt(out var read))
        {
            if (v.Type == SettingType.Float)
                ReportOnce(key, $"holds the float {v.Float.ToString(CultureInfo.InvariantCulture)} where an integer is read; it is read as {read}");
            else if (v.Type == SettingType.String)
                ReportOnce(key, $"holds the text \"{v.String}\" where an integer is read; it is read as {read}");
            return read;
        }
        KeepAsideOnce(key, $"holds {v}, which is not an integer; {defaultValue} is used instead");
        return defaultValue;
    }

    /// <summary>
    /// The float under <paramref name="key"/>, or <paramref name="defaultValue"/> when there is
    /// none. An integer or a numeric string stored there is read as that number, with a warning;
    /// any other value gives the default, with a warning and the file kept aside (see <see cref="GetInt"/>).
    /// </summary>
    public float GetFloat(string key, float defaultValue = 0f)
    {
        if (!TryGet(key, out var v)) return defaultValue;
        switch (v.Type)
        {
            case SettingType.Float:
                return v.Float;
            case SettingType.Int:
                ReportOnce(key, $"holds the integer {v.Int} where a float is read; it is read as that number");
                return v.Int;
            case SettingType.String when float.TryParse(v.String, NumberStyles.Float, CultureInfo.InvariantCulture, out var parsed) && float.IsFinite(parsed):
                ReportOnce(key, $"holds the text \"{v.String}\" where a float is read; it is read as {parsed.ToString(CultureInfo.InvariantCulture)}");
                return parsed;
        }
        KeepAsideOnce(key, $"holds {v}, which is not a float; {defaultValue.ToString(CultureInfo.InvariantCulture)} is used instead");
        return defaultValue;
    }

    /// <summary>The string under <paramref name="key"/>, or <paramref name="defaultValue"/> when there is none (a number there gives the default, with a warning and the file kept aside).</summary>
    public string GetString(string key, string defaultValue = "")
    {
        if (!TryGet(key, out var v)) return defaultValue;
        if (v.Type == SettingType.String) return v.String!;
        KeepAsideOnce(key, $"holds {v}, which is not a string; \"{defaultValue}\" is used instead");
        return defaultValue;
    }

    /// <summary>
    /// Replaces a stored value that makes no sense to the game (a level number below 1) with
    /// <paramref name="value"/>, saying why: a warning is logged, and the settings file as it is
    /// on the disk is kept aside before the new value is written.
    /// </summary>
    public void Repair(string key, int value, string problem)
    {
        ArgumentNullException.ThrowIfNull(key);
        EnsureLoaded();
        _reported.Remove(key);
        KeepAsideOnce(key, $"{problem}; it is set to {value}");
        SetInt(key, value);
    }

    public void SetInt(string key, int value) => Set(key, SettingValue.Of(value));

    public void SetFloat(string key, float value) => Set(key, SettingValue.Of(value));

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Set(key, SettingValue.Of(value));
    }

    /// <summary>Whether a value of any kind is stored under <paramref name="key"/>.</summary>
    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        EnsureLoaded();
        return _values.ContainsKey(key);
    }

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        EnsureLoaded();
        if (_values.Remove(key)) MarkChanged();
    }

    /// <summary>Forgets every stored value (the file is rewritten empty at the end of the frame).</summary>
    public void DeleteAll()
    {
        EnsureLoaded();
        if (_values.Count == 0) return;
        _values.Clear();
        MarkChanged();
    }

    /// <summary>
    /// Writes unsaved changes now, on this thread, rather than at the end of the frame. True when
    /// the file holds every value (also when there was nothing to write); false when the write
    /// failed (reported once per kind of failure) or there is no data folder.
    /// </summary>
    public bool Save()
    {
        if (!HasUnsavedChanges) return true;
        if (_writer == null) return false;
        _submittedVersion = _version;
        _writer.WriteNow(Serialize(_writer), _version);
        return !HasUnsavedChanges;
    }

    /// <summary>Waits until the background writer has written every change handed to it; true if it did within <paramref name="timeout"/>.</summary>
    internal bool WaitUntilWritten(TimeSpan timeout) => _writer?.WaitUntilIdle(timeout) ?? true;

    protected internal override void Step()
    {
        if (_version != _submittedVersion) Submit();
    }

    protected internal override void OnQuit()
    {
        if (_writer == null) return;
        // Synchronously: the process may end right after the quit.
        if (_version != _submittedVersion) Save();
        _writer.Stop();
    }

    private bool TryGet(string key, out SettingValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        EnsureLoaded();
        return _values.TryGetValue(key, out value);
    }

    /// <summary>Warns about a value read as something it was not stored as, once per key and run.</summary>
    private void ReportOnce(string key, string what)
    {
        if (_reported.Add(key)) Log.Warning($"The setting \"{key}\" {what}.");
    }

    /// <summary>Warns about a value the game cannot use, once per key and run, keeping the file as it is aside first.</summary>
    private void KeepAsideOnce(string key, string what)
    {
        if (!_reported.Add(key)) return;
        var kept = "";
        if (_file is { Exists: true } file)
        {
            var (bytes, _) = file.Read(file.Path);
            if (bytes != null && !file.IsSetAside(bytes))
                kept = $" The file as it was is kept as {file.SetAside(move: false, bytes) ?? "(could not be copied)"}.";
        }
        Log.Warning($"The setting \"{key}\" {what}.{kept}");
    }

    private void Set(string key, SettingValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        // Only what can be read back is stored: text with half a surrogate pair cannot.
        if (!SettingsFileFormat.IsWellFormed(key)) throw new ArgumentException("The key is not valid text (a lone surrogate).", nameof(key));
        if (value.String is { } text && !SettingsFileFormat.IsWellFormed(text)) throw new ArgumentException("The value is not valid text (a lone surrogate).", nameof(value));
        EnsureLoaded();
        if (_values.TryGetValue(key, out var old) && old.Equals(value)) return;
        _values[key] = value;
        MarkChanged();
    }

    private void MarkChanged() => _version++;

    // ---- writing ----

    private void Submit()
    {
        _submittedVersion = _version;
        if (_writer != null) _writer.Submit(Serialize(_writer), _version);
    }

    private SettingsContent Serialize(SettingsWriter writer)
    {
        var content = writer.Rent();
        _serializer.Write(_values, content);
        return content;
    }

    /// <summary>One attempt of the writer (on its thread, or on this one when flushing); reports its own failures.</summary>
    private bool TryWrite(SettingsContent content)
    {
        var file = _file!;
        try
        {
            file.Write(content.Bytes);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            if (_failures.IsNew(ex))
                Log.Warning($"Could not write the settings file {file.Path} ({ex.Message}); the settings are kept in memory and written again as soon as it works.");
            return false;
        }
        if (_failures.EndsFailures()) Log.Info($"The settings file {file.Path} is written again.");
        return true;
    }

    // ---- reading ----

    private void EnsureLoaded()
    {
        if (_loaded) return;
        _loaded = true;
        string path;
        try
        {
            var directory = _fixedDirectory ?? DataFolder.Resolve(Engine?.Options.DataDirectory);
            _files.CreateDirectory(directory);
            path = Path.Combine(directory, FileName);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Warning($"No data folder for the settings ({ex.Message}); this run keeps its settings in memory only.");
            return;
        }
        _file = new SettingsFile(_files, path);
        _writer = new SettingsWriter(TryWrite, _background)
        {
            MinInterval = MinWriteInterval,
            RetryInterval = RetryInterval,
        };
        Load(_file);
    }

    private void Load(SettingsFile file)
    {
        file.RemoveStrayTemps();
        var path = file.Path;
        var backupPath = file.BackupPath;

        if (!file.Exists)
        {
            // Only a damaged file set aside in an earlier run leaves a backup without a main file.
            if (file.BackupExists && TryAdoptBackup(file, $"{path} is missing"))
                MarkChanged();
            return;
        }

        var (bytes, content) = file.Read(path);
        if (content.IsDamaged)
        {
            var aside = file.SetAside(move: true, bytes);
            Log.Warning($"The settings file {path} is damaged: {content.Damage}. It was moved to {aside ?? "(could not be moved)"}.");
            if (file.BackupExists && TryAdoptBackup(file, "the settings file was damaged"))
                MarkChanged();
            else Log.Warning("The settings start from their defaults.");
            return;
        }

        foreach (var (key, value) in content.Values) _values[key] = value;
        if (content.IsClean) return;

        // Keep the rest of the file; recover what the backup knows about the bad entries.
        var aside2 = file.SetAside(move: false, bytes);
        var kept = $"The file as it was is kept as {aside2 ?? "(could not be copied)"}.";
        foreach (var (key, repair) in content.Repairs)
            Log.Warning($"The setting \"{key}\" in {path} was repaired: {repair}. {kept}");
        var backup = file.BackupExists ? file.Read(backupPath).Content : null;
        foreach (var (key, problem) in content.BadValues)
        {
            if (backup is { IsDamaged: false } && backup.Values.TryGetValue(key, out var saved))
            {
                _values[key] = saved;
                Log.Warning($"The setting \"{key}\" in {path} was dropped: {problem}. Its earlier value ({saved}) was taken from {backupPath}. {kept}");
            }
            else
            {
                Log.Warning($"The setting \"{key}\" in {path} was dropped: {problem}. {kept}");
            }
        }
        // Rewrite the file without the bad entries at the end of this frame.
        MarkChanged();
    }

    private bool TryAdoptBackup(SettingsFile file, string why)
    {
        var backupPath = file.BackupPath;
        var backup = file.Read(backupPath).Content;
        if (backup.IsDamaged)
        {
            Log.Warning($"The settings backup {backupPath} is damaged too: {backup.Damage}.");
            return false;
        }
        foreach (var (key, value) in backup.Values) _values[key] = value;
        foreach (var (key, problem) in backup.BadValues)
            Log.Warning($"The setting \"{key}\" in {backupPath} was dropped: {problem}.");
        foreach (var (key, repair) in backup.Repairs)
            Log.Warning($"The setting \"{key}\" in {backupPath} was repaired: {repair}.");
        Log.Warning($"{why}; the settings were restored from the backup {backupPath} ({backup.Values.Count} values).");
        return true;
    }
}
