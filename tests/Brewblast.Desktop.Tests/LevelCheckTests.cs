/*
 * Tests the level check from three sides: how CommandLine.Parse reads its options, what LevelCheck
 * reports when called in this process with a StringWriter, and what the started program prints and
 * returns. The folders that should fail are temporary ones built from the shipped 01-meadow.json,
 * so changes to that level's text or enemies can upset these cases. Reports are compared line by
 * line and in order, with carriage returns removed first so that the platform's line endings make
 * no difference.
 */
namespace Brewblast.Desktop.Tests;

public class LevelCheckTests
{
    [Fact]
    public void Check_levels_takes_an_optional_folder()
    {
        Assert.Equal((true, (string?)null), (CommandLine.Parse(["--check-levels"]).CheckLevels, CommandLine.Parse(["--check-levels"]).LevelsDir));
        var withDir = CommandLine.Parse(["--check-levels", "some/dir", "--seed", "3"]);
        Assert.Equal((true, "some/dir", 3), (withDir.CheckLevels, withDir.LevelsDir, withDir.Seed));
        // The folder may be left out, so an option that follows directly must be read as an option
        // and leave LevelsDir null.
        var beforeOption = CommandLine.Parse(["--check-levels", "--headless"]);
        Assert.Equal((true, (string?)null, true), (beforeOption.CheckLevels, beforeOption.LevelsDir, beforeOption.Headless));
    }

    [Fact]
    public void Play_and_seeds_go_with_the_check()
    {
        // Without --seeds the count falls back to 10.
        var plain = CommandLine.Parse(["--check-levels", "--play"]);
        Assert.Equal((true, true, 10), (plain.CheckLevels, plain.Play, plain.PlaySeeds));
        var some = CommandLine.Parse(["--check-levels", "lv", "--play", "--seeds", "3"]);
        Assert.Equal(("lv", 3), (some.LevelsDir, some.PlaySeeds));
        // The options form a chain, --seeds needing --play and --play needing --check-levels, and
        // a broken link is an exception with this exact text.
        Assert.Equal("--play needs --check-levels.", Assert.Throws<CommandLineException>(() => CommandLine.Parse(["--play"])).Message);
        Assert.Equal("--seeds needs --play.", Assert.Throws<CommandLineException>(() => CommandLine.Parse(["--check-levels", "--seeds", "3"])).Message);
        Assert.Equal("--seeds needs a whole number of at least 1, not '0'.", Assert.Throws<CommandLineException>(() => CommandLine.Parse(["--check-levels", "--play", "--seeds", "0"])).Message);
    }

    [Fact]
    public void Playing_the_levels_prints_each_attempt_and_fails_a_level_the_bot_cannot_always_win()
    {
        using var dir = new TempFolder("brewblast-play-");
        var meadow = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "levels", "01-meadow.json"));
        File.WriteAllText(Path.Combine(dir, "01-meadow.json"), meadow);
        // A good file, but one bomb cannot reach two goblins ten metres apart.
        var apart = System.Text.Json.Nodes.JsonNode.Parse(meadow)!;
        // The array is live, so edits to it show up in apart. Removing from the end keeps entries
        // 0 and 1, the two that are moved below.
        var enemies = apart["enemies"]!.AsArray();
        while (enemies.Count > 2) enemies.RemoveAt(enemies.Count - 1);
        enemies[0]!["position"] = System.Text.Json.Nodes.JsonNode.Parse("[-5, 0, 8]");
        enemies[1]!["position"] = System.Text.Json.Nodes.JsonNode.Parse("[5, 0, 8]");
        File.WriteAllText(Path.Combine(dir, "02-apart.json"), apart.ToJsonString());

        var output = new StringWriter();
        // Both files pass the format check (2/2), so the exit code 1 comes from the play alone:
        // two seeds counted from 1 are seeds 1 and 2, and the second level wins neither.
        var code = LevelCheck.RunAndPlay(dir, seeds: 2, firstSeed: 1, output);
        Assert.Equal(1, code);
        Assert.Equal(
        [
            "levels: 2/2 ok",
            "play: each level 2 times (seeds 1–2)",
            "01-meadow.json .. 2/2",
            "02-apart.json  xx 0/2  FAILS: not won on every seed",
            "play: 1/2 levels won on every seed",
        ], output.ToString().Replace("\r", "").TrimEnd('\n').Split('\n'));

        // With the unwinnable level gone, the one left must be won on seed 7 for the code to be 0.
        File.Delete(Path.Combine(dir, "02-apart.json"));
        Assert.Equal(0, LevelCheck.RunAndPlay(dir, seeds: 1, firstSeed: 7, new StringWriter()));
    }

    [Fact]
    public void The_shipped_levels_pass_without_a_display()
    {
        // No display at all: the check must not try to open a window.
        var result = BrewblastProcess.RunBrewblast(["--check-levels"], new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null });
        Assert.Equal(0, result.ExitCode);
        // The \1 repeats the first number, so "levels: 3/3 ok" matches and "levels: 2/3 ok" does
        // not, and the number of shipped levels is not fixed here.
        Assert.Matches(@"^levels: (\d+)/\1 ok\n$", result.Output.Replace("\r", ""));
    }

    [Fact]
    public void A_folder_with_a_bad_file_prints_its_problems_and_fails()
    {
        using var dir = new TempFolder("brewblast-check-");
        var shipped = Path.Combine(AppContext.BaseDirectory, "levels");
        File.Copy(Path.Combine(shipped, "01-meadow.json"), Path.Combine(dir, "01-meadow.json"));
        // Replace leaves the text alone when it finds no match, so these faults depend on the
        // shipped file's exact spacing and values.
        File.WriteAllText(Path.Combine(dir, "02-bad.json"), File.ReadAllText(Path.Combine(shipped, "01-meadow.json"))
            .Replace("\"effects\": [\"Fire\", \"Fire\"]", "\"effects\": [\"Fire\", \"Boom\"]")
            .Replace("\"slots\": 6", "\"slots\": 12"));
        // The second line stops after ten characters, hence position 11 in the expected report.
        File.WriteAllText(Path.Combine(dir, "03-cut.json"), "{\n  \"name\": ");
        var result = BrewblastProcess.RunBrewblast(["--check-levels", dir]);
        Assert.Equal(1, result.ExitCode);
        // Two problems in one file give two lines but one failed level: three files, two bad, 1/3
        // ok.
        Assert.Equal(
        [
            "02-bad.json: $.slots: 12 tiles do not fit the board (1–8)",
            "02-bad.json: $.effects[1]: unknown effect \"Boom\" (known: Fire, Ice, Area, Small)",
            "03-cut.json: line 2, position 11: $.name: Expected depth to be zero at the end of the JSON payload. There is an open JSON object or array that should be closed.",
            "levels: 1/3 ok",
        ], result.Output.Replace("\r", "").TrimEnd('\n').Split('\n'));

        // A missing folder is said to be missing, not counted as "0/0 ok".
        var missing = Path.Combine(dir, "missing");
        var said = new StringWriter();
        Assert.Equal(1, LevelCheck.Run(missing, said));
        Assert.Equal($"levels: the folder {missing} is missing\n", said.ToString().Replace("\r", ""));
    }
}
