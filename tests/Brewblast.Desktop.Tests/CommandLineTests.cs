/*
 * Checks the brewblast command line at three depths: CommandLine.Parse turns arguments into
 * options or an exception, OptionFiles.Problem looks at the paths those options name, and
 * process.RunMain runs the program and gives back its exit code, output and error text. The whole
 * runs here are headless, and those that get as far as playing keep their data in a temporary
 * folder. Messages and summary lines are compared as exact text, so a change of wording in the
 * program has to be made here too.
 */
using Brewblast.Desktop;

namespace Brewblast.Desktop.Tests;

/// <summary>
/// The ProcessState argument is filled in by xUnit from the collection's fixture, so the class
/// cannot be built without this attribute.
/// </summary>
[Collection(ProcessWide.Name)]
public class CommandLineTests(ProcessState process)
{
    /// <summary>
    /// One call with many options at once, so an option that swallowed its neighbour's value would
    /// show up in a later assertion.
    /// </summary>
    [Fact]
    public void Options_are_read()
    {
        // The seed's value starts with a dash and must still be read as the value of --seed, not
        // as an option. --at is accepted because --screenshot is given too and frame 30 is not
        // past the 120 frames of the run.
        var o = CommandLine.Parse(new[] { "--frames", "120", "--seed", "-5", "--data-dir", "/tmp/d", "--input", "in.txt", "--screenshot", "a.png", "--at", "30", "--windowed", "600x1000", "--dev", "--smooth-edges", "off" });
        Assert.False(o.Headless);
        Assert.Equal(120, o.Frames);
        Assert.Equal(-5, o.Seed);
        Assert.Equal("/tmp/d", o.DataDir);
        Assert.Equal("in.txt", o.InputFile);
        Assert.Equal("a.png", o.Screenshot);
        Assert.Equal(30, o.ScreenshotFrame);
        Assert.Equal((600, 1000), o.Windowed);
        Assert.True(o.Dev);
        Assert.False(o.SmoothEdges);
        // SmoothEdges has three states: false from off above, true from on here, and null when the
        // option is absent, which the next test checks.
        Assert.True(CommandLine.Parse(new[] { "--smooth-edges", "on" }).SmoothEdges);
    }

    [Fact]
    public void Demo_and_the_hidden_frame_bench_are_read()
    {
        var o = CommandLine.Parse(new[] { "--demo", "--bench-frames", "300" });
        Assert.True(o.Demo);
        Assert.Equal(300, o.BenchFrames);
        Assert.False(o.Headless);
        // Without --at the screenshot frame is 60. The refusal of "--screenshot a.png --frames 10"
        // further down rests on this default.
        Assert.Equal(60, o.ScreenshotFrame);
        // Not given: the window follows the stored setting.
        Assert.Null(o.SmoothEdges);
        // Parse accepts the option but the help text must not list it.
        Assert.DoesNotContain("--bench-frames", CommandLine.Usage);
    }

    /// <summary>
    /// Each row holds a command line and the whole message expected for it. The size of a number
    /// picks the message: 2147483647 still fits an int and is told the maximum, while 99999999999
    /// does not fit and is told the whole range, or only the minimum for --frames. The --levels
    /// range rows carry --autoplay so that the number is the only thing wrong with them.
    /// </summary>
    [Theory]
    [InlineData("--frames", "--frames needs a value.")]
    [InlineData("--frames x", "--frames needs a whole number of at least 0, not 'x'.")]
    [InlineData("--windowed 10x10", "--windowed needs a size such as 540x960, not '10x10'.")]
    [InlineData("--smooth-edges", "--smooth-edges needs a value.")]
    [InlineData("--smooth-edges On", "--smooth-edges needs on or off, not 'On'.")]
    [InlineData("--fly", "Unknown option '--fly'. Try --help.")]
    [InlineData("--frames -1", "--frames needs a whole number of at least 0, not '-1'.")]
    [InlineData("--frames 99999999999", "--frames needs a whole number of at least 0, not '99999999999'.")]
    [InlineData("--autoplay --levels 0", "--levels needs a whole number of at least 1, not '0'.")]
    [InlineData("--autoplay --levels 400000", "--levels needs a whole number of at most 100000, not '400000'.")]
    [InlineData("--autoplay --levels 2147483647", "--levels needs a whole number of at most 100000, not '2147483647'.")]
    [InlineData("--autoplay --levels 99999999999", "--levels needs a whole number from 1 to 100000, not '99999999999'.")]
    [InlineData("--bench-frames 2147483647", "--bench-frames needs a whole number of at most 1000000, not '2147483647'.")]
    [InlineData("--windowed 540x", "--windowed needs a size such as 540x960, not '540x'.")]
    [InlineData("--windowed x960", "--windowed needs a size such as 540x960, not 'x960'.")]
    [InlineData("--windowed 540x960x2", "--windowed needs a size such as 540x960, not '540x960x2'.")]
    [InlineData("--windowed -540x960", "--windowed needs a size such as 540x960, not '-540x960'.")]
    [InlineData("--windowed 99999999999x960", "--windowed needs a size such as 540x960, not '99999999999x960'.")]
    [InlineData("--at 0 --screenshot a.png", "--at needs a whole number of at least 1, not '0'.")]
    [InlineData("--at 5", "--at needs --screenshot.")]
    [InlineData("--screenshot a.png --frames 10 --at 60", "--at 60 is past --frames 10: the screenshot would never be taken.")]
    [InlineData("--screenshot a.png --frames 10", "--screenshot is taken at frame 60 (see --at), past --frames 10: it would never be taken.")]
    [InlineData("--headless --screenshot a.png", "--screenshot draws the window: it cannot be used with --headless.")]
    [InlineData("--levels 3", "--levels needs --autoplay.")]
    [InlineData("--bench-crowd 0", "--bench-crowd needs a whole number of at least 1, not '0'.")]
    [InlineData("--bench-crowd 257", "--bench-crowd needs a whole number of at most 256, not '257'.")]
    [InlineData("--bench-crowd 64 --level a.json", "--bench-crowd plays its own level: it cannot be used with --level, --levels-dir, --check-levels, --watch or --demo.")]
    [InlineData("--bench-crowd 64 --demo", "--bench-crowd plays its own level: it cannot be used with --level, --levels-dir, --check-levels, --watch or --demo.")]
    [InlineData("--check-levels --play --seeds 2147483647", "--seeds needs a whole number of at most 10000, not '2147483647'.")]
    public void Bad_options_are_named(string args, string message)
    {
        // The row is cut at every space, so no argument in a row can itself contain one.
        // Assert.Throws wants exactly CommandLineException; another exception type, even a derived
        // one, fails the row.
        var ex = Assert.Throws<CommandLineException>(() => CommandLine.Parse(args.Split(' ')));
        Assert.Equal(message, ex.Message);
    }

    [Fact]
    public void Headless_run_prints_the_summary_line()
    {
        using var dir = new TempFolder("brewblast-cli-");
        // 120 frames come out as 2 simulated seconds, which is 60 frames to the second. The whole
        // trimmed output is compared, so the run may print nothing else to standard output.
        var (rc, output, _) = process.RunMain("--headless", "--frames", "120", "--data-dir", dir.Path, "--seed", "1");
        Assert.Equal(0, rc);
        Assert.Equal("frames=120 simulated=2s scene=Game status=MENU level=1", output.Trim());
    }

    [Fact]
    public void A_first_headless_run_reaches_the_menu_and_leaves_settings_and_analytics()
    {
        using var dir = new TempFolder("brewblast-cli-");
        // The data folder is new and empty, which is what makes this a first run. No input is
        // given, so after 600 frames, or 10 simulated seconds, the game is still in its menu at
        // level 1.
        var (rc, output, _) = process.RunMain("--headless", "--frames", "600", "--data-dir", dir.Path);
        Assert.Equal(0, rc);
        Assert.Equal("frames=600 simulated=10s scene=Game status=MENU level=1", output.Trim());
        // Each setting is nested as values, then its name, then value. GetProperty throws when a
        // step is missing, so a changed layout of the file fails here as well as a wrong number.
        using var settings = System.Text.Json.JsonDocument.Parse(File.ReadAllText(Path.Combine(dir.Path, "settings.json")));
        Assert.Equal(1, settings.RootElement.GetProperty("values").GetProperty("level").GetProperty("value").GetInt32());
        Assert.Contains("\"event\":\"main_menu_loaded\"", File.ReadAllText(Path.Combine(dir.Path, "analytics.jsonl")));
    }

    [Fact]
    public void A_screenshot_at_the_last_frame_is_fine()
    {
        // The boundary case: frame 10 of 10 still happens, whereas --at 60 with --frames 10 is
        // refused above.
        var o = CommandLine.Parse(new[] { "--screenshot", "a.png", "--frames", "10", "--at", "10" });
        Assert.Equal(10, o.ScreenshotFrame);
    }

    [Fact]
    public void The_autoplay_frame_budget_never_overflows()
    {
        // The parser lets through at most 100000 levels, and 60 frames for each of them is
        // 6000000, well inside an int. The budget must be larger than that and must not have
        // wrapped to a negative number.
        Assert.True(Brewblast.Content.Autoplay.AutoplayBot.FrameBudget(CommandLine.MaxLevels) > CommandLine.MaxLevels * 60);
        // Past the range of an int the budget stops at int.MaxValue instead of wrapping round.
        Assert.Equal(int.MaxValue, Brewblast.Content.Autoplay.AutoplayBot.FrameBudget(int.MaxValue));
    }

    [Fact]
    public void Paths_that_cannot_be_used_are_named_with_their_option_before_anything_starts()
    {
        // TempFolder converts to its path where a string is wanted, and the expected messages also
        // print it, so its text form has to be that same path.
        using var dir = new TempFolder("brewblast-cli-");
        var file = Path.Combine(dir, "script.txt");
        File.WriteAllText(file, "0.5 key F\n");
        var big = Path.Combine(dir, "big.txt");
        // SetLength gives the file its size without any content being written; one byte over the
        // limit is the smallest file that must be refused.
        using (var s = File.Create(big)) s.SetLength(OptionFiles.MaxInputBytes + 1);
        // A null problem means the path can be used. The folder "new" does not exist, and neither
        // --screenshot nor --data-dir may be refused for that.
        var cases = new (string[] Args, string? Problem)[]
        {
            (["--input", file], null),
            (["--input", dir], $"--input: '{dir}' is a folder, not an input script."),
            (["--input", Path.Combine(dir, "none.txt")], $"--input: there is no file '{Path.Combine(dir, "none.txt")}'."),
            (["--input", big], $"--input: '{big}' is {OptionFiles.MaxInputBytes + 1} bytes; an input script may have at most {OptionFiles.MaxInputBytes}."),
            (["--screenshot", dir], $"--screenshot: '{dir}' is a folder; name the PNG file to write."),
            (["--screenshot", Path.Combine(dir, "new", "x.png")], null),
            (["--screenshot", Path.Combine(dir, "x.png")], null),
            (["--data-dir", file], $"--data-dir: '{file}' is a file, not a folder."),
            (["--data-dir", Path.Combine(dir, "new")], null),
            (["--export-sounds", file], $"--export-sounds: '{file}' is a file, not a folder."),
            (["--export-icon", dir], $"--export-icon: '{dir}' is a folder; name the PNG file to write."),
        };
        foreach (var (args, problem) in cases) Assert.Equal(problem, OptionFiles.Problem(CommandLine.Parse(args)));

        // The program says it in one line and stops with the usage status.
        var (rc, _, error) = process.RunMain("--headless", "--input", dir);
        Assert.Equal(Program.UsageExitCode, rc);
        Assert.Equal($"brewblast: --input: '{dir}' is a folder, not an input script.", error.Trim());
    }
}
