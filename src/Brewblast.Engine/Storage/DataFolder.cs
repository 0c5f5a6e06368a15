namespace Brewblast.Engine.Storage;

/// <summary>
/// The folder where the game keeps what it writes on the player's machine (settings, the local
/// analytics log). The player can point it anywhere with <c>--data-dir DIR</c>
/// (<see cref="EngineOptions.DataDirectory"/>); otherwise it follows the XDG convention:
/// <c>$XDG_DATA_HOME/brewblast</c>, or <c>~/.local/share/brewblast</c> when that is not set.
/// </summary>
public static class DataFolder
{
    /// <summary>Name of the game's own folder inside the user's data folder.</summary>
    public const string AppFolderName = "brewblast";

    /// <summary>
    /// The data folder for <paramref name="overrideDir"/> (none or empty means the user's data
    /// folder), created when it does not exist yet. Returns a full path.
    /// </summary>
    /// <exception cref="IOException">The folder cannot be found or created.</exception>
    public static string Resolve(string? overrideDir)
    {
        var path = Locate(
            overrideDir,
            Environment.GetEnvironmentVariable("XDG_DATA_HOME"),
            Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));
        try
        {
            Directory.CreateDirectory(path);
        }
        catch (Exception ex) when (ex is UnauthorizedAccessException or NotSupportedException)
        {
            throw new IOException($"Cannot create the data folder {path}: {ex.Message}", ex);
        }
        return path;
    }

    /// <summary>Where the data folder is, given the override, <c>$XDG_DATA_HOME</c> and the home folder; touches nothing.</summary>
    internal static string Locate(string? overrideDir, string? xdgDataHome, string? homeDir)
    {
        if (!string.IsNullOrWhiteSpace(overrideDir)) return Path.GetFullPath(overrideDir);
        // The XDG convention says a relative XDG_DATA_HOME is invalid and must be ignored.
        if (!string.IsNullOrEmpty(xdgDataHome) && Path.IsPathFullyQualified(xdgDataHome))
            return Path.Combine(xdgDataHome, AppFolderName);
        if (string.IsNullOrEmpty(homeDir))
            throw new IOException("No home folder is known and no data folder was given; pass --data-dir DIR.");
        return Path.Combine(homeDir, ".local", "share", AppFolderName);
    }
}
