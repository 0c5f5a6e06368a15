namespace Brewblast.Desktop.Tests;

public class LevelCheckTests
{
    [Fact]
    public void Check_levels_takes_an_optional_folder()
    {
        Assert.Equal((true, (string?)null), (CommandLine.Parse(["--check-levels"]).CheckLevels, CommandLine.Parse(["--check-levels"]).LevelsDir));
        var withDir = CommandLine.Parse(["--check-levels", "some/dir", "--seed", "3"]);
        Assert.Equal((true, "some/dir", 3), (withDir.CheckLevels, withDir.LevelsDir, withDir.Seed));
        var beforeOption = CommandLine.Parse(["--check-levels", "--headless"]);
        Assert.Equal((true, (string?)null, true), (beforeOption.CheckLevels, beforeOption.LevelsDir, beforeOption.Headless));
    }

    [Fact]
    public void The_shipped_levels_pass_without_a_display()
    {
        // No display at all: the check must not try to open a window.
        var result = BrewblastProcess.RunBrewblast(["--check-levels"], new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null });
        Assert.Equal(0, result.ExitCode);
        Assert.Matches(@"^levels: (\d+)/\1 ok\n$", result.Output.Replace("\r", ""));
    }

    [Fact]
    public void A_folder_with_a_bad_file_prints_its_problems_and_fails()
    {
        var dir = Directory.CreateTempSubdirectory("brewblast-check-").FullName;
        try
        {
            var shipped = Path.Combine(AppContext.BaseDirectory, "levels");
            File.Copy(Path.Combine(shipped, "01-meadow.json"), Path.Combine(dir, "01-meadow.json"));
            File.WriteAllText(Path.Combine(dir, "02-bad.json"), File.ReadAllText(Path.Combine(shipped, "01-meadow.json"))
                .Replace("\"effects\": [\"Fire\", \"Fire\"]", "\"effects\": [\"Fire\", \"Boom\"]")
                .Replace("\"slots\": 6", "\"slots\": 12"));
            File.WriteAllText(Path.Combine(dir, "03-cut.json"), "{\n  \"name\": ");
            var result = BrewblastProcess.RunBrewblast(["--check-levels", dir]);
            Assert.Equal(1, result.ExitCode);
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
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
