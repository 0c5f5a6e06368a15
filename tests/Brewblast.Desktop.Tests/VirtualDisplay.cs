namespace Brewblast.Desktop.Tests;

/// <summary>Runs brewblast under a virtual X server (xvfb-run), when the machine has one.</summary>
internal static class VirtualDisplay
{
    public const string ScreenSpec = "-screen 0 1280x1024x24";

    /// <summary>Why the window tests cannot run here, or null when Xvfb and xvfb-run are installed.</summary>
    public static string? Missing()
    {
        if (!OperatingSystem.IsLinux()) return "the window tests use Xvfb, which runs on Linux only";
        if (BrewblastProcess.FindOnPath("Xvfb") == null) return "Xvfb is not installed (Debian: apt-get install xvfb xauth)";
        if (BrewblastProcess.FindOnPath("xvfb-run") == null) return "xvfb-run is not installed (Debian: apt-get install xvfb xauth)";
        return null;
    }

    /// <summary>
    /// Skips the calling test when <paramref name="missing"/> names something this machine lacks
    /// (by default what <see cref="Missing"/> finds), and says so in the test's output too.
    /// </summary>
    public static void SkipIfMissing(Xunit.Abstractions.ITestOutputHelper output, string? missing)
    {
        if (missing != null) output.WriteLine($"Skipped: {missing}.");
        Skip.If(missing != null, missing);
    }

    /// <inheritdoc cref="SkipIfMissing(Xunit.Abstractions.ITestOutputHelper, string?)"/>
    public static void SkipIfMissing(Xunit.Abstractions.ITestOutputHelper output) => SkipIfMissing(output, Missing());

    // Tests run side by side, so each display search starts at a number of its own: two servers
    // started at once never try the same free number (xvfb-run -a goes on from there).
    private static int _nextServer = 200 + Environment.ProcessId % 400 * 16;

    private static string[] XvfbRun() =>
        ["-a", "-n", Interlocked.Increment(ref _nextServer).ToString(System.Globalization.CultureInfo.InvariantCulture), "-s", ScreenSpec];

    /// <summary>Runs <c>dotnet brewblast.dll ARGS</c> on a fresh virtual display.</summary>
    public static BrewblastProcess.Result RunBrewblast(IEnumerable<string> args, int timeoutSeconds = 120, IReadOnlyDictionary<string, string?>? environment = null) =>
        BrewblastProcess.Run("xvfb-run", XvfbRun().Concat(["dotnet", BrewblastProcess.DllPath]).Concat(args), environment, timeoutSeconds);

    /// <summary>Runs a shell script on a fresh virtual display (for driving the window with xdotool).</summary>
    public static BrewblastProcess.Result RunScript(string script, int timeoutSeconds = 120) =>
        BrewblastProcess.Run("xvfb-run", XvfbRun().Concat(["bash", "-c", script]), timeoutSeconds: timeoutSeconds);
}
