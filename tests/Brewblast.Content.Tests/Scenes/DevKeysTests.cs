using Brewblast.Engine;
using Brewblast.Engine.Hosting;
using Brewblast.Game;

namespace Brewblast.Content.Tests;

public class DevKeysTests
{
    [Theory]
    [InlineData(false, "F", GameManager.GameStatus.MENU)]
    [InlineData(true, "F", GameManager.GameStatus.FAIL)]
    [InlineData(true, "S", GameManager.GameStatus.SUCCESS)]
    public void Developer_keys_reach_the_end_screens_only_when_asked_for(bool dev, string key, GameManager.GameStatus expected)
    {
        using var w = new ContentWorld(dev: dev);
        w.BootIntoGame();
        var now = w.Engine.Clock.UnscaledTimeSinceStart;
        w.Engine.InputSource = InputScript.Parse($"{now + 0.1:0.000} key {key}");
        w.Frames(4 * 60);
        Assert.Equal(expected, GameManager.Instance.gameStatus);
        Assert.Equal(dev, SceneObject.Find("Dev Keys") != null);
    }
}
