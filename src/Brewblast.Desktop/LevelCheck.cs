using Brewblast.Content;

namespace Brewblast.Desktop;

/// <summary><c>brewblast --check-levels [DIR]</c>: checks level files without opening a window.</summary>
public static class LevelCheck
{
    /// <summary>
    /// Prints one line per problem of the level files in <paramref name="directory"/> (null: the
    /// shipped ones) and a summary "levels: good/total ok"; 0 when every file is good and there
    /// is at least one, 1 otherwise. A missing folder is said to be missing (and gives 1).
    /// </summary>
    public static int Run(string? directory, TextWriter output)
    {
        var dir = directory ?? LevelCatalog.ShippedDirectory;
        if (!Directory.Exists(dir))
        {
            // Nothing was checked: a count of "0/0 ok" would read as a pass.
            output.WriteLine($"levels: the folder {dir} is missing");
            return 1;
        }
        var results = LevelCatalog.Check(dir);
        var good = 0;
        foreach (var result in results)
        {
            if (result.Ok) good++;
            foreach (var problem in result.Problems) output.WriteLine(problem);
        }
        output.WriteLine($"levels: {good}/{results.Count} ok");
        return good == results.Count && good > 0 ? 0 : 1;
    }
}
