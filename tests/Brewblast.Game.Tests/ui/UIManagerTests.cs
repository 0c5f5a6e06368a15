/*
 * Checks which panels are visible at the stages of a run. Each test drives the GameManager of a
 * TestGame and compares the whole set of six panels through Screens, so a panel left on by mistake
 * fails as surely as a missing one.
 */
using Brewblast.Engine;

namespace Brewblast.Game.Tests.UI;

public class UIManagerTests
{
    /// <summary>(menu, game, first part, throw part, win, fail) as shown in the hierarchy.</summary>
    private static (bool, bool, bool, bool, bool, bool) Screens(UIManager ui) => (
        ui.menuPanel.SceneObject.ActiveInHierarchy,
        ui.gamePanel.SceneObject.ActiveInHierarchy,
        ui.FirstPart.ActiveInHierarchy,
        ui.TrajectoryPanel.ActiveInHierarchy,
        ui.winPanel.ActiveInHierarchy,
        ui.failPanel.ActiveInHierarchy);

    [Fact]
    public void The_screens_follow_the_run_from_the_menu_to_the_throw_phase()
    {
        using var g = new TestGame();
        // Authored the other way round: the start-up decides.
        Assert.Equal((false, true, true, false, false, false), Screens(g.UI));
        g.Start();
        Assert.Equal((true, false, false, false, false, false), Screens(g.UI));

        g.Game.StartGame();
        g.Frames(30);
        // A second call 30 frames after the first must still leave the run in its first part.
        g.Game.StartGame();
        g.Frames(60);
        Assert.Equal((false, true, true, false, false, false), Screens(g.UI));

        // Moving to WAIT must not change any panel; the switch to the throw part waits for
        // TrajectoryPart.
        g.Game.gameStatus = GameManager.GameStatus.WAIT;
        g.Frames(1);
        Assert.Equal((false, true, true, false, false, false), Screens(g.UI));

        g.Game.TrajectoryPart();
        Assert.Equal((false, true, false, true, false, false), Screens(g.UI));
    }

    [Fact]
    public void A_loss_shows_the_fail_screen_three_seconds_later_over_the_game_screen()
    {
        using var g = new TestGame();
        g.Start();
        g.Game.StartGame();
        g.Frames(60);
        g.Game.TrajectoryPart();

        g.Game.Fail();
        // Three seconds are 180 frames at 60 per second. Checking after 179 and again after one
        // more pins the delay to the frame.
        g.Frames(179);
        Assert.False(g.UI.failPanel.ActiveSelf);
        g.Frames(1);
        Assert.Equal((false, true, false, true, false, true), Screens(g.UI));
    }

    [Fact]
    public void A_win_shows_the_win_screen_at_once()
    {
        using var g = new TestGame();
        g.Start();
        // Called straight from the menu, so the win panel appears while the menu stays visible
        // below it.
        g.Game.Success();
        Assert.Equal((true, false, false, false, true, false), Screens(g.UI));
    }
}
