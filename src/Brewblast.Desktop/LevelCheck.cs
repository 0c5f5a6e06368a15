using System.Globalization;
using Brewblast.Content;
using Brewblast.Content.Autoplay;

namespace Brewblast.Desktop;

/// <summary><c>brewblast --check-levels [DIR] [--play [--seeds N]]</c>: checks level files without opening a window.</summary>
public static class LevelCheck
{
    /// <summary>
    /// Prints one line per problem of the level files in <paramref name="directory"/> (null: the
    /// shipped ones) and a summary "levels: good/total ok"; 0 when every file is good and there
    /// is at least one, 1 otherwise. A missing folder is said to be missing (and gives 1).
    /// </summary>
    public static int Run(string? directory, TextWriter output) => Check(directory, output, out _) ? 0 : 1;

    /// <summary>
    /// The check, then the bot plays each good level once with each of <paramref name="seeds"/>
    /// seeds from <paramref name="firstSeed"/> on, headless, printing a mark per attempt as it
    /// goes ('.' won, 'x' lost) and the level's win rate. 0 only when every file is good and every
    /// level was won on every seed.
    /// </summary>
    public static int RunAndPlay(string? directory, int seeds, int firstSeed, TextWriter output)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(seeds, 1);
        var allGood = Check(directory, output, out var results);
        var good = results.Where(r => r.Ok).ToList();
        if (good.Count == 0) return 1;
        var last = (long)firstSeed + seeds - 1;
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"play: each level {seeds} times (seeds {firstSeed}–{last})"));
        var width = good.Max(r => r.FileName.Length);
        var fair = 0;
        var previous = LevelCatalog.Folder;
        LevelCatalog.Folder = directory ?? LevelCatalog.ShippedDirectory;
        try
        {
            for (var i = 0; i < good.Count; i++)
            {
                output.Write(good[i].FileName.PadRight(width) + " ");
                output.Flush();
                var won = 0;
                for (var k = 0; k < seeds; k++)
                {
                    var seed = (int)Math.Clamp(firstSeed + (long)k, int.MinValue, int.MaxValue);
                    var result = LevelTrial.Play(i + 1, seed);
                    if (result.Won) won++;
                    output.Write(result.Won ? '.' : 'x');
                    output.Flush();
                }
                output.WriteLine(string.Create(CultureInfo.InvariantCulture, $" {won}/{seeds}{(won == seeds ? "" : "  FAILS: not won on every seed")}"));
                if (won == seeds) fair++;
            }
        }
        finally
        {
            LevelCatalog.Folder = previous;
        }
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"play: {fair}/{good.Count} levels won on every seed"));
        return allGood && fair == good.Count ? 0 : 1;
    }

    private static bool Check(string? directory, TextWriter output, out List<LevelFileResult> results)
    {
        var dir = directory ?? LevelCatalog.ShippedDirectory;
        if (!Directory.Exists(dir))
        {
            // Nothing was checked: a count of "0/0 ok" would read as a pass.
            output.WriteLine($"levels: the folder {dir} is missing");
            results = [];
            return false;
        }
        results = LevelCatalog.Check(dir);
        var good = 0;
        foreach (var result in results)
        {
            if (result.Ok) good++;
            foreach (var problem in result.Problems) output.WriteLine(problem);
        }
        output.WriteLine($"levels: {good}/{results.Count} ok");
        return good == results.Count && good > 0;
    }
}
