namespace Brewblast.Engine.Storage;

/// <summary>
/// The current engine's settings store (<see cref="SettingsStore"/>), for game code:
/// <c>Settings.SetInt("level", 3)</c>, <c>Settings.GetFloat("totalMoney")</c>. Values survive
/// between runs; they reach the disk at the end of the frame in which they changed.
/// </summary>
public static class Settings
{
    /// <summary>The store of <see cref="GameEngine.Current"/>.</summary>
    public static SettingsStore Store => GameEngine.Current.GetSystem<SettingsStore>();

    /// <summary>The integer under <paramref name="key"/>, or <paramref name="defaultValue"/> when there is none (a whole float or numeric text is read as that integer, with a warning).</summary>
    public static int GetInt(string key, int defaultValue = 0) => Store.GetInt(key, defaultValue);

    public static void SetInt(string key, int value) => Store.SetInt(key, value);

    /// <summary>The float under <paramref name="key"/>, or <paramref name="defaultValue"/> when there is none (an integer or numeric text is read as that number, with a warning).</summary>
    public static float GetFloat(string key, float defaultValue = 0f) => Store.GetFloat(key, defaultValue);

    public static void SetFloat(string key, float value) => Store.SetFloat(key, value);

    /// <summary>The string under <paramref name="key"/>, or <paramref name="defaultValue"/> when there is none (or the value is not a string).</summary>
    public static string GetString(string key, string defaultValue = "") => Store.GetString(key, defaultValue);

    public static void SetString(string key, string value) => Store.SetString(key, value);

    /// <summary>Replaces a stored value that makes no sense to the game, with a warning; the file as it was is kept aside.</summary>
    public static void Repair(string key, int value, string problem) => Store.Repair(key, value, problem);

    /// <summary>Whether any value is stored under <paramref name="key"/>.</summary>
    public static bool HasKey(string key) => Store.HasKey(key);

    public static void DeleteKey(string key) => Store.DeleteKey(key);

    /// <summary>Forgets every stored value.</summary>
    public static void DeleteAll() => Store.DeleteAll();

    /// <summary>Writes unsaved changes now instead of at the end of the frame; false if the write failed (logged).</summary>
    public static bool Save() => Store.Save();
}
