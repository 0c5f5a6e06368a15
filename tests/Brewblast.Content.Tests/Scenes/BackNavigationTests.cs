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
}
