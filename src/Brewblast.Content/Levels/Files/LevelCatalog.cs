using Brewblast.Engine;

namespace Brewblast.Content;

/// <summary>
/// The level files of a folder, read in file-name order (<c>01-meadow.json</c>,
/// <c>02-glacier.json</c>, …). A bad file never stops the game: it is skipped with its problems
/// in the log, and when no file is good the built-in meadow is played so the game still starts.
/// </summary>
public static class LevelCatalog
{
    /// <summary>Where the shipped level files are copied: the <c>levels</c> folder beside the game's assemblies.</summary>
    public static string ShippedDirectory => Path.Combine(AppContext.BaseDirectory, "levels");

    /// <summary>The folder the game scene reads its levels from: the shipped one unless set (tests point it at fixtures).</summary>
    public static string Folder { get; set; } = ShippedDirectory;

    /// <summary>Reads and checks every <c>*.json</c> in <paramref name="directory"/>, in ordinal file-name order.</summary>
    public static List<LevelFileResult> Check(string directory)
    {
        var files = Directory.GetFiles(directory, "*.json");
        Array.Sort(files, StringComparer.Ordinal);
        var results = new List<LevelFileResult>(files.Length);
        foreach (var file in files) results.Add(LevelFileReader.Read(file));
        return results;
    }

    /// <summary>The templates of the good files of <paramref name="directory"/>, in play order, or the built-in meadow alone if there is none.</summary>
    public static Template[] Load(string directory)
    {
        var templates = new List<Template>();
        if (!Directory.Exists(directory)) Log.Error($"Levels: no level folder at {directory}");
        else
            foreach (var result in Check(directory))
            {
                if (result.Ok)
                {
                    templates.Add(LevelTemplates.From(result.Level!));
                    continue;
                }
                Log.Error($"Levels: {result.FileName} skipped");
                foreach (var problem in result.Problems) Log.Error("  " + problem);
            }
        if (templates.Count > 0) return templates.ToArray();
        Log.Error("Levels: no good level file; playing the built-in meadow");
        return [LevelTemplates.From(BuiltInLevel.Meadow)];
    }
}
