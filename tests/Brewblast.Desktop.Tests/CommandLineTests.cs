using Brewblast.Desktop;

namespace Brewblast.Desktop.Tests;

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
        var dir = Directory.CreateTempSubdirectory("brewblast-cli-");
        var output = new StringWriter();
        var saved = Console.Out;
        Console.SetOut(output);
        int rc;
        try
        {
            rc = Program.Main(new[] { "--headless", "--frames", "120", "--data-dir", dir.FullName, "--seed", "1" });
        }
        finally
        {
            Console.SetOut(saved);
        }
        Assert.Equal(0, rc);
        Assert.Matches(@"^frames=120 simulated=2s scene=\S+", output.ToString().Trim());
    }
}
