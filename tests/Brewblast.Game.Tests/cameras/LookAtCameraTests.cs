using System.Numerics;
using Brewblast.Engine;

namespace Brewblast.Game.Tests.Cameras;

public class LookAtCameraTests
{
    [Fact]
    public void Billboards_take_the_orientation_of_the_named_camera_and_turn_to_the_final_camera_after_a_loss()
    {
        using var g = new TestGame();
        g.Start();
        var near = new SceneObject("Label");
        near.Transform.Position = new Vector3(3f, 1f, 8f);
        near.AddComponent<LookAtCamera>();
        var far = new SceneObject("Sign");
        far.Transform.Position = new Vector3(-20f, 0f, 40f);
        far.AddComponent<LookAtCamera>();

        g.Frames(2);
        var menuCam = g.Run.lookCam!.Transform.Rotation;
        Assert.True(MathUtil.Angle(menuCam, near.Transform.Rotation) < 0.01f);
        Assert.True(MathUtil.Angle(menuCam, far.Transform.Rotation) < 0.01f);

        g.Game.Fail();
        var final = g.Level.finalVcam!.Transform.Rotation;
        Assert.True(MathUtil.Angle(final, menuCam) > 10f);
        g.Frames(1);
        Assert.True(MathUtil.Angle(final, near.Transform.Rotation) < 0.01f);
        Assert.True(MathUtil.Angle(final, far.Transform.Rotation) < 0.01f);
    }
}
