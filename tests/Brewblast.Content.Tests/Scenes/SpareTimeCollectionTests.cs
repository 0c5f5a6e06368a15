using Brewblast.Game;

namespace Brewblast.Content.Tests;

/// <summary>
/// The end screens give the garbage collector its turn once each time they come up, in the
/// frame after, and never while they are hidden or while a level is played.
/// </summary>
public class SpareTimeCollectionTests
{
    [Theory]
    [InlineData("Win Screen")]
    [InlineData("Fail Screen")]
    public void An_end_screen_collects_once_in_the_frame_after_it_comes_up(string screenName)
    {
        using var w = new ContentWorld();
        w.BootIntoGame();
        var screen = ContentWorld.FindAny(screenName);
        var spare = screen.GetComponent<SpareTimeCollection>();
        Assert.NotNull(spare);
        var calls = 0;
        spare.collect = () => calls++;

        w.Frames(30);
        Assert.Equal(0, calls);

        if (screenName == "Win Screen") UIManager.Instance.Success();
        else UIManager.Instance.Fail();
        Assert.Equal(0, calls);
        w.Frames(1);
        Assert.Equal(1, calls);
        w.Frames(60);
        Assert.Equal(1, calls);

        screen.SetActive(false);
        w.Frames(5);
        screen.SetActive(true);
        w.Frames(2);
        Assert.Equal(2, calls);
    }
}
