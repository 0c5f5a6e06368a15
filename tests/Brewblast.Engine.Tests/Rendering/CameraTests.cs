/*
 * Checks how a camera turns world points into pixels and back, by placing points relative to the
 * camera's own axes and seeing where they land. A test opens a TestWorld first, whose screen
 * supplies the aspect and pixel size, then poses a camera with MakeCamera. Two theories share the
 * Poses table, so the conversions are tried unrotated and with pitch, yaw and roll. A screen point
 * holds pixels in X and Y, counted from the bottom left, and depth along the camera's forward axis
 * in Z.
 */
using System.Numerics;
using Brewblast.Engine.Rendering;

namespace Brewblast.Engine.Tests.Rendering;

public class CameraTests
{
    /// <summary>A camera at <paramref name="position"/> turned by Euler angles; the test screen is 540×960.</summary>
    private static Camera MakeCamera(Vector3 position, Vector3 euler, float fov = 60f)
    {
        var cam = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        cam.Transform.Position = position;
        cam.Transform.EulerAnglesWorld = euler;
        cam.FieldOfView = fov;
        return cam;
    }

    /// <summary>
    /// The theories derive their expected points from the posed camera's axes, so a new pose needs
    /// no new numbers. The last pose pitches 89°, one degree short of vertical.
    /// </summary>
    public static TheoryData<Vector3, Vector3> Poses() => new()
    {
        { Vector3.Zero, Vector3.Zero },
        { new Vector3(1f, 6f, -8f), new Vector3(30f, 0f, 0f) },
        { new Vector3(-3f, 2f, 4f), new Vector3(15f, 135f, 10f) },
        { new Vector3(0f, 10f, 0f), new Vector3(89f, -40f, 0f) },
    };

    [Theory]
    [MemberData(nameof(Poses))]
    public void Right_and_up_of_the_camera_appear_right_of_and_above_the_centre(Vector3 position, Vector3 euler)
    {
        using var w = new TestWorld();
        var cam = MakeCamera(position, euler);
        var t = cam.Transform;
        var ahead = t.Position + t.Forward * 10f;
        var centre = cam.WorldToScreenPoint(ahead);
        Assert.Equal(270f, centre.X, 2);
        Assert.Equal(480f, centre.Y, 2);
        Assert.Equal(10f, centre.Z, 3);

        var right = cam.WorldToScreenPoint(ahead + t.Right);
        // At 60° and depth 10 half the screen's height spans 10 × tan 30° ≈ 5.77 units, so one
        // unit is about 480 / 5.77 ≈ 83 pixels. The margin of 10 tests the direction, not the
        // scale.
        Assert.True(right.X > centre.X + 10f, $"right of camera at x {right.X}");
        Assert.Equal(centre.Y, right.Y, 2);
        var up = cam.WorldToScreenPoint(ahead + t.Up);
        Assert.True(up.Y > centre.Y + 10f, $"above camera at y {up.Y}");
        Assert.Equal(centre.X, up.X, 2);
        Assert.True(cam.WorldToScreenPoint(t.Position - t.Forward).Z < 0f, "a point behind has negative depth");
    }

    /// <summary>
    /// A horizontal 90° would give 270 / 5 = 54 pixels per unit at depth 5, putting the first point
    /// at y 750 instead of on the top edge at 960.
    /// </summary>
    [Fact]
    public void Field_of_view_is_vertical()
    {
        using var w = new TestWorld();
        var cam = MakeCamera(Vector3.Zero, Vector3.Zero, fov: 90f);
        // At 90° the top edge of the screen is as high as the point is deep.
        Assert.Equal(960f, cam.WorldToScreenPoint(new Vector3(0f, 5f, 5f)).Y, 2);
        // The sides follow the aspect: 540/960 of the height.
        Assert.Equal(540f, cam.WorldToScreenPoint(new Vector3(5f * 540f / 960f, 0f, 5f)).X, 2);
    }

    [Theory]
    [MemberData(nameof(Poses))]
    public void Ray_through_a_projected_point_passes_through_it(Vector3 position, Vector3 euler)
    {
        using var w = new TestWorld();
        var cam = MakeCamera(position, euler, fov: 50f);
        var t = cam.Transform;
        foreach (var offset in new[] { new Vector3(0f, 0f, 7f), new Vector3(2f, -1f, 5f), new Vector3(-3f, 4f, 12f) })
        {
            // The offset is in camera space: X right, Y up, Z the depth ahead. Rotating it and
            // adding the position gives the world point.
            var world = t.Position + Vector3.Transform(offset, t.Rotation);
            var screen = cam.WorldToScreenPoint(world);
            var ray = cam.ScreenPointToRay(new Vector2(screen.X, screen.Y));
            Assert.True(ray.DistanceTo(world) < 1e-3f, $"ray misses {world} by {ray.DistanceTo(world)}");
            Assert.True(Vector3.Dot(ray.Direction, t.Forward) > 0f);
            // The ray starts on the near plane, not at the eye. The distance is measured along
            // forward because an oblique ray's origin lies further than that from the eye.
            Assert.Equal(cam.NearClipPlane, Vector3.Dot(ray.Origin - t.Position, t.Forward), 4);
            // The way back needs the depth in screen.Z; the pixel alone only fixes a ray.
            var back = cam.ScreenToWorldPoint(screen);
            Assert.True(Vector3.Distance(back, world) < 1e-3f, $"screen to world gave {back} for {world}");
        }
    }

    [Fact]
    public void Matrices_agree_with_the_screen_conversion()
    {
        using var w = new TestWorld();
        var cam = MakeCamera(new Vector3(2f, 3f, -6f), new Vector3(20f, 30f, 5f), fov: 40f);
        cam.NearClipPlane = 0.5f;
        cam.FarClipPlane = 100f;
        var vp = cam.ViewProjectionMatrix;
        var t = cam.Transform;
        foreach (var offset in new[] { new Vector3(1f, 1f, 3f), new Vector3(-2f, 0.5f, 20f) })
        {
            var world = t.Position + Vector3.Transform(offset, t.Rotation);
            var clip = Vector4.Transform(new Vector4(world, 1f), vp);
            var viewport = cam.WorldToViewportPoint(world);
            // Dividing by W gives −1 to 1 across the view, which is rescaled to 0 to 1. The first
            // offset gives x ≈ 1.31, off the right edge, so the two paths must agree outside the
            // view too.
            Assert.Equal(viewport.X, (clip.X / clip.W + 1f) * 0.5f, 4);
            Assert.Equal(viewport.Y, (clip.Y / clip.W + 1f) * 0.5f, 4);
            Assert.Equal(offset.Z, clip.W, 3);
        }
        // Depth runs from −1 on the near plane to +1 on the far plane.
        var near = Vector4.Transform(new Vector4(t.Position + t.Forward * 0.5f, 1f), vp);
        var far = Vector4.Transform(new Vector4(t.Position + t.Forward * 100f, 1f), vp);
        Assert.Equal(-1f, near.Z / near.W, 3);
        Assert.Equal(1f, far.Z / far.W, 3);
    }

    [Fact]
    public void Aspect_follows_the_screen_unless_overridden()
    {
        using var w = new TestWorld();
        var cam = MakeCamera(Vector3.Zero, Vector3.Zero);
        Assert.Equal(540f / 960f, cam.Aspect, 5);
        w.Engine.Screen.Resize(1000, 500);
        Assert.Equal(2f, cam.Aspect, 5);
        // A point straight ahead lands at half the width, 500, so doubling it shows that
        // projection uses the resized screen as well.
        Assert.Equal(1000f, cam.WorldToScreenPoint(new Vector3(0f, 0f, 1f)).X * 2f, 2);
        cam.AspectOverride = 1f;
        Assert.Equal(1f, cam.Aspect);
    }
}
