/*
 * Runs the real program as a child process and ends it with a signal, to check how it shuts down.
 * The test waits until the analytics file shows that the menu was reached, sends the signal
 * through a shell, and then checks the exit status, the summary line, the settings file and the
 * error output. It is skipped off Linux, and where the signal is ignored, because the child would
 * inherit that and never stop.
 */
using System.Diagnostics;
using System.Globalization;

namespace Brewblast.Desktop.Tests;

public class SignalTests
{
    /// <summary>Whether this process ignores <paramref name="signal"/> (a shell's background job ignores SIGINT), which its children inherit.</summary>
    private static bool Ignored(int signal)
    {
        var line = File.ReadLines("/proc/self/status").FirstOrDefault(l => l.StartsWith("SigIgn:", StringComparison.Ordinal));
        if (line == null) return false;
        // The kernel writes the ignored signals as a hexadecimal mask with signal n at bit n - 1:
        // SIGINT (2) is 0x2 and SIGTERM (15) is 0x4000.
        var mask = ulong.Parse(line["SigIgn:".Length..].Trim(), NumberStyles.HexNumber, CultureInfo.InvariantCulture);
        return (mask & (1UL << (signal - 1))) != 0;
    }

    [SkippableTheory]
    [InlineData("INT", 2, 130)]
    [InlineData("TERM", 15, 143)]
    public void A_signal_quits_cleanly_with_the_summary_line_and_the_signal_exit_status(string name, int number, int exitCode)
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "signals are a Linux matter here");
        Skip.If(Ignored(number), $"SIG{name} is ignored by this test process (and so by its children)");
        using var dir = new TempFolder("brewblast-signal-");
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { BrewblastProcess.DllPath, "--headless", "--frames", "100000000", "--data-dir", dir }) start.ArgumentList.Add(a);
        using var process = Process.Start(start)!;
        // Both pipes are read from the start; if one filled up, the child would block on its next
        // write and never exit.
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();

        // Once the game scene has read its settings and reported the menu, the game is running.
        var analytics = Path.Combine(dir, "analytics.jsonl");
        var clock = Stopwatch.StartNew();
        while (!(File.Exists(analytics) && File.ReadAllText(analytics).Contains("main_menu_loaded", StringComparison.Ordinal)))
        {
            // Reading the result may block here, since the error stream of an ended process comes
            // to its end.
            if (process.HasExited) Assert.Fail("brewblast ended before the signal: " + error.Result);
            Assert.True(clock.Elapsed < TimeSpan.FromSeconds(30), "brewblast did not reach the menu");
            Thread.Sleep(10);
        }
        // The shell's own kill: every system has a shell, not every one a kill program.
        using (var kill = Process.Start("sh", ["-c", $"kill -{name} {process.Id.ToString(CultureInfo.InvariantCulture)}"])) kill.WaitForExit();
        if (!process.WaitForExit(30_000))
        {
            process.Kill(entireProcessTree: true);
            Assert.Fail($"brewblast went on after SIG{name}");
        }

        // The status follows the shell's rule of 128 plus the signal number: 128 + 2 = 130 and 128
        // + 15 = 143.
        Assert.Equal(exitCode, process.ExitCode);
        Assert.Matches(@"^frames=\d+ simulated=[\d.]+s scene=Game status=MENU level=1$", output.Result.Trim());
        Assert.Contains("\"level\"", File.ReadAllText(Path.Combine(dir, "settings.json")));
        Assert.DoesNotContain("[Error]", error.Result);
    }
}
