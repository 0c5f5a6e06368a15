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

    [Fact]
    public void Play_before_three_seconds_hides_the_text_and_the_intro_still_runs_its_course()
    {
        using var g = new TestGame();
        g.Start();
        var (intro, panel, hint) = AddIntro(g);
        g.Frames(60);

        g.Game.StartGame();
        Assert.False(panel.ActiveSelf);

        g.Frames(121);
        Assert.True(hint.ActiveSelf);
        Assert.False(hint.ActiveInHierarchy);
        g.Frames(60);
        Assert.True(intro.vCam.Lens.FieldOfView < 40f);
        g.Frames(60);
        Assert.False(intro.SceneObject.ActiveSelf);
    }
}
