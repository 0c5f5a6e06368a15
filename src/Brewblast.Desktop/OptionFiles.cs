namespace Brewblast.Desktop;

/// <summary>
/// Checks the files and folders the options name before anything starts, so that a wrong path is
/// one line naming its option instead of an error in the middle of the run.
/// </summary>
public static class OptionFiles
{
    /// <summary>Largest input script read: far beyond any recorded session, small enough to read at once.</summary>
    public const long MaxInputBytes = 16 * 1024 * 1024;

    /// <summary>What is wrong with the paths of <paramref name="options"/>, naming the option; none when they are usable.</summary>
    public static string? Problem(CommandLine options)
    {
        if (options.InputFile is { } input && InputProblem(input) is { } inputProblem) return $"--input: {inputProblem}";
        if (options.Screenshot is { } shot && ScreenshotProblem(shot) is { } shotProblem) return $"--screenshot: {shotProblem}";
        if (options.DataDir is { } data && File.Exists(data)) return $"--data-dir: '{data}' is a file, not a folder.";
        if (options.ExportSounds is { } sounds && File.Exists(sounds)) return $"--export-sounds: '{sounds}' is a file, not a folder.";
        if (options.ExportIcon is { } icon && Directory.Exists(icon)) return $"--export-icon: '{icon}' is a folder; name the PNG file to write.";
        return null;
    }

    private static string? InputProblem(string path)
    {
        if (Directory.Exists(path)) return $"'{path}' is a folder, not an input script.";
        if (!File.Exists(path)) return $"there is no file '{path}'.";
        try
        {
            // Opening it is the only sure test that it can be read.
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
            if (stream.Length > MaxInputBytes) return $"'{path}' is {stream.Length} bytes; an input script may have at most {MaxInputBytes}.";
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            return $"'{path}' cannot be read ({ex.Message}).";
        }
        return null;
    }

    private static string? ScreenshotProblem(string path)
    {
        // A missing folder is made when the screenshot is written.
        if (Directory.Exists(path)) return $"'{path}' is a folder; name the PNG file to write.";
        return null;
    }
}
