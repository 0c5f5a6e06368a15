using Brewblast.Engine.Hosting;

namespace Brewblast.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        CommandLine options;
        try
        {
            options = CommandLine.Parse(args);
        }
        catch (CommandLineException ex)
        {
            Console.Error.WriteLine($"brewblast: {ex.Message}");
            return 64;
        }
        if (options.Help)
        {
            Console.WriteLine(CommandLine.Usage);
            return 0;
        }
        if (options.CheckLevels) return LevelCheck.Run(options.LevelsDir, Console.Out);
        try
        {
            return options.Headless ? RunHeadless(options) : WindowLauncher.Run(options);
        }
        catch (FormatException ex)
        {
            // A malformed input script names its file and line.
            Console.Error.WriteLine($"brewblast: {ex.Message}");
            return 65;
        }
        catch (IOException ex)
        {
            Console.Error.WriteLine($"brewblast: {ex.Message}");
            return 74;
        }
    }

    private static int RunHeadless(CommandLine options)
    {
        var engine = GameSetup.CreateEngine(options);
        // The boot bar moves on as soon as analytics is ready; a headless run waits for it first
        // so that the same seed and input give the same run whatever the disk's speed.
        if (Brewblast.Engine.Analytics.Analytics.Service is Brewblast.Engine.Analytics.JsonLinesAnalytics log)
            log.Initialization.Wait(TimeSpan.FromSeconds(10));
        var host = new HeadlessHost(engine) { SummaryExtras = Brewblast.Game.RunSummary.Describe };
        host.Run(options.Frames ?? 600);
        var summary = host.Summary();
        engine.Quit();
        Console.WriteLine(summary);
        return 0;
    }
}
