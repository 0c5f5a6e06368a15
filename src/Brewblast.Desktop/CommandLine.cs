using System.Globalization;

namespace Brewblast.Desktop;

/// <summary>The options of the <c>brewblast</c> command.</summary>
public sealed record CommandLine
{
    public bool Help { get; init; }
    public bool Headless { get; init; }
    public int? Frames { get; init; }
    public string? DataDir { get; init; }
    public int? Seed { get; init; }
    public string? InputFile { get; init; }
    public string? Screenshot { get; init; }
    public int ScreenshotFrame { get; init; } = 60;
    public (int Width, int Height)? Windowed { get; init; }
    public bool Demo { get; init; }
    public bool Dev { get; init; }

    /// <summary>Check the level files (in <see cref="LevelsDir"/>, or the shipped ones), print the problems and quit.</summary>
    public bool CheckLevels { get; init; }
    public string? LevelsDir { get; init; }

    /// <summary>With <see cref="CheckLevels"/>: the bot also plays every good level <see cref="PlaySeeds"/> times.</summary>
    public bool Play { get; init; }

    /// <summary>Seeds each level is played with by <c>--check-levels --play</c> (default 10).</summary>
    public int? Seeds { get; init; }

    /// <summary>How many times <c>--check-levels --play</c> plays each level.</summary>
    public int PlaySeeds => Seeds ?? DefaultPlaySeeds;

    public const int DefaultPlaySeeds = 10;

    /// <summary>Play this one level file (instead of the shipped levels).</summary>
    public string? LevelFile { get; init; }

    /// <summary>Reload the level being played when its file changes on disk.</summary>
    public bool Watch { get; init; }

    /// <summary>Let the bot play: it wins the levels through the pointer, as a player would.</summary>
    public bool Autoplay { get; init; }

    /// <summary>Level attempts the bot plays (default: each level template once).</summary>
    public int? Levels { get; init; }

    /// <summary>Write every sound of the game as a WAV file into this folder and quit.</summary>
    public string? ExportSounds { get; init; }

    /// <summary>Open the sound device, play the start of every sound and quit.</summary>
    public bool SoundCheck { get; init; }

    /// <summary>Write the game's icon as a PNG file and quit (for a desktop entry).</summary>
    public string? ExportIcon { get; init; }

    /// <summary>Hidden: time N frames of an empty loop and of the scene, print the medians and quit.</summary>
    public int? BenchFrames { get; init; }

    /// <summary>Play the crowd level of this many goblins instead of the shipped levels (a developer's measure of the renderer).</summary>
    public int? BenchCrowd { get; init; }

    /// <summary>--smooth-edges on|off: this run's window with or without smoothed edges, whatever the settings say (not stored).</summary>
    public bool? SmoothEdges { get; init; }

    /// <summary>Whether --at was given (it then needs --screenshot).</summary>
    public bool ScreenshotFrameGiven { get; init; }

    /// <summary>Most level attempts --levels accepts: about 100 days of play, far more than any run needs.</summary>
    public const int MaxLevels = 100_000;

    /// <summary>Most seeds --seeds plays each level with: every seed is a whole play of the level.</summary>
    public const int MaxSeeds = 10_000;

    /// <summary>Most frames --bench-frames times: the bench keeps every frame's time (for the median) in memory made up front.</summary>
    public const int MaxBenchFrames = 1_000_000;

    public const string Usage = """
        Usage: brewblast [options]

          --headless          run without a window (fixed 1/60 s frames) and print a summary line
          --frames N          stop after N frames (headless default: 600)
          --data-dir DIR      keep settings and analytics in DIR instead of the user's data folder
          --seed N            seed the random generator (same seed + same input = same run)
          --input FILE        replay a script of timed input events (see README)
          --screenshot FILE   write a PNG of frame N (see --at) and exit
          --at N              the frame the screenshot is taken of (default 60)
          --windowed WxH      open the window at W by H pixels (default 540x960)
          --smooth-edges on|off
                              this run's window with or without smoothed edges (4x
                              multisampling), whatever the settings say; not stored
          --demo              show the renderer's demo scene instead of the game
          --dev               developer keys: F fails the level, S wins it, G/H open/shut the bomb lid
          --levels-dir DIR    play the level files of DIR instead of the shipped ones
          --level FILE        play this one level file
          --watch             with the above: reload a level when its file changes, and show a
                              broken edit's problems on screen (the last good version plays)
          --check-levels [DIR] check the level files in DIR (default: the shipped ones) and exit
          --play              with --check-levels: the bot also plays each good level once per
                              seed and prints its win rate; a level not won every time fails
          --seeds N           with --play: seeds per level (default 10; the first is --seed, or 1)
          --export-sounds DIR write every sound of the game as a WAV file into DIR and exit
          --sound-check       play the start of every sound on the sound device and exit
          --autoplay          let the bot play every level once (headless: frames default
                              to the bot's time limit; exit code 0 only if it won them all)
          --levels N          with --autoplay: play N level attempts, at most 100000
                              (default: every level once)
          --bench-crowd N     play a crowd level of N goblins (1 to 256) instead of the shipped
                              levels, for measuring frame time (a level file may hold at most 24)
          --export-icon FILE  write the game's icon as a PNG file (for a desktop entry) and exit
          --help              show this text

        Keys in the window: F11 full screen, F12 screenshot into the data folder,
        F3 frame-time overlay, M sound on/off, Esc goes back (quits from the menu).

        Exit status: 0 done, 1 an autoplay run lost a level, 2 no display for the window,
        64 a bad option, 65 a malformed input script, 74 a file that cannot be written,
        130 / 143 stopped by Ctrl+C (SIGINT) / SIGTERM, after saving as a quit does.
        """;

    /// <summary>Parses the arguments; a bad argument gives a message naming it.</summary>
    public static CommandLine Parse(IReadOnlyList<string> args)
    {
        var o = new CommandLine();
        for (var i = 0; i < args.Count; i++)
        {
            var a = args[i];
            string Value()
            {
                if (i + 1 >= args.Count) throw new CommandLineException($"{a} needs a value.");
                return args[++i];
            }
            int Number(int min, int max = int.MaxValue)
            {
                var v = Value();
                var ok = int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n);
                if (ok && n > max) throw new CommandLineException($"{a} needs a whole number of at most {max}, not '{v}'.");
                if (!ok || n < min)
                    throw new CommandLineException(max == int.MaxValue || ok
                        ? $"{a} needs a whole number of at least {min}, not '{v}'."
                        : $"{a} needs a whole number from {min} to {max}, not '{v}'.");
                return n;
            }
            // --check-levels takes an optional folder: the next argument, unless it is an option.
            if (a == "--check-levels")
            {
                var dir = i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal) ? args[++i] : null;
                o = o with { CheckLevels = true, LevelsDir = dir };
                continue;
            }
            o = a switch
            {
                "--help" or "-h" => o with { Help = true },
                "--headless" => o with { Headless = true },
                "--frames" => o with { Frames = Number(0) },
                "--data-dir" => o with { DataDir = Value() },
                "--seed" => o with { Seed = SeedValue(Value(), a) },
                "--input" => o with { InputFile = Value() },
                "--screenshot" => o with { Screenshot = Value() },
                "--at" => o with { ScreenshotFrame = Number(1), ScreenshotFrameGiven = true },
                "--windowed" => o with { Windowed = ParseSize(Value()) },
                "--smooth-edges" => o with { SmoothEdges = OnOff(Value(), a) },
                "--demo" => o with { Demo = true },
                "--dev" => o with { Dev = true },
                "--autoplay" => o with { Autoplay = true },
                "--levels" => o with { Levels = Number(1, MaxLevels) },
                "--export-sounds" => o with { ExportSounds = Value() },
                "--sound-check" => o with { SoundCheck = true },
                "--export-icon" => o with { ExportIcon = Value() },
                "--bench-frames" => o with { BenchFrames = Number(1, MaxBenchFrames) },
                "--play" => o with { Play = true },
                "--levels-dir" => o with { LevelsDir = Value() },
                "--level" => o with { LevelFile = Value() },
                "--watch" => o with { Watch = true },
                "--seeds" => o with { Seeds = Number(1, MaxSeeds) },
                "--bench-crowd" => o with { BenchCrowd = Number(1, Brewblast.Content.CrowdLevel.MaxEnemies) },
                _ => throw new CommandLineException($"Unknown option '{a}'. Try --help."),
            };
        }
        if (o.LevelFile != null && o.LevelsDir != null) throw new CommandLineException("--level plays one file, --levels-dir a folder: use one.");
        if (o.LevelFile != null && o.CheckLevels) throw new CommandLineException("--check-levels checks a folder: give it with --levels-dir DIR or after --check-levels.");
        if (o.BenchCrowd != null && (o.LevelFile != null || o.LevelsDir != null || o.CheckLevels || o.Watch || o.Demo))
            throw new CommandLineException("--bench-crowd plays its own level: it cannot be used with --level, --levels-dir, --check-levels, --watch or --demo.");
        if (o.Levels != null && !o.Autoplay) throw new CommandLineException("--levels needs --autoplay.");
        if (o.Play && !o.CheckLevels) throw new CommandLineException("--play needs --check-levels.");
        if (o.Seeds != null && !o.Play) throw new CommandLineException("--seeds needs --play.");
        if (o.Autoplay && o.InputFile != null) throw new CommandLineException("--autoplay and --input both drive the pointer: use one.");
        if (o.Autoplay && o.Demo) throw new CommandLineException("--autoplay plays the game, not the --demo scene.");
        if (o.ScreenshotFrameGiven && o.Screenshot == null) throw new CommandLineException("--at needs --screenshot.");
        if (o.Screenshot != null && o.Headless) throw new CommandLineException("--screenshot draws the window: it cannot be used with --headless.");
        if (o.Screenshot != null && o.Frames is { } frames && o.ScreenshotFrame > frames)
            throw new CommandLineException(o.ScreenshotFrameGiven
                ? $"--at {o.ScreenshotFrame} is past --frames {frames}: the screenshot would never be taken."
                : $"--screenshot is taken at frame {o.ScreenshotFrame} (see --at), past --frames {frames}: it would never be taken.");
        return o;
    }

    /// <summary>Level attempts the bot plays: --levels, else every level template once.</summary>
    public int AutoplayLevels => Levels ?? Brewblast.Content.Autoplay.AutoplayBot.EveryLevel;

    private static int SeedValue(string v, string option)
    {
        if (!int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n))
            throw new CommandLineException($"{option} needs a whole number, not '{v}'.");
        return n;
    }

    private static bool OnOff(string v, string option) => v switch
    {
        "on" => true,
        "off" => false,
        _ => throw new CommandLineException($"{option} needs on or off, not '{v}'."),
    };

    private static (int, int) ParseSize(string v)
    {
        var parts = v.ToLowerInvariant().Split('x');
        if (parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out var w)
            && int.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var h)
            && w is >= 64 and <= 16384 && h is >= 64 and <= 16384)
            return (w, h);
        throw new CommandLineException($"--windowed needs a size such as 540x960, not '{v}'.");
    }
}

public sealed class CommandLineException(string message) : Exception(message);
