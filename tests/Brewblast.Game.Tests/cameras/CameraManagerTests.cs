/*
 * Checks how the camera manager picks a current camera, zooms it, switches between entries and
 * shakes it. Each test starts a TestGame and works on the shared CameraManager.Instance, whose
 * currentCam decides what zoom and shake act on. A zoom is one step per call and must be repeated
 * every frame, while a shake is a tween that runs on by itself, so the tests count active tweens
 * as well as reading the gain.
 */
using Brewblast.Engine;
using Brewblast.Engine.Cameras;
using Brewblast.Engine.Tweening;

namespace Brewblast.Game.Tests.Cameras;

public class CameraManagerTests
{
    /// <summary>Zooms the current camera every frame, as the aiming does.</summary>
    private sealed class Zoomer : Component
    {
        /// <summary>
        /// At 60 frames per second rate 5 closes 5/60 = 1/12 of the remaining gap to 30° per frame.
        /// </summary>
        protected override void OnUpdate() => CameraManager.Instance.ChangeFov(30f, 5f);
    }

    /// <summary>
    /// Relies on the list order: entry 0 is the intro camera and entry 1 the rocket camera that
    /// start-up makes current.
    /// </summary>
    private static VirtualCamera Rocket => CameraManager.Instance.cameras[1].camera;

    [Fact]
    public void The_start_up_picks_the_rocket_cam_entry_without_switching_any_camera()
    {
        using var g = new TestGame();
        g.Start();
        var manager = CameraManager.Instance;
        Assert.Equal(CameraManager.RocketCamName, manager.currentCam!.name);
        Assert.All(manager.cameras, c => Assert.True(c.camera.SceneObject.ActiveSelf));
    }

    [Fact]
    public void Sixty_frames_of_zoom_from_sixty_toward_thirty_degrees_end_near_thirty_point_one_six()
    {
        using var g = new TestGame();
        g.Start();
        Rocket.Lens.FieldOfView = 60f;
        var zoomer = new SceneObject("Aim").AddComponent<Zoomer>();
        g.Frames(1); // the zoomer's start
        // Undoes any step taken in the start frame, so that exactly 60 steps follow.
        Rocket.Lens.FieldOfView = 60f;

        g.Frames(60);

        // Each step leaves 11/12 of the gap, so 60 steps leave 30 × (11/12)^60, about 0.16°.
        Assert.Equal(30f + 30f * MathF.Pow(11f / 12f, 60), Rocket.Lens.FieldOfView, 1e-3f);
        Assert.Equal(30.16f, Rocket.Lens.FieldOfView, 0.01f);
        zoomer.Enabled = false;
        // With no more calls the lens must hold its value, which shows that ChangeFov leaves
        // nothing running.
        g.Frames(10);
        Assert.Equal(30.16f, Rocket.Lens.FieldOfView, 0.01f);
    }

    [Theory]
    [InlineData(60f, 30f)]   // frame time × rate = 1: there at once
    [InlineData(600f, 30f)]  // beyond 1: clamped
    [InlineData(-5f, 50f)]   // negative: clamped to no change
    [InlineData(0f, 50f)]
    public void One_zoom_step_closes_the_clamped_fraction_of_the_gap(float rate, float expected)
    {
        using var g = new TestGame();
        g.Start();
        Rocket.Lens.FieldOfView = 50f;
        CameraManager.Instance.ChangeFov(30f, rate);
        Assert.Equal(expected, Rocket.Lens.FieldOfView);
    }

    [Fact]
    public void Switch_shows_every_entry_of_the_name_and_keeps_the_first_as_current()
    {
        using var g = new TestGame();
        g.Start();
        var manager = CameraManager.Instance;
        var twin = new SceneObject("Twin").AddComponent<VirtualCamera>();
        // A second entry of the same name at the end of the list, to tell "first match" from "last
        // match".
        manager.cameras.Add(new CameraManager.Cameras { name = "IntroCam", camera = twin });

        manager.Switch("IntroCam", 0.5f);
        Assert.Equal(0.5f, manager.brain.DefaultBlendTime);
        Assert.Same(manager.cameras[0], manager.currentCam);
        Assert.Equal(new[] { true, false, true }, manager.cameras.Select(c => c.camera.SceneObject.ActiveSelf));

        // Names compare exactly; a name no entry bears hides them all and still sets the blend.
        manager.Switch("introcam", 1.5f);
        Assert.Equal(1.5f, manager.brain.DefaultBlendTime);
        Assert.Null(manager.currentCam);
        Assert.All(manager.cameras, c => Assert.False(c.camera.SceneObject.ActiveSelf));
    }

    [Fact]
    public void A_second_shake_runs_alongside_the_first_and_the_gain_ends_at_zero()
    {
        using var g = new TestGame();
        g.Start();
        var noise = Rocket.Noise!;

        CameraManager.Instance.Shake(7f, 1.2f);
        g.Frames(1);
        Assert.InRange(noise.AmplitudeGain, 6.5f, 7f);
        // The first shake lasts 1.2 s, or 72 frames. The second begins after frame 36 and so ends
        // at frame 108; the later checks fall at frames 73 and 109, one past each end.
        g.Frames(35);
        CameraManager.Instance.Shake(3f, 1.2f);
        Assert.Equal(2, Tweens.ActiveCount);

        // Both write every frame; the later one, updated last, is what the frame ends with.
        g.Frames(1);
        Assert.InRange(noise.AmplitudeGain, 2.8f, 3f);
        g.Frames(36);
        Assert.Equal(1, Tweens.ActiveCount);
        Assert.True(noise.AmplitudeGain > 0f);
        g.Frames(36);
        Assert.Equal(0, Tweens.ActiveCount);
        Assert.Equal(0f, noise.AmplitudeGain);
    }

    [Fact]
    public void Without_a_rocket_cam_entry_zoom_and_shake_do_nothing()
    {
        using var g = new TestGame();
        g.Start();
        var manager = CameraManager.Instance;
        // An unknown name leaves currentCam null, which is the state under test. The log is
        // captured only afterwards, so the empty log speaks for ChangeFov and Shake alone.
        manager.Switch("NoSuchCamera", 1f);
        using var log = Log.Capture();

        manager.ChangeFov(30f, 5f);
        manager.Shake(7f, 1.2f);
        g.Frames(5);

        Assert.Empty(log.Lines);
        Assert.Equal(0, Tweens.ActiveCount);
    }
}
