/*
 * Starts the program in window mode with DISPLAY null or :97.0 and no Wayland display, and expects
 * a short refusal instead of a crash report.
 */
namespace Brewblast.Desktop.Tests;

public class NoDisplayTests
{
    [Theory]
    [InlineData(null)]
    [InlineData(":97.0")]
    public void Window_mode_without_a_display_exits_2_with_one_line_naming_headless_and_xvfb_run(string? display)
    {
        var env = new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = null };
        var r = BrewblastProcess.RunBrewblast(new[] { "--demo", "--frames", "5" }, env, timeoutSeconds: 30);

        Assert.Equal(2, r.ExitCode);
        // Dropping empty entries keeps the final newline from counting as a second line.
        var lines = r.Error.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        var line = Assert.Single(lines);
        Assert.Contains("--headless", line);
        Assert.Contains("xvfb-run", line);
        Assert.Equal("", r.Output);
    }
}
