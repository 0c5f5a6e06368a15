using Brewblast.Content;

namespace Brewblast.Desktop;

/// <summary>
/// <c>--levels-dir DIR</c> and <c>--level FILE</c>: a level author's own levels instead of the
/// shipped ones. They are checked before the game starts, so a broken file is reported at once,
/// with its file, JSON path and problem, instead of being skipped in play.
/// </summary>
public static class CustomLevels
{
    /// <summary>Checks the levels the options name and makes the game play them: 0 when there is something to play, 1 (after the reasons) when not.</summary>
    public static int Apply(CommandLine options, TextWriter errors)
    {
        if (options.BenchCrowd is { } crowd)
        {
            // Built by code, past the level check's enemy limit; level files keep that limit.
            CrowdLevel.Use(crowd);
            return 0;
        }
        if (options.LevelFile is { } file)
        {
            if (!File.Exists(file))
            {
                errors.WriteLine($"brewblast: --level: no level file at {file}");
                return 1;
            }
            var result = LevelFileReader.Read(file);
            if (!result.Ok)
            {
                errors.WriteLine($"brewblast: --level: {result.FileName} cannot be played:");
                foreach (var problem in result.Problems) errors.WriteLine("  " + problem);
                return 1;
            }
            LevelCatalog.Use([LevelTemplates.From(result.Level!)]);
            return 0;
        }
        if (options.LevelsDir is { } folder && !options.CheckLevels)
        {
            if (!Directory.Exists(folder))
            {
                errors.WriteLine($"brewblast: --levels-dir: no folder at {folder}");
                return 1;
            }
            var results = LevelCatalog.Check(folder);
            if (!results.Exists(r => r.Ok))
            {
                errors.WriteLine(results.Count == 0
                    ? $"brewblast: --levels-dir: no level file (*.json) in {folder}"
                    : $"brewblast: --levels-dir: no level in {folder} can be played:");
                foreach (var r in results)
                    foreach (var problem in r.Problems) errors.WriteLine("  " + problem);
                return 1;
            }
            // A bad file among good ones is skipped with its problems in the log, as the game does.
            LevelCatalog.Folder = folder;
        }
        return 0;
    }
}
