using Brewblast.Engine;

namespace Brewblast.Content;

/// <summary>
/// The level files of a folder, read in file-name order (<c>01-meadow.json</c>,
/// <c>02-glacier.json</c>, …). A bad file never stops the game: it is skipped with its problems
/// in the log, and when no file is good the built-in meadow is played so the game still starts.
/// </summary>
/// <remarks>
/// The game scene is loaded afresh for every level attempt, so the catalogue is read and checked
/// once per process (per folder) and kept: the files are not read again, and a bad file's
/// problems are logged once, not on every level.
/// </remarks>
public static class LevelCatalog
{
    /// <summary>Where the shipped level files are copied: the <c>levels</c> folder beside the game's assemblies.</summary>
    public static string ShippedDirectory => Path.Combine(AppContext.BaseDirectory, "levels");

    private static readonly object Gate = new();
    private static string _folder = ShippedDirectory;
    private static Template[]? _templates;

    /// <summary>The folder the game scene reads its levels from: the shipped one unless set (tests point it at fixtures). Setting it forgets what was read.</summary>
    public static string Folder
    {
        get => _folder;
        set
        {
            lock (Gate)
            {
                _folder = value;
                _templates = null;
            }
        }
    }

    /// <summary>The level templates of <see cref="Folder"/> in play order, read and checked on first use and kept for the rest of the run.</summary>
    public static Template[] Templates
    {
        get
        {
            lock (Gate) return _templates ??= Load(_folder);
        }
    }

    /// <summary>
    /// Plays these templates instead of a folder's (one level file given on the command line, or
    /// the levels as a watcher last saw them). The next read of <see cref="Templates"/> returns them.
    /// </summary>
    public static void Use(Template[] templates)
    {
        if (templates.Length == 0) throw new ArgumentException("At least one level is needed.", nameof(templates));
        lock (Gate) _templates = templates;
    }

    /// <summary>Reads and checks every <c>*.json</c> in <paramref name="directory"/>, in ordinal file-name order.</summary>
    public static List<LevelFileResult> Check(string directory)
    {
        var files = Directory.GetFiles(directory, "*.json");
        Array.Sort(files, StringComparer.Ordinal);
        var results = new List<LevelFileResult>(files.Length);
        foreach (var file in files) results.Add(LevelFileReader.Read(file));
        return results;
    }

    /// <summary>
    /// Reads <paramref name="directory"/> now (no cache): the templates of its good files in play
    /// order, or the built-in meadow alone if there is none. The problems of the bad files go to the log.
    /// </summary>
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
