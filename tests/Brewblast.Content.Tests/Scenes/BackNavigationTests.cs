using Brewblast.Engine;
using Brewblast.Game;

namespace Brewblast.Content.Tests;

public class BackNavigationTests
{
    [Fact]
    public void Back_leaves_a_level_for_the_menu_and_is_refused_on_the_menu()
    {
        using var w = new ContentWorld();
        w.BootIntoGame();
        Assert.False(w.Engine.HandleBack());

        GameManager.Instance.StartGame();
        w.Frames(70);
        Assert.Equal(GameManager.GameStatus.SLOTPART, GameManager.Instance.gameStatus);
        var before = GameManager.Instance;

        Assert.True(w.Engine.HandleBack());
        w.Frames(2);
        Assert.NotSame(before, GameManager.Instance);
        Assert.Equal(GameManager.GameStatus.MENU, GameManager.Instance.gameStatus);
        Assert.Equal(1, LevelManager.Instance.Level);
        // One handler per scene: the old scene's was removed with it.
        Assert.False(w.Engine.HandleBack());
    }

    [Fact]
    public void Back_in_the_second_after_play_counts_as_inside_the_level()
    {
        using var w = new ContentWorld();
        w.BootIntoGame();
        GameManager.Instance.StartGame();
        w.Frames(30);
        Assert.Equal(GameManager.GameStatus.MENU, GameManager.Instance.gameStatus);
        var before = GameManager.Instance;

        Assert.True(w.Engine.HandleBack());
        w.Frames(2);
        Assert.False(w.Engine.HasQuit);
        Assert.NotSame(before, GameManager.Instance);
        Assert.Equal(1, LevelManager.Instance.Level);
        // The start that was pending died with the old scene: the new one waits on its menu.
        w.Frames(90);
        Assert.Equal(GameManager.GameStatus.MENU, GameManager.Instance.gameStatus);
        Assert.True(ContentWorld.Find(GameScene.PlayButtonName).ActiveSelf);
    }

    [Fact]
    public void Back_on_the_win_screen_goes_on_to_the_next_levels_menu()
    {
        using var w = new ContentWorld();
        w.BootIntoGame();
        GameManager.Instance.StartGame();
        w.Frames(70);
        GameManager.Instance.Success();
        Assert.True(UIManager.Instance.winPanel.ActiveSelf);

        Assert.True(w.Engine.HandleBack());
        w.Frames(2);
        Assert.Equal(2, LevelManager.Instance.Level);
        Assert.Equal(GameManager.GameStatus.MENU, GameManager.Instance.gameStatus);
        Assert.True(ContentWorld.Find(GameScene.PlayButtonName).ActiveSelf);
        Assert.False(UIManager.Instance.winPanel.ActiveSelf);
    }
}
