/*
 * Runs the built program as a process of its own with --levels-dir, --level and --bench-crowd, and
 * judges it by what it leaves behind. Accepted levels give exit code 0 and scene=Game in the
 * output; refused ones give exit code 1 and a message on the error stream. The levels are shipped
 * files, copied or spoilt inside temporary folders, or a crowd written by CrowdLevel.
 */
namespace Brewblast.Desktop.Tests;

/// <summary><c>--levels-dir</c> and <c>--level</c>: an author's own levels, checked before the game starts.</summary>
public class CustomLevelsTests
{
    private static string Shipped(string name) => Path.Combine(AppContext.BaseDirectory, "levels", name);

    [Fact]
    public void A_folder_or_a_file_of_good_levels_is_played()
    {
        using var dir = new TempFolder("brewblast-levels-");
        using var data = new TempFolder("brewblast-data-");
        // The copy gets a name of its own, so the run cannot depend on the shipped file name.
        File.Copy(Shipped("03-workshop.json"), Path.Combine(dir, "01-mine.json"));
        var folder = BrewblastProcess.RunBrewblast(["--headless", "--frames", "30", "--data-dir", data, "--levels-dir", dir]);
        Assert.Equal(0, folder.ExitCode);
        Assert.Contains("scene=Game", folder.Output);

        var file = BrewblastProcess.RunBrewblast(["--headless", "--frames", "30", "--data-dir", data, "--level", Path.Combine(dir, "01-mine.json")]);
        Assert.Equal(0, file.ExitCode);
        Assert.Contains("scene=Game", file.Output);
    }

    [Fact]
    public void A_bad_level_file_or_a_missing_folder_is_refused_with_its_file_field_and_problem()
    {
        using var dir = new TempFolder("brewblast-levels-");
        var bad = Path.Combine(dir, "broken.json");
        // The quotes in the search text keep the change to the whole key. The file stays
        // well-formed JSON, so the refusal comes from the field itself, which is named by its path
        // $.slotz.
        File.WriteAllText(bad, File.ReadAllText(Shipped("01-meadow.json")).Replace("\"slots\"", "\"slotz\""));
        var file = BrewblastProcess.RunBrewblast(["--headless", "--frames", "30", "--level", bad]);
        Assert.Equal(1, file.ExitCode);
        Assert.Contains("broken.json", file.Error);
        Assert.Contains("$.slotz", file.Error);

        // The folder holds only the broken file, so one bad level is enough to refuse the whole
        // folder.
        var folder = BrewblastProcess.RunBrewblast(["--headless", "--frames", "30", "--levels-dir", dir]);
        Assert.Equal(1, folder.ExitCode);
        Assert.Contains("broken.json", folder.Error);

        // No --frames is given, so it is the refusal itself that has to end this run.
        var missing = BrewblastProcess.RunBrewblast(["--headless", "--levels-dir", Path.Combine(dir, "nowhere")]);
        Assert.Equal(1, missing.ExitCode);
        Assert.Contains("no folder", missing.Error);
    }

    [Fact]
    public void The_crowd_bench_plays_more_goblins_than_a_level_file_may_hold()
    {
        using var data = new TempFolder("brewblast-data-");
        // 256 is the largest crowd the option accepts; the parser refuses 257.
        var crowd = BrewblastProcess.RunBrewblast(["--headless", "--frames", "30", "--data-dir", data, "--bench-crowd", "256"]);
        Assert.Equal(0, crowd.ExitCode);
        Assert.Contains("scene=Game", crowd.Output);

        // The same crowd written to a file is an authored level, held to the limit.
        using var dir = new TempFolder("brewblast-levels-");
        var file = Path.Combine(dir, "crowd.json");
        // 25 enemies are already too many for a level file, though the bench has just played 256.
        File.WriteAllText(file, Brewblast.Content.CrowdLevel.Json(25));
        var authored = BrewblastProcess.RunBrewblast(["--headless", "--frames", "30", "--data-dir", data, "--level", file]);
        Assert.Equal(1, authored.ExitCode);
        Assert.Contains("25 enemies", authored.Error);
    }
}
