namespace Brewblast.Desktop.Window;

/// <summary>The folder the game keeps its files in (settings, analytics, screenshots).</summary>
internal static class DataFolder
{
    /// <summary>
    /// <paramref name="configured"/> when given (the --data-dir option); otherwise
    /// <c>$XDG_DATA_HOME/brewblast</c>, or <c>~/.local/share/brewblast</c> without XDG_DATA_HOME.
    /// </summary>
    public static string Resolve(string? configured)
    {
        if (!string.IsNullOrEmpty(configured)) return Path.GetFullPath(configured);
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, "brewblast");
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.Combine(home, ".local", "share", "brewblast");
    }
}
