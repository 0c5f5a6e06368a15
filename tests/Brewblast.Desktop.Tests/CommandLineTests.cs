using Brewblast.Desktop;

namespace Brewblast.Desktop.Tests;

[Collection(ProcessWide.Name)]
public class CommandLineTests
{
    [Fact]
    public void Options_are_read()
    {
        var o = CommandLine.Parse(new[] { "--headless", "--frames", "120", "--seed", "-5", "--data-dir", "/tmp/d", "--input", "in.txt", "--screenshot", "a.png", "--at", "30", "--windowed", "600x1000", "--dev" });
        Assert.True(o.Headless);
        Assert.Equal(120, o.Frames);
        Assert.Equal(-5, o.Seed);
        Assert.Equal("/tmp/d", o.DataDir);
        Assert.Equal("in.txt", o.InputFile);
        Assert.Equal("a.png", o.Screenshot);
        Assert.Equal(30, o.ScreenshotFrame);
        Assert.Equal((600, 1000), o.Windowed);
        Assert.True(o.Dev);
    }

    [Fact]
    public void Demo_and_the_hidden_frame_bench_are_read()
    {
        var o = CommandLine.Parse(new[] { "--demo", "--bench-frames", "300" });
        Assert.True(o.Demo);
        Assert.Equal(300, o.BenchFrames);
        Assert.False(o.Headless);
        Assert.Equal(60, o.ScreenshotFrame);
        Assert.DoesNotContain("--bench-frames", CommandLine.Usage);
    }

    [Theory]
    [InlineData("--frames", "--frames needs a value.")]
    [InlineData("--frames x", "--frames needs a whole number of at least 0, not 'x'.")]
    [InlineData("--windowed 10x10", "--windowed needs a size such as 540x960, not '10x10'.")]
    [InlineData("--fly", "Unknown option '--fly'. Try --help.")]
    public void Bad_options_are_named(string args, string message)
    {
        var ex = Assert.Throws<CommandLineException>(() => CommandLine.Parse(args.Split(' ')));
        Assert.Equal(message, ex.Message);
    }

    [Fact]
    public void Headless_run_prints_the_summary_line()
    {
        using var dir = new TempFolder("brewblast-cli-");
        var output = new StringWriter();
        var saved = Console.Out;
        Console.SetOut(output);
        int rc;
        try
        {
            rc = Program.Main(new[] { "--headless", "--frames", "120", "--data-dir", dir.Path, "--seed", "1" });
        }
        finally
        {
            Console.SetOut(saved);
        }
        Assert.Equal(0, rc);
        Assert.Equal("frames=120 simulated=2s scene=Game status=MENU level=1", output.ToString().Trim());
    }

    [Fact]
    public void A_first_headless_run_reaches_the_menu_and_leaves_settings_and_analytics()
    {
        using var dir = new TempFolder("brewblast-cli-");
        var output = new StringWriter();
        var saved = Console.Out;
        Console.SetOut(output);
        int rc;
        try
        {
            rc = Program.Main(new[] { "--headless", "--frames", "600", "--data-dir", dir.Path });
        }
        finally
        {
            Console.SetOut(saved);
        }
        Assert.Equal(0, rc);
        Assert.Equal("frames=600 simulated=10s scene=Game status=MENU level=1", output.ToString().Trim());
        using var settings = System.Text.Json.JsonDocument.Parse(File.ReadAllText(Path.Combine(dir.Path, "settings.json")));
        Assert.Equal(1, settings.RootElement.GetProperty("values").GetProperty("level").GetProperty("value").GetInt32());
        Assert.Contains("\"event\":\"main_menu_loaded\"", File.ReadAllText(Path.Combine(dir.Path, "analytics.jsonl")));
    }
}
