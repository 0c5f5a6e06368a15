using System.Globalization;

namespace Brewblast.Engine.Storage;

/// <summary>
/// The game's persistent key-value store: integers, floats and strings by key, kept in
/// <c>settings.json</c> in the data folder (<see cref="DataFolder"/>). Game code normally goes
/// through the static <see cref="Settings"/>.
/// </summary>
/// <remarks>
/// <para>The file is read on first use. Changes are kept in memory and written once, at the end of
/// any frame in which a value changed, and on quit; <see cref="Save"/> writes at once.</para>
/// <para>A write never leaves a half-written settings file: the new content goes to a temporary
/// file in the same folder, is flushed to the disk, and is then renamed over the old file, whose
/// last good version is kept as <c>settings.json.bak</c>. A write that fails is logged and
/// retried on the next change; the values stay in memory, the frame goes on.</para>
/// <para>The old file becomes <c>settings.json.bak</c> only when it reads back cleanly at that
/// moment, and the new file only replaces it once it has read back as written: a good backup
/// is never replaced by anything but a good file.</para>
/// <para>A file that cannot be read, whatever its bytes, is moved aside as <c>settings.json.damaged-&lt;UTC time&gt;</c>
/// and reported, and the store carries on from the backup, or else empty. A single bad entry in
/// an otherwise good file is dropped (its value comes from the backup when the backup has it);
/// the file as it was is kept aside as a damaged copy.</para>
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

    /// <summary>Appended to the file name for the file being written; it only outlives a write that was cut off.</summary>
    public const string TempSuffix = ".tmp";

    /// <summary>Appended to the file name, followed by the UTC time (yyyyMMddTHHmmssZ), for a file set aside as damaged.</summary>
    public const string DamagedSuffix = ".damaged-";

    private readonly Dictionary<string, SettingValue> _values = new(StringComparer.Ordinal);
    private readonly HashSet<string> _reported = new(StringComparer.Ordinal);
    private readonly IStorageFiles _files;
    private readonly string? _fixedDirectory;
    private string? _path;
    private bool _loaded;
    private bool _changedSinceWrite;
    private bool _unsaved;
    // The bytes of the settings file last set aside as damaged, so it is not set aside twice.
    private byte[]? _setAside;

    /// <summary>A store in the data folder of its engine's <see cref="EngineOptions.DataDirectory"/>.</summary>
    public SettingsStore() : this(DiskFiles.Instance, null) { }

    /// <summary>A store whose file lives in <paramref name="directory"/> (created when needed).</summary>
    public SettingsStore(string directory) : this(DiskFiles.Instance, directory) { }

    internal SettingsStore(IStorageFiles files, string? directory)
    {
        _files = files;
        _fixedDirectory = directory;
    }

    public override FramePhase Phase => FramePhase.EndOfFrame;

    /// <summary>The settings file; none before first use, or when no data folder could be made (the store then lives in memory only).</summary>
    public string? FilePath => _path;

    /// <summary>Whether some change has not reached the file yet.</summary>
    public bool HasUnsavedChanges => _unsaved;

    /// <summary>
    /// The integer under <paramref name="key"/>, or <paramref name="defaultValue"/> when there is
    /// none. A whole-valued float or a numeric string stored there is read as that integer, with
    /// a warning; any other value gives the default, with a warning, and the settings file as it
    /// is on the disk is kept aside first so the value can still be recovered by hand.
    /// </summary>
    public int GetInt(string key, int defaultValue = 0)
    {
        if (!TryGet(key, out var v)) return defaultValue;
        switch (v.Type)
        {
            case SettingType.Int:
                return v.Int;
            case SettingType.Float when SettingsFileFormat.TryWhole(v.Float, out var whole):
                ReportOnce(key, $"holds the float {v.Float.ToString(CultureInfo.InvariantCulture)} where an integer is read; it is read as {whole}");
                return whole;
            case SettingType.String when int.TryParse(v.String, NumberStyles.Integer, CultureInfo.InvariantCulture, out var parsed):
                ReportOnce(key, $"holds the text \"{v.String}\" where an integer is read; it is read as {parsed}");
                return parsed;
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
    /// Writes unsaved changes now rather than at the end of the frame. True when the file holds
    /// every value (also when there was nothing to write); false when the write failed (logged).
    /// </summary>
    public bool Save()
    {
        if (!_unsaved) return true;
        return Write();
    }

    protected internal override void Step()
    {
        if (_changedSinceWrite) Write();
    }

    protected internal override void OnQuit()
    {
        if (_unsaved) Write();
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
        if (_path != null && _files.Exists(_path))
        {
            var (bytes, _) = ReadFile(_path);
            if (bytes != null && (_setAside == null || !bytes.AsSpan().SequenceEqual(_setAside)))
                kept = $" The file as it was is kept as {SetAside(_path, move: false, bytes) ?? "(could not be copied)"}.";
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

    private void MarkChanged()
    {
        _changedSinceWrite = true;
        _unsaved = true;
    }

    // ---- writing ----

    private bool Write()
    {
        // A failed write waits for the next change (or the quit) rather than retrying every frame.
        _changedSinceWrite = false;
        if (_path == null) return false;

        var temp = _path + TempSuffix;
        var content = SettingsFileFormat.Write(_values);
        try
        {
            _files.WriteDurably(temp, content);
            // The new file must read back as written before anything depends on it.
            if (!_files.ReadAllBytes(temp).AsSpan().SequenceEqual(content))
                throw new IOException($"{temp} does not read back as it was written");
            if (_files.Exists(_path)) ReplaceKeepingAGoodBackup(temp, _path);
            else _files.Move(temp, _path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Could not write the settings file {_path} ({ex.Message}); the settings are kept in memory and written again on the next change.");
            return false;
        }
        _unsaved = false;
        return true;
    }

    /// <summary>
    /// Puts <paramref name="temp"/> in place of the settings file. The old file becomes the backup
    /// only when it reads back cleanly now, so a good backup is never replaced by a damaged file;
    /// a damaged one is set aside (unless it is the very file set aside already) and replaced.
    /// </summary>
    private void ReplaceKeepingAGoodBackup(string temp, string path)
    {
        byte[]? current = null;
        SettingsFileContent old;
        try
        {
            current = _files.ReadAllBytes(path);
            old = SettingsFileFormat.Read(current);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            old = SettingsFileContent.Damaged($"it cannot be read ({ex.Message})");
        }
        if (old.IsClean)
        {
            _files.Replace(temp, path, path + BackupSuffix);
            return;
        }
        if (current == null || _setAside == null || !current.AsSpan().SequenceEqual(_setAside))
        {
            // Never written over unless a copy is kept.
            var aside = SetAside(path, move: false, current)
                ?? throw new IOException($"the damaged {path} could not be kept aside");
            Log.Warning($"The settings file {path} was damaged since it was read ({old.Damage ?? "an entry cannot be read"}); it is kept as {aside} and does not become the backup.");
        }
        _files.Move(temp, path);
    }

    // ---- reading ----

    private void EnsureLoaded()
    {
        if (_loaded) return;
        _loaded = true;
        try
        {
            var directory = _fixedDirectory ?? DataFolder.Resolve(Engine?.Options.DataDirectory);
            _files.CreateDirectory(directory);
            _path = Path.Combine(directory, FileName);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Warning($"No data folder for the settings ({ex.Message}); this run keeps its settings in memory only.");
            return;
        }
        Load(_path);
    }

    private void Load(string path)
    {
        RemoveStrayTemp(path + TempSuffix);
        var backupPath = path + BackupSuffix;

        if (!_files.Exists(path))
        {
            // Only a damaged file set aside in an earlier run leaves a backup without a main file.
            if (_files.Exists(backupPath) && TryAdoptBackup(backupPath, $"{path} is missing"))
                MarkChanged();
            return;
        }

        var (bytes, content) = ReadFile(path);
        if (content.IsDamaged)
        {
            var aside = SetAside(path, move: true, bytes);
            Log.Warning($"The settings file {path} is damaged: {content.Damage}. It was moved to {aside ?? "(could not be moved)"}.");
            if (_files.Exists(backupPath) && TryAdoptBackup(backupPath, "the settings file was damaged"))
                MarkChanged();
            else Log.Warning("The settings start from their defaults.");
            return;
        }

        foreach (var (key, value) in content.Values) _values[key] = value;
        if (content.IsClean) return;

        // Keep the rest of the file; recover what the backup knows about the bad entries.
        var aside2 = SetAside(path, move: false, bytes);
        var kept = $"The file as it was is kept as {aside2 ?? "(could not be copied)"}.";
        foreach (var (key, repair) in content.Repairs)
            Log.Warning($"The setting \"{key}\" in {path} was repaired: {repair}. {kept}");
        var backup = _files.Exists(backupPath) ? ReadFile(backupPath).Content : null;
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

    private bool TryAdoptBackup(string backupPath, string why)
    {
        var backup = ReadFile(backupPath).Content;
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

    /// <summary>The bytes of a settings file (none when it cannot be read) and what they hold.</summary>
    private (byte[]? Bytes, SettingsFileContent Content) ReadFile(string path)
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
    /// Moves or copies a damaged file, whose bytes are <paramref name="bytes"/> when known, to a
    /// free <c>.damaged-&lt;UTC time&gt;</c> name; returns that name, or none if it failed.
    /// </summary>
    private string? SetAside(string path, bool move, byte[]? bytes)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        var aside = path + DamagedSuffix + stamp;
        for (var n = 2; _files.Exists(aside); n++) aside = $"{path}{DamagedSuffix}{stamp}-{n}";
        try
        {
            if (move) _files.Move(path, aside);
            else _files.Copy(path, aside);
            _setAside = bytes;
            return aside;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Could not set the damaged settings file {path} aside ({ex.Message}).");
            return null;
        }
    }

    private void RemoveStrayTemp(string temp)
    {
        // Left by a write that was cut off before its rename; the real file is still the old one.
        if (!_files.Exists(temp)) return;
        try
        {
            _files.Delete(temp);
            Log.Info($"Removed {temp}, left over from an interrupted settings write.");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Could not remove {temp} ({ex.Message}).");
        }
    }
}
