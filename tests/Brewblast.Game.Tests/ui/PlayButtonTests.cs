/*
 * Checks the play button's click and its scale tweens inside a running TestGame. AddPlayButton
 * hangs a Button and a PlayButton under the menu panel once the game has started. The tests then
 * advance by frames and look at the scale, at the tweens registered on the button's object and at
 * the state of the game.
 */
using System.Numerics;
using Brewblast.Engine;
using Brewblast.Engine.Analytics;
using Brewblast.Engine.Tweening;
using Brewblast.Engine.UI;

namespace Brewblast.Game.Tests.UI;

public class PlayButtonTests
{
    private static (PlayButton Play, Button Control) AddPlayButton(TestGame g, int? loopCount = null)
    {
        var obj = TestGame.Child(g.UI.menuPanel.SceneObject, "Play", active: true);
        var control = obj.AddComponent<Button>();
        var play = obj.AddComponent<PlayButton>();
        // Without a count the component keeps its own default, which the endless test relies on.
        if (loopCount is { } n) play.loopCount = n;
        return (play, control);
    }

    [Fact]
    public void A_click_starts_the_game_once_and_hides_the_button()
    {
        using var g = new TestGame();
        g.Start();
        var (play, control) = AddPlayButton(g);
        g.Frames(1);

        control.Click();

        Assert.Single(g.Analytics.Events, e => e == AnalyticsEvent.GameplayStarted);
        Assert.False(play.SceneObject.ActiveSelf);
        g.Frames(60);
        Assert.Equal(GameManager.GameStatus.SLOTPART, g.Game.gameStatus);
    }

    [Fact]
    public void The_endless_pulse_swings_between_the_authored_scale_and_its_target()
    {
        using var g = new TestGame();
        g.Start();
        var (play, _) = AddPlayButton(g);
        g.Frames(1);

        var scale = play.Transform;
        // One leg of the pulse takes 60 frames, so the scale is at its 1.2 peak here and back at 1
        // after 60 more.
        g.Frames(60);
        Assert.Equal(1.2f, scale.LocalScale.X, 1e-3f);
        g.Frames(60);
        Assert.Equal(1f, scale.LocalScale.X, 1e-3f);
        g.Frames(30 * 60);
        Assert.True(Tweens.IsTweening(play.SceneObject));
        Assert.Equal(scale.LocalScale.X, scale.LocalScale.Y);
    }

    [Fact]
    public void Four_yoyo_loops_go_out_and_back_twice_and_stop_at_the_starting_scale()
    {
        using var g = new TestGame();
        g.Start();
        var (play, _) = AddPlayButton(g, loopCount: 4);
        g.Frames(1);

        var peaks = 0;
        var previous = 1f;
        var rising = true;
        for (var i = 0; i < 5 * 60; i++)
        {
            g.Frames(1);
            var s = play.Transform.LocalScale.X;
            // A peak is the first falling frame after a rise. Four loops go up, down, up, down and
            // so give two; the flat stretch after the end never falls and adds none.
            if (rising && s < previous) peaks++;
            rising = s >= previous;
            previous = s;
        }
        Assert.Equal(2, peaks);
        Assert.False(Tweens.IsTweening(play.SceneObject));
        Assert.Equal(Vector3.One, play.Transform.LocalScale);
    }

    [Fact]
    public void ClickAnimation_replaces_the_pulse_with_one_short_bump()
    {
        using var g = new TestGame();
        g.Start();
        var (play, _) = AddPlayButton(g);
        // Stops partway through the pulse. The bump has to return to the scale it found there,
        // whatever that is, and 12 frames bring it to its 1.1 peak.
        g.Frames(30);
        var before = play.Transform.LocalScale;

        play.ClickAnimation();
        g.Frames(12);
        Assert.Equal(1.1f, play.Transform.LocalScale.X, 1e-3f);
        g.Frames(12);
        Assert.Equal(before, play.Transform.LocalScale);
        Assert.False(Tweens.IsTweening(play.SceneObject));
    }
}
