namespace Brewblast.Engine.Storage;

/// <summary>
/// A look at the stored settings before any engine runs, for what has to be decided first — a
/// window's multisampling is fixed when the window is created, while the engine (and its
/// <see cref="SettingsStore"/>) is still being built. It reads the file as the store would
/// (the settings file, or its backup when the file is missing or damaged) and never writes,
/// moves or creates anything: repairs and warnings are the store's, when it loads.
/// </summary>
public static class SettingsPeek
{
    /// <summary>
    /// The integer stored under <paramref name="key"/> in the data folder of
    /// <paramref name="dataDirectory"/> (none: the user's, see <see cref="DataFolder"/>), or
    /// <paramref name="defaultValue"/> when there is none or it cannot be read as an integer.
    /// </summary>
    public static int GetInt(string? dataDirectory, string key, int defaultValue = 0)
    {
        ArgumentNullException.ThrowIfNull(key);
        string folder;
        try
        {
            folder = DataFolder.Locate(dataDirectory,
                Environment.GetEnvironmentVariable("XDG_DATA_HOME"),
                Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));
        }
        catch (Exception ex) when (ex is IOException or ArgumentException or NotSupportedException)
        {
            return defaultValue;
        }
        var file = new SettingsFile(DiskFiles.Instance, Path.Combine(folder, SettingsStore.FileName));
        return TryRead(file, key, out var value) && value.TryAsInt(out var read) ? read : defaultValue;
    }

    private static bool TryRead(SettingsFile file, string key, out SettingValue value)
    {
        value = default;
        var main = file.Exists ? file.Read(file.Path).Content : null;
        if (main is { IsDamaged: false } && main.Values.TryGetValue(key, out value)) return true;
        // The store takes the backup's value for a missing or damaged file, and for an entry it dropped.
        var fromBackup = main == null || main.IsDamaged || HasBadValue(main, key);
        if (!fromBackup || !file.BackupExists) return false;
        var backup = file.Read(file.BackupPath).Content;
        return !backup.IsDamaged && backup.Values.TryGetValue(key, out value);
    }

    private static bool HasBadValue(SettingsFileContent content, string key)
    {
        foreach (var (bad, _) in content.BadValues)
            if (bad == key) return true;
        return false;
    }
}
