using Brewblast.Content.Autoplay;
using Brewblast.Engine.Hosting;

namespace Brewblast.Desktop;

public static class Program
{
    /// <summary>Exit code of an autoplay run that lost a level or did not finish.</summary>
    public const int AutoplayLostExitCode = 1;

    /// <summary>Exit code of a bad option (the usual one for a usage error).</summary>
    public const int UsageExitCode = 64;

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
            return UsageExitCode;
        }
        if (options.Help)
        {
            Console.WriteLine(CommandLine.Usage);
            return 0;
        }
        if (OptionFiles.Problem(options) is { } problem)
        {
            Console.Error.WriteLine($"brewblast: {problem}");
            return UsageExitCode;
        }
        if (options.ExportIcon != null) return Window.WindowIcon.Export(options.ExportIcon);
        if (options.CheckLevels)
            return options.Play
                ? LevelCheck.RunAndPlay(options.LevelsDir, options.PlaySeeds, options.Seed ?? 1, Console.Out)
                : LevelCheck.Run(options.LevelsDir, Console.Out);
        if (CustomLevels.Apply(options, Console.Error) is var levels and not 0) return levels;
        if (options.ExportSounds != null) return Audio.SoundExport.Run(options.ExportSounds, Console.Out);
        if (options.SoundCheck) return Audio.SoundCheck.Run(Console.Out);
        QuitSignals.Install();
        try
        {
            var result = options.Headless ? RunHeadless(options) : RunWindow(options);
            return QuitSignals.ExitCode ?? result;
        }
        catch (FormatException ex)
        {
            // A malformed input script names its file and line.
            Console.Error.WriteLine($"brewblast: {ex.Message}");
            return 65;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"brewblast: {ex.Message}");
            return 74;
        }
        finally
        {
            QuitSignals.Uninstall();
        }
    }

    private static int RunWindow(CommandLine options)
    {
        // A player's first menu frame and first blast should not wait for the JIT: the JIT build
        // plays a throwaway first level while the window opens (the native build has no need).
        // Compiling every method ahead as well was tried and removed: beside raylib opening and
        // drawing the window it crashed a start now and then (1 to 6 segmentation faults in 100
        // busy starts measured, none in 200 without it), and the exercise alone reaches the goals.
        var warmUp = options.Demo ? null : Brewblast.Content.StartupWarmUp.Start();
        var code = WindowLauncher.Run(options, warmUp);
        if (code != 0 || GameSetup.LastAutoplay is not { } bot) return code;
        foreach (var line in bot.Report()) Console.WriteLine(line);
        Console.WriteLine(bot.Describe());
        return bot.AllWon ? 0 : AutoplayLostExitCode;
    }

    private static int RunHeadless(CommandLine options)
    {
        var engine = GameSetup.CreateEngine(options);
        // The boot bar moves on as soon as analytics is ready; a headless run waits for it first
        // so that the same seed and input give the same run whatever the disk's speed.
        if (Brewblast.Engine.Analytics.Analytics.Service is Brewblast.Engine.Analytics.JsonLinesAnalytics log)
            log.Initialization.Wait(TimeSpan.FromSeconds(10));
        var bot = GameSetup.LastAutoplay;
        var host = new HeadlessHost(engine)
        {
            SummaryExtras = bot == null ? Brewblast.Game.RunSummary.Describe : () => Brewblast.Game.RunSummary.Describe() + " " + bot.Describe(),
        };
        if (bot == null)
        {
            host.Run(options.Frames ?? 600);
        }
        else
        {
            // The bot's own time limit per level bounds the run; it stops as soon as the bot is done.
            host.RunUntil(() => bot.Finished, options.Frames ?? AutoplayBot.FrameBudget(bot.LevelsToPlay, bot.LevelTimeLimit));
        }
        var summary = host.Summary();
        engine.Quit();
        if (bot != null) foreach (var line in bot.Report()) Console.WriteLine(line);
        Console.WriteLine(summary);
        return bot == null || bot.AllWon ? 0 : AutoplayLostExitCode;
    }
}
