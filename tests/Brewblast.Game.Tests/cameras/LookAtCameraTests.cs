/*
 * Checks which rotation billboards copy: that of the run's lookCam while the camera brain shows
 * it, and otherwise that of the view actually live. The tests raise a camera's priority to make it
 * live, step frames so that the brain and the billboards update, and then compare rotations. A
 * last test covers the upright mode, which keeps only the view's heading.
 */
using System.Numerics;
using Brewblast.Engine;
using Brewblast.Engine.Cameras;

namespace Brewblast.Game.Tests.Cameras;

public class LookAtCameraTests
{
    /// <summary>
    /// The two stand in quite different directions from the view, so billboards that turned toward
    /// the camera's position would get different rotations and fail; both must copy the same
    /// orientation.
    /// </summary>
    private static (SceneObject Near, SceneObject Far) Billboards()
    {
        var near = new SceneObject("Label");
        near.Transform.Position = new Vector3(3f, 1f, 8f);
        near.AddComponent<LookAtCamera>();
        var far = new SceneObject("Sign");
        far.Transform.Position = new Vector3(-20f, 0f, 40f);
        far.AddComponent<LookAtCamera>();
        return (near, far);
    }

    private static void Faces(Quaternion view, params SceneObject[] billboards)
    {
        foreach (var b in billboards) Assert.True(MathUtil.Angle(view, b.Transform.Rotation) < 0.01f, $"{b.Name} is {MathUtil.Angle(view, b.Transform.Rotation)}° off.");
    }

    [Fact]
    public void Billboards_take_the_orientation_of_the_named_camera_while_it_is_live()
    {
        using var g = new TestGame();
        g.Start();
        var menuCam = g.Run.lookCam!;
        menuCam.Priority = 30;
        var (near, far) = Billboards();
        g.Frames(2);
        Assert.Same(menuCam, SceneObject.FindFirstOfType<CameraManager>()!.brain.ActiveVirtualCamera);
        Faces(menuCam.Transform.Rotation, near, far);
    }

    [Fact]
    public void After_a_loss_billboards_face_the_live_view_while_the_final_camera_is_not_shown_and_the_final_camera_once_it_is()
    {
        using var g = new TestGame();
        g.Start();
        var menuCam = g.Run.lookCam!;
        menuCam.Priority = 30;
        var (near, far) = Billboards();
        // Past the brain's blend to the menu's view.
        g.Frames(3 * 60);

        g.Game.Fail();
        var final = g.Level.finalVcam!;
        // Guards the test itself: were the two views nearly alike, the checks below could not tell
        // which one the billboards follow.
        Assert.True(MathUtil.Angle(final.Transform.Rotation, menuCam.Transform.Rotation) > 10f);
        g.Frames(1);
        Assert.Same(final, g.Run.lookCam);
        // The final camera is not live: the menu's view is what the player sees.
        Faces(menuCam.Transform.Rotation, near, far);

        // Once the final camera is the one shown (and the cut is done), they turn to it.
        final.Priority = 40;
        // Switching it off and on leaves the final camera active whatever its state was; with
        // priority 40 it then outranks the menu's 30, and five seconds let the change of view
        // finish.
        final.SceneObject.SetActive(false);
        final.SceneObject.SetActive(true);
        g.Frames(5 * 60);
        Faces(final.Transform.Rotation, near, far);
    }

    [Fact]
    public void An_upright_billboard_turns_only_about_the_vertical_to_the_views_heading()
    {
        using var g = new TestGame();
        g.Start();
        var view = g.Run.lookCam!;
        view.Priority = 30;
        // The pitch of 0.5 rad matters: a billboard copying the whole rotation would lean by about
        // 29° and fail the check on its up axis.
        view.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0.6f, 0.5f, 0f);
        var sign = new SceneObject("Sign on a post");
        sign.AddComponent<LookAtCamera>().upright = true;
        g.Frames(2);
        var heading = Vector3.Normalize(view.Transform.Forward with { Y = 0f });
        Assert.True(Vector3.Distance(heading, sign.Transform.Forward) < 1e-4f);
        Assert.True(Vector3.Distance(Vector3.UnitY, sign.Transform.Up) < 1e-4f);
    }
}
