/*
 * Presses the developer keys through scripted input and checks that they act only in a world made
 * with dev set. F and S lead to the end screens, G and H swing the bomb's lid. Each case also
 * runs, or has a counterpart, without dev, where the same key must change nothing.
 */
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
        // The key is pressed 0.1 s from now; the four seconds that follow give the end screen's
        // status ample time to appear.
        w.Engine.InputSource = InputScript.Parse($"{now + 0.1:0.000} key {key}");
        w.Frames(4 * 60);
        Assert.Equal(expected, GameManager.Instance.gameStatus);
        Assert.Equal(dev, SceneObject.Find("Dev Keys") != null);
    }

    /// <summary>
    /// G swings the bomb's lid to (0, 0, 160) and H back to (0, 0, 0), each in 0.5 s; without
    /// --dev the keys leave the lid where the game put it.
    /// </summary>
    [Theory]
    [InlineData(true, "G", 160f)]
    [InlineData(true, "H", 0f)]
    [InlineData(false, "G", null)]
    [InlineData(false, "H", null)]
    public void G_and_H_swing_the_bomb_lid_open_and_shut_with_the_developer_keys(bool dev, string key, float? expectedZ)
    {
        using var w = new ContentWorld(dev: dev);
        w.BootIntoGame();
        var lid = Lid();
        var before = lid.LocalRotation;
        var now = w.Engine.Clock.UnscaledTimeSinceStart;
        w.Engine.InputSource = InputScript.Parse($"{now + 0.05:0.000} key {key}");

        // Frame 10 is about 0.17 s, in the middle of the swing; frame 40 is about 0.67 s, past its
        // end at 0.55 s.
        w.Frames(10);
        if (expectedZ is { } z)
            Assert.True(MathUtil.Angle(before, lid.LocalRotation) > 1f, "the lid starts to swing at once");
        w.Frames(30);

        // Without dev the lid must still have its starting rotation.
        var expected = expectedZ is { } end ? EulerAngles.ToQuaternion(0f, 0f, end) : before;
        Assert.True(MathUtil.Angle(expected, lid.LocalRotation) < 0.1f, $"lid at {lid.LocalEulerAngles}");
    }

    private static Transform Lid()
    {
        // The lid is reached through the BombMaker's own reference, and the name check guards
        // against testing another part.
        var maker = ContentWorld.FindAny(BombBuilder.BodyName).GetComponent<BombMaker>()!;
        Assert.Equal("Lid", maker.coverTransform.SceneObject.Name);
        return maker.coverTransform;
    }
}
