/*
 * Follows the intro camera through its timeline and through the ways play can cut it short. The
 * intro is added after the game has started, so the first frame stepped is the one that starts it
 * and its times count from there: text for 180 frames, zoom for 120, then the camera and the text
 * panel go off. The other tests call StartGame during or before this and check that no leftover
 * timer acts.
 */
using Brewblast.Engine;
using Brewblast.Engine.Cameras;

namespace Brewblast.Game.Tests.Cameras;

public class StartCameraTests
{
    private static (StartCamera Intro, SceneObject Panel, SceneObject Hint) AddIntro(TestGame g)
    {
        var obj = new SceneObject("IntroCam");
        obj.AddComponent<VirtualCamera>().Lens.FieldOfView = 40f;
        var intro = obj.AddComponent<StartCamera>();
        var panel = g.UI.StartTextPanel;
        // The hint is the panel's second child, so the order of the panel's children matters here.
        return (intro, panel, panel.Transform.GetChild(1).SceneObject);
    }

    [Fact]
    public void The_intro_shows_the_text_for_three_seconds_zooms_for_two_and_switches_itself_off()
    {
        using var g = new TestGame();
        g.Start();
        var (intro, panel, hint) = AddIntro(g);

        g.Frames(1);
        Assert.Same(intro.GetComponent<VirtualCamera>(), intro.vCam);
        Assert.True(panel.ActiveSelf);
        // This reaches frame 180; the three seconds run out in frame 181, and the further two in
        // frame 301.
        g.Frames(179);
        Assert.False(hint.ActiveSelf);
        Assert.False(intro.fov);
        Assert.Equal(40f, intro.vCam.Lens.FieldOfView);

        g.Frames(1);
        Assert.True(hint.ActiveSelf);
        Assert.True(intro.fov);

        g.Frames(119);
        Assert.True(intro.SceneObject.ActiveSelf);
        Assert.True(panel.ActiveSelf);
        g.Frames(1);
        Assert.False(intro.SceneObject.ActiveSelf);
        Assert.False(panel.ActiveSelf);
        // Two seconds of approach toward 10° leave less than 0.01 % of the way from 40°.
        Assert.InRange(intro.vCam.Lens.FieldOfView, 10f, 10f + 1e-4f * 30f);
        Assert.True(intro.vCam.Lens.FieldOfView > 10f);
    }

    [Theory]
    [InlineData(60)]   // during the text
    [InlineData(200)]  // during the zoom
    public void Play_ends_the_intro_in_the_next_frame_and_its_timer_shows_nothing_later(int pressedAt)
    {
        using var g = new TestGame();
        g.Start();
        var (intro, panel, hint) = AddIntro(g);
        g.Frames(pressedAt);
        var fov = intro.vCam.Lens.FieldOfView;

        g.Game.StartGame();
        Assert.False(panel.ActiveSelf);
        // StartGame hides the panel at once, but the intro notices only in its next update.
        g.Frames(1);
        Assert.False(intro.SceneObject.ActiveSelf);
        // The zoom stops where it was, and the text's second line never comes.
        g.Frames(6 * 60);
        Assert.False(panel.ActiveSelf);
        // ActiveSelf is the object's own flag, whatever its parent's. Pressed at 60, the hint was
        // not yet shown; pressed at 200, it was switched on at 181 and stays so under the hidden
        // panel.
        Assert.Equal(pressedAt < 180, !hint.ActiveSelf);
        // Allows for one last zoom step in the frame that ends the intro.
        Assert.InRange(intro.vCam.Lens.FieldOfView, fov - 2f, fov);
    }

    [Fact]
    public void An_intro_that_starts_after_play_ends_at_once_without_showing_its_text()
    {
        using var g = new TestGame();
        g.Start();
        g.Game.StartGame();
        var (intro, panel, _) = AddIntro(g);
        g.Frames(1);
        Assert.False(panel.ActiveSelf);
        Assert.False(intro.SceneObject.ActiveSelf);
    }
}
