using Brewblast.Engine;
using Brewblast.Game;

namespace Brewblast.Content.Tests;

/// <summary><c>--watch</c>: an edited level file is played as soon as it is saved; a broken edit shows its problems and the last good version plays on.</summary>
[Collection(OwnLevelFolder.Name)]
public sealed class LevelWatchTests : IDisposable
{
    private readonly TempFolder _dir = new("brewblast-watch-");
    private readonly string _file;

    public LevelWatchTests()
    {
        _file = Path.Combine(_dir, "01-mine.json");
        File.Copy(Path.Combine(LevelCatalog.ShippedDirectory, "01-meadow.json"), _file);
    }

    private void Save(string text, int second)
    {
        File.WriteAllText(_file, text);
        // Saved a moment later than before, whatever the file system's clock resolution.
        File.SetLastWriteTimeUtc(_file, new DateTime(2026, 1, 1, 12, 0, second, DateTimeKind.Utc));
    }

    [Fact]
    public void An_edit_restarts_the_level_with_the_new_file_and_a_broken_edit_shows_its_problems_over_the_last_good_version()
    {
        var original = File.ReadAllText(_file);
        using var w = new ContentWorld();
        var watch = LevelWatch.Start(folder: null, file: _file);
        w.BootIntoGame();
        Assert.Equal("Level Meadow", LevelManager.Instance.currentLevel!.Name);
        Assert.Equal("", watch.ShownProblems);

        GameManager.Instance.StartGame();
        w.Frames(70);
        Save(original.Replace("\"Meadow\"", "\"Paddock\""), 1);
        Assert.True(watch.Poll());
        w.Frames(3);
        // Back on the menu, with the edited level.
        Assert.Equal(GameManager.GameStatus.MENU, GameManager.Instance.gameStatus);
        Assert.Equal("Level Paddock", LevelManager.Instance.currentLevel!.Name);

        Save(original.Replace("\"slots\"", "\"slotz\""), 2);
        Assert.False(watch.Poll());
        w.Frames(3);
        Assert.Contains("01-mine.json", watch.ShownProblems);
        Assert.Contains("$.slotz", watch.ShownProblems);
        Assert.True(SceneObject.Find(LevelWatch.ProblemsName)!.ActiveInHierarchy);
        Assert.Equal("Level Paddock", LevelManager.Instance.currentLevel!.Name);

        // Fixed again: the problems go, the fixed level plays.
        Save(original, 3);
        Assert.True(watch.Poll());
        w.Frames(3);
        Assert.Equal("", watch.ShownProblems);
        Assert.Equal("Level Meadow", LevelManager.Instance.currentLevel!.Name);
    }

    public void Dispose()
    {
        // The next tests play the shipped levels again.
        LevelCatalog.Folder = LevelCatalog.ShippedDirectory;
        _dir.Dispose();
    }
}
