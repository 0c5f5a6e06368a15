/*
 * Checks the culling test of ViewFrustum against the camera it is built from. The first test
 * projects thousands of random points with the camera and expects the frustum to give the same
 * answer for each point that is clearly in or out of view. The second covers spheres, which must
 * be kept as long as part of them may reach into the view.
 */
using System.Numerics;
using Brewblast.Desktop.Drawing;
using Brewblast.Engine;
using Camera = Brewblast.Engine.Rendering.Camera;

namespace Brewblast.Desktop.Tests;

/// <summary>Culling leaves out only what the camera cannot show: it agrees with the camera's own projection.</summary>
public class ViewFrustumTests
{
    [Fact]
    public void A_point_is_kept_exactly_when_the_camera_projects_it_into_the_view()
    {
        using var w = new TestWorld();
        var o = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        var camera = o.AddComponent<Camera>();
        // The camera is moved and turned so that a mistake in the view matrix shows up, which a
        // camera at the origin could hide.
        o.Transform.Position = new Vector3(1f, 3f, -4f);
        o.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0.4f, 0.3f, 0f);
        var frustum = new ViewFrustum(camera.ViewMatrix * camera.ProjectionMatrix);
        // The fixed seed gives the same points on each run, so a failure can be repeated.
        var random = new Random(3);
        var kept = 0;
        var left = 0;
        for (var i = 0; i < 5000; i++)
        {
            var p = new Vector3(random.NextSingle() * 60f - 30f, random.NextSingle() * 40f - 20f, random.NextSingle() * 80f - 30f);
            var v = camera.WorldToViewportPoint(p);
            // Points near an edge are left undecided, because rounding may put them on either
            // side. A viewport x of 0.99 is neither below 0.98 nor above 1.02, so that point is
            // skipped unless another coordinate puts it outside.
            const float margin = 0.02f;
            var depth = v.Z;
            var inside = v.X is > margin and < 1f - margin && v.Y is > margin and < 1f - margin && depth > camera.NearClipPlane + 0.05f && depth < camera.FarClipPlane - 0.05f;
            var outside = v.X < -margin || v.X > 1f + margin || v.Y < -margin || v.Y > 1f + margin || depth < camera.NearClipPlane - 0.05f || depth > camera.FarClipPlane + 0.05f;
            if (!inside && !outside) continue;
            // With radius 0 the sphere test becomes a point test.
            Assert.True(frustum.MaySee(p, 0f) == inside, $"{p} at viewport {v} was {(inside ? "left out" : "kept")}");
            if (inside) kept++;
            else left++;
        }
        // Without this the test would also pass if nearly all points were skipped or fell on one
        // side.
        Assert.True(kept > 100 && left > 100, $"{kept} kept, {left} left out");
    }

    /// <summary>
    /// The camera stays at its default pose and looks along positive z. In the third row the sphere
    /// around z = -3 with radius 4 reaches forward to z = 1, so it must be kept.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 10f, 0.1f, true)]    // straight ahead
    [InlineData(0f, 0f, -3f, 0.5f, false)]   // behind the camera
    [InlineData(0f, 0f, -3f, 4f, true)]      // behind, but big enough to reach into the view
    [InlineData(40f, 0f, 10f, 1f, false)]    // far off to the side
    public void A_sphere_is_kept_while_any_of_it_may_be_in_view(float x, float y, float z, float radius, bool kept)
    {
        using var w = new TestWorld();
        var o = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        var camera = o.AddComponent<Camera>();
        var frustum = new ViewFrustum(camera.ViewMatrix * camera.ProjectionMatrix);
        Assert.Equal(kept, frustum.MaySee(new Vector3(x, y, z), radius));
    }
}
