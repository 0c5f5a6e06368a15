/*
 * Checks that camera shake keeps within its profile, vanishes at zero gain, replays by seed and
 * shows only on the rendered camera. Setup builds a tagged main camera with a brain and a posed
 * virtual camera that carries seeded noise. Each test opens a TestWorld before calling it, then
 * runs frames and compares the two transforms, with the virtual camera serving as the pose at
 * rest.
 */
using System.Numerics;
using Brewblast.Engine.Cameras;
using Brewblast.Engine.Rendering;

namespace Brewblast.Engine.Tests.Cameras;

public class CameraNoiseTests
{
    /// <summary>
    /// Position and rotation amplitudes differ from axis to axis, so noise applied to the wrong
    /// axis would break the per-axis bounds below.
    /// </summary>
    private static readonly NoiseProfile Profile = new(new Vector3(0.3f, 0.2f, 0.1f), new Vector3(2f, 3f, 1f), 1f);

    private static (Camera Camera, VirtualCamera Vcam) Setup()
    {
        var obj = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        var camera = obj.AddComponent<Camera>();
        obj.AddComponent<CameraBrain>();
        var vcam = new SceneObject("RocketCam").AddComponent<VirtualCamera>();
        vcam.Transform.Position = new Vector3(1f, 2f, 3f);
        vcam.Transform.EulerAnglesWorld = new Vector3(20f, 45f, 0f);
        vcam.Noise = new CameraNoise(Profile, seed: 3);
        return (camera, vcam);
    }

    [Fact]
    public void At_gain_zero_nothing_moves()
    {
        using var w = new TestWorld();
        var (camera, vcam) = Setup();
        vcam.Noise!.AmplitudeGain = 0f;
        for (var i = 0; i < 120; i++)
        {
            w.Frames(1);
            Assert.Equal(vcam.Transform.Position, camera.Transform.Position);
            Assert.Equal(vcam.Transform.Rotation, camera.Transform.Rotation);
        }
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(7f)]
    public void Shake_stays_within_the_profile_amplitude_times_the_gain(float gain)
    {
        using var w = new TestWorld();
        var (camera, vcam) = Setup();
        vcam.Noise!.AmplitudeGain = gain;
        var rest = vcam.Transform.Rotation;
        var largest = Vector3.Zero;
        var largestTurn = Vector3.Zero;
        var previous = camera.Transform.Position;
        for (var i = 0; i < 600; i++)
        {
            w.Frames(1);
            // Offsets measured along the camera's own axes at rest.
            var offset = Vector3.Transform(camera.Transform.Position - vcam.Transform.Position, Quaternion.Conjugate(rest));
            // Taking the rest rotation off first leaves only the turn the shake adds, which is
            // then compared in degrees with the profile.
            var turn = EulerAngles.FromQuaternion(Quaternion.Conjugate(rest) * camera.Transform.Rotation);
            turn = new Vector3(Signed(turn.X), Signed(turn.Y), Signed(turn.Z));
            largest = Vector3.Max(largest, Vector3.Abs(offset));
            largestTurn = Vector3.Max(largestTurn, Vector3.Abs(turn));
            // The first pass is skipped because previous was read before any frame had put the
            // camera at the virtual camera's pose.
            if (i > 0)
            {
                // Smooth: at 1 Hz one frame moves a fifth of the amplitude at most.
                Assert.True(Vector3.Distance(previous, camera.Transform.Position) < 0.2f * gain * Profile.PositionAmplitude.Length());
            }
            previous = camera.Transform.Position;
        }
        var limit = Profile.PositionAmplitude * gain;
        var turnLimit = Profile.RotationAmplitude * gain;
        for (var axis = 0; axis < 3; axis++)
        {
            // The lower bound proves the shake uses its range: at gain 7 the x offset may reach
            // 0.3 * 7 = 2.1 and must have reached 1.05. The tiny excess allowed above the limit is
            // for float rounding.
            Assert.InRange(largest[axis], 0.5f * limit[axis], limit[axis] * 1.0001f);
            Assert.InRange(largestTurn[axis], 0.5f * turnLimit[axis], turnLimit[axis] * 1.001f);
        }
    }

    [Fact]
    public void The_shake_does_not_move_the_camera_object_and_replays_by_seed()
    {
        using var w = new TestWorld();
        var (camera, vcam) = Setup();
        var other = new CameraNoise(Profile, seed: 3);
        w.Frames(20);
        Assert.Equal(new Vector3(1f, 2f, 3f), vcam.Transform.Position);
        // Advancing by hand through the same 20 frame steps brings this noise level with the one
        // the engine drove.
        for (var i = 0; i < 20; i++) other.Advance(TestWorld.Frame);
        vcam.Noise!.Sample(out var p1, out var r1);
        other.Sample(out var p2, out var r2);
        Assert.Equal(p1, p2);
        Assert.Equal(r1, r2);
        other.Seed = 4;
        other.Sample(out var p3, out _);
        Assert.NotEqual(p1, p3);
        Assert.NotEqual(vcam.Transform.Position, camera.Transform.Position);
    }

    /// <summary>
    /// Maps 350 to -10 and leaves 10 as it is, so that Abs measures a small turn either way as
    /// small.
    /// </summary>
    private static float Signed(float degrees) => degrees > 180f ? degrees - 360f : degrees;
}
