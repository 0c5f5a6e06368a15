/*
 * Checks the level title in two ways: as the booted game screen shows it, and as LevelTitle builds
 * it without a game. The screen tests store a level number, let TitleOnTheGameScreen run the
 * autoplay bot to the ingredient phase, and compare the text found under the title object. The
 * last test hands numbers and names straight to Describe and TryWrite, which must give the same
 * text.
 */
using Brewblast.Engine.UI;
using Brewblast.Game;

namespace Brewblast.Content.Tests;

public class LevelTitleTests
{
    /// <summary>Boots the game at <paramref name="stored"/> and lets the bot press PLAY: the game screen comes on.</summary>
    private static string TitleOnTheGameScreen(ContentWorld w)
    {
        w.Engine.InputSource = new Brewblast.Content.Autoplay.AutoplayBot(1);
        // Until the scene has a GameManager the left side is null, which differs from SLOTPART, so
        // frames keep running; 1200 caps the wait.
        for (var i = 0; i < 1200 && Brewblast.Engine.SceneObject.FindFirstOfType<GameManager>()?.gameStatus != GameManager.GameStatus.SLOTPART; i++) w.Frames(1);
        w.Frames(1);
        return ContentWorld.Find(GameScene.LevelTitleName).GetComponentInChildren<Text>()!.Value;
    }

    [Theory]
    [InlineData(1, "Level 1 · Meadow")]
    [InlineData(2, "Level 2 · Glacier")]
    [InlineData(3, "Level 3 · Workshop")]
    public void The_game_screen_shows_the_level_number_and_its_name(int stored, string title)
    {
        using var w = new ContentWorld(storedLevel: stored);
        Assert.Equal(title, TitleOnTheGameScreen(w));
    }

    [Fact]
    public void Past_the_last_file_the_number_goes_on_while_the_levels_come_round_again()
    {
        var count = LevelTemplates.Create().Length;
        // Number count + 1 wraps to the first level, so count + 2 lands on the second, index 1,
        // while the title keeps the unwrapped number.
        using var w = new ContentWorld(storedLevel: count + 2);
        var title = TitleOnTheGameScreen(w);
        Assert.Equal(LevelTemplates.Create()[1].Name, LevelManager.Instance.currentLevel!.Name);
        Assert.Equal($"Level {count + 2} · Glacier", title);
    }

    [Theory]
    [InlineData(12, "Quarry", "Level 12 · Quarry")]
    [InlineData(4, null, "Level 4")]
    [InlineData(4, " ", "Level 4")]
    public void The_title_reads_number_then_name(int number, string? name, string title)
    {
        Assert.Equal(title, LevelTitle.Describe(number, name));
        // The same line written into a buffer, as the screen does; one character short does not fit.
        Span<char> line = stackalloc char[LevelTitle.Room];
        Assert.True(LevelTitle.TryWrite(line, number, name, out var written));
        Assert.Equal(title, line[..written].ToString());
        Assert.False(LevelTitle.TryWrite(line[..(title.Length - 1)], number, name, out _));
    }
}
