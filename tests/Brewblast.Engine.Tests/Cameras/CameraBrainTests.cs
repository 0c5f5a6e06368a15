/*
 * Checks how a CameraBrain picks one of the virtual cameras and carries its view over to the real
 * camera. MakeBrain builds the real camera with its brain, and MakeVcam builds the candidates. A
 * test changes priorities, activity, lenses or targets, steps frames, then reads the real camera,
 * because the brain applies such changes when a frame runs. Frame counts assume 60 per second, and
 * the frame in which a switch is noticed counts as the start of the blend, with no progress yet.
 */
using System.Numerics;
using Brewblast.Engine.Cameras;
using Brewblast.Engine.Rendering;

namespace Brewblast.Engine.Tests.Cameras;

public class CameraBrainTests
{
    /// <summary>
    /// Puts the camera and the brain on the same object. A blend time of 0 makes a switch complete
    /// in the frame that notices it, which suits tests that only ask which camera wins.
    /// </summary>
    private static (CameraBrain Brain, Camera Camera) MakeBrain(float blendTime = 2f)
    {
        var obj = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        var camera = obj.AddComponent<Camera>();
        var brain = obj.AddComponent<CameraBrain>();
        brain.DefaultBlendTime = blendTime;
        return (brain, camera);
    }

    private static VirtualCamera MakeVcam(string name, int priority, Vector3 position, float fov = 60f, float yaw = 0f, bool active = true)
    {
        var obj = new SceneObject(name);
        // Set before the component is added, so a camera created as inactive never sits on an
        // active object, not even briefly.
        obj.SetActive(active);
        var vcam = obj.AddComponent<VirtualCamera>();
        vcam.Priority = priority;
        vcam.Lens.FieldOfView = fov;
        obj.Transform.Position = position;
        obj.Transform.EulerAnglesWorld = new Vector3(0f, yaw, 0f);
        return vcam;
    }

    [Fact]
    public void Shows_the_highest_priority_active_camera()
    {
        using var w = new TestWorld();
        var (brain, camera) = MakeBrain(blendTime: 0f);
        var low = MakeVcam("Low", 5, new Vector3(1f, 0f, 0f));
        var high = MakeVcam("High", 20, new Vector3(2f, 0f, 0f), fov: 35f);
        // Has the highest priority of the three but sits on an inactive object, so it must not be
        // chosen.
        MakeVcam("Off", 99, new Vector3(3f, 0f, 0f), active: false);
        w.Frames(1);
        Assert.Same(high, brain.ActiveVirtualCamera);
        Assert.Equal(new Vector3(2f, 0f, 0f), camera.Transform.Position);
        Assert.Equal(35f, camera.FieldOfView);

        // Disabling the component alone, with its object still active, is enough to drop out of
        // the choice.
        high.Enabled = false;
        w.Frames(1);
        Assert.Same(low, brain.ActiveVirtualCamera);
        Assert.Equal(new Vector3(1f, 0f, 0f), camera.Transform.Position);
    }

    [Fact]
    public void Equal_priorities_go_to_the_one_activated_last()
    {
        using var w = new TestWorld();
        var (brain, _) = MakeBrain(blendTime: 0f);
        var a = MakeVcam("A", 10, Vector3.Zero);
        var b = MakeVcam("B", 10, Vector3.One);
        w.Frames(1);
        Assert.Same(b, brain.ActiveVirtualCamera);
        // Off and on again without a frame in between still counts as a new activation, so A now
        // comes after B although it was created first.
        a.SceneObject.SetActive(false);
        a.SceneObject.SetActive(true);
        w.Frames(1);
        Assert.Same(a, brain.ActiveVirtualCamera);
    }

    [Fact]
    public void A_switch_blends_with_ease_in_out_over_the_blend_time()
    {
        using var w = new TestWorld();
        var (brain, camera) = MakeBrain();
        Assert.Equal(2f, brain.DefaultBlendTime);
        MakeVcam("Start", 10, Vector3.Zero, fov: 60f, yaw: 0f);
        var next = MakeVcam("Next", 20, new Vector3(10f, 4f, 0f), fov: 40f, yaw: 90f, active: false);
        w.Frames(2);
        // The first camera to be shown takes over without a blend, even with a blend time of 2 s.
        Assert.False(brain.IsBlending);

        next.SceneObject.SetActive(true);
        w.Frames(1);                       // the switch frame still shows the old view
        Assert.Same(next, brain.ActiveVirtualCamera);
        Assert.True(brain.IsBlending);
        Assert.Equal(Vector3.Zero, camera.Transform.Position);

        w.Frames(30);                      // a quarter: eased, so less than a quarter of the way
        // At t = 0.25 the easing 3t² − 2t³ gives 0.1875 − 0.03125 = 0.15625 of the way.
        Assert.Equal(10f * 0.15625f, camera.Transform.Position.X, 2);

        w.Frames(30);                      // half the blend time: half way in every respect
        Assert.True(brain.IsBlending);
        Assert.Equal(new Vector3(5f, 2f, 0f).X, camera.Transform.Position.X, 2);
        Assert.Equal(2f, camera.Transform.Position.Y, 2);
        Assert.Equal(50f, camera.FieldOfView, 2);
        Assert.Equal(45f, MathUtil.Angle(Quaternion.Identity, camera.Transform.Rotation), 1);

        // 30 + 30 + 59 = 119 of the 120 frames in 2 s, so the blend must still be running.
        w.Frames(59);
        Assert.True(brain.IsBlending);
        w.Frames(1);                       // the full blend time
        Assert.False(brain.IsBlending);
        // Compared without tolerance: at the end the camera takes the target's exact view, not a
        // nearly finished blend.
        Assert.Equal(new Vector3(10f, 4f, 0f), camera.Transform.Position);
        Assert.Equal(40f, camera.FieldOfView);
    }

    [Fact]
    public void A_switch_during_a_blend_continues_from_the_view_on_screen()
    {
        using var w = new TestWorld();
        var (brain, camera) = MakeBrain(blendTime: 1f);
        var a = MakeVcam("A", 10, Vector3.Zero);
        var b = MakeVcam("B", 20, new Vector3(10f, 0f, 0f), active: false);
        w.Frames(1);
        b.SceneObject.SetActive(true);
        // The first of these frames only notices the switch, so the blend stands at 29 of 60
        // frames, a little under half way.
        w.Frames(30);
        var midway = camera.Transform.Position;
        Assert.InRange(midway.X, 1f, 9f);

        b.SceneObject.SetActive(false);    // back to A before the blend ended
        w.Frames(1);
        Assert.Same(a, brain.ActiveVirtualCamera);
        // The new blend starts from the view on screen, so the frame of the switch must not move
        // the camera at all.
        Assert.Equal(midway, camera.Transform.Position);
        w.Frames(30);
        Assert.InRange(camera.Transform.Position.X, 0.01f, midway.X - 0.01f);
        // The way back takes the full blend time again: 60 frames after the switch, however short
        // the distance left.
        w.Frames(30);
        Assert.Equal(Vector3.Zero, camera.Transform.Position);
    }

    [Fact]
    public void Lens_changes_reach_the_real_camera_every_frame()
    {
        using var w = new TestWorld();
        var (_, camera) = MakeBrain();
        var rocket = MakeVcam("RocketCam", 10, Vector3.Zero, fov: 60f);
        w.Frames(1);
        // The game's zoom: an exponential approach written into the lens once per frame.
        for (var i = 0; i < 60; i++)
        {
            var f = rocket.Lens.FieldOfView;
            rocket.Lens.FieldOfView = f + (30f - f) * Math.Clamp(TestWorld.Frame * 5f, 0f, 1f);
            w.Frames(1);
        }
        // Each step covers 5/60 of the gap, leaving 11/12 of it. After 60 steps 30 + 30 ×
        // (11/12)^60 is about 30.16.
        Assert.Equal(30.16f, rocket.Lens.FieldOfView, 2);
        // Exact equality shows that the lens value written before a frame is on the camera after
        // that same frame, with no smoothing added.
        Assert.Equal(rocket.Lens.FieldOfView, camera.FieldOfView);
    }

    [Fact]
    public void Follow_and_look_at_targets_place_the_view_and_the_camera_object()
    {
        using var w = new TestWorld();
        var (_, camera) = MakeBrain();
        var bomb = new SceneObject("Bomb");
        bomb.Transform.Position = new Vector3(2f, 1f, 5f);
        var vcam = MakeVcam("Chase", 10, Vector3.Zero);
        vcam.Follow = bomb.Transform;
        vcam.FollowOffset = new Vector3(0f, 2f, -4f);
        vcam.LookAt = bomb.Transform;
        w.Frames(1);
        // Target plus offset: (2, 1, 5) + (0, 2, −4) = (2, 3, 1).
        Assert.Equal(new Vector3(2f, 3f, 1f), camera.Transform.Position);
        var toBomb = Vector3.Normalize(bomb.Transform.Position - camera.Transform.Position);
        Assert.True(Vector3.Dot(camera.Transform.Forward, toBomb) > 0.9999f);
        // The virtual camera's own object is turned toward the target too, not only the real
        // camera.
        Assert.True(Vector3.Dot(vcam.Transform.Forward, toBomb) > 0.9999f);

        // In the target's axes the offset turns with the target.
        vcam.FollowOffsetSpace = OffsetSpace.Target;
        bomb.Transform.EulerAnglesWorld = new Vector3(0f, 90f, 0f);
        w.Frames(1);
        // A yaw of 90° turns the offset (0, 2, −4) into (−4, 2, 0), and added to the target that
        // gives (−2, 3, 5). The tolerance covers rounding in the rotation.
        Assert.True(Vector3.Distance(new Vector3(-2f, 3f, 5f), camera.Transform.Position) < 1e-4f, $"{camera.Transform.Position}");
    }

    [Fact]
    public void With_no_candidate_the_camera_stays_put()
    {
        using var w = new TestWorld();
        var (brain, camera) = MakeBrain();
        // Set by hand, to show that a brain with nothing to show leaves the camera alone and does
        // not reset it.
        camera.Transform.Position = new Vector3(0f, 5f, -5f);
        w.Frames(3);
        Assert.Null(brain.ActiveVirtualCamera);
        Assert.Equal(new Vector3(0f, 5f, -5f), camera.Transform.Position);
    }

    [Fact]
    public void Stepping_the_cameras_allocates_nothing()
    {
        using var w = new TestWorld();
        MakeBrain(blendTime: 0.5f);
        var a = MakeVcam("A", 10, Vector3.Zero);
        a.Noise = new CameraNoise(NoiseProfile.Shake);
        var b = MakeVcam("B", 20, Vector3.One, active: false);
        b.LookAt = a.Transform;
        w.Frames(5);
        var system = w.Engine.GetSystem<CameraBrainSystem>();
        // One direct step before measuring, so that first-call costs stay out of the count.
        system.Step();
        Allocations.AssertNone(() =>
        {
            for (var frame = 0; frame < 200; frame++)
            {
                if (frame % 50 == 0) b.Enabled = !b.Enabled;
                // The clock and the camera system are stepped directly instead of through the
                // world's frames, which keeps the allocations of other systems out of the
                // measurement.
                w.Engine.Clock.BeginFrame(TestWorld.Frame);
                system.Step();
            }
        });
    }
}
