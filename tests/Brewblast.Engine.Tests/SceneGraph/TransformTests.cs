/*
 * Pins down the conventions of transforms: how world values derive from a parent, the order and
 * sign of Euler rotations, sibling order and aiming. Expected vectors are worked out by hand from
 * axis-aligned cases, so a changed convention fails with a readable direction. Tests that create
 * scene objects open a TestWorld first; the Euler tests are pure maths and need none.
 */
using System.Numerics;
using Brewblast.Engine;

namespace Brewblast.Engine.Tests.SceneGraph;

public class TransformTests
{
    [Fact]
    public void World_values_follow_the_parent_and_stay_when_reparented()
    {
        using var w = new TestWorld();
        var parent = new SceneObject("p");
        parent.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.LocalEulerAngles = new Vector3(0, 90, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var child = new SceneObject("c");
        child.Transform.SetParent(parent.Transform, worldPositionStays: false);
        child.Transform.LocalPosition = new Vector3(0, 0, 1);
        // +90° about y turns +z toward +x; scale 2 doubles the offset.
        Near(new Vector3(12, 0, 0), child.Transform.Position);
        Near(Vector3.UnitX, child.Transform.Forward);

        // Leaving the parent must move its effect into the child's own values: the local scale
        // goes from 1 to 2 to keep the world size.
        child.Transform.SetParent(null, worldPositionStays: true);
        Near(new Vector3(12, 0, 0), child.Transform.Position);
        Near(Vector3.UnitX, child.Transform.Forward);
        Near(new Vector3(2, 2, 2), child.Transform.LocalScale);

        // The parent moves while the child is detached, so joining it again must solve for a new
        // local position, through the parent's rotation and scale, to stay at (12, 0, 0).
        parent.Transform.Position = new Vector3(0, 5, 0);
        child.Transform.SetParent(parent.Transform, worldPositionStays: true);
        Near(new Vector3(12, 0, 0), child.Transform.Position);
    }

    [Theory]
    [InlineData(30, 0, 0)]
    [InlineData(0, 45, 0)]
    [InlineData(0, 0, 60)]
    [InlineData(20, 130, 250)]
    [InlineData(80, 10, 5)]
    public void Euler_angles_round_trip(float x, float y, float z)
    {
        var q = EulerAngles.ToQuaternion(x, y, z);
        var back = EulerAngles.ToQuaternion(EulerAngles.FromQuaternion(q));
        // Compares the rotations and not the angles, since different angle triples can describe
        // the same rotation.
        Assert.True(MathUtil.Angle(q, back) < 0.01f);
    }

    [Fact]
    public void Euler_order_is_z_then_x_then_y()
    {
        var q = EulerAngles.ToQuaternion(90, 90, 0);
        // x 90° takes +z to −y; y 90° leaves −y alone. Forward = −y.
        Near(-Vector3.UnitY, Vector3.Transform(Vector3.UnitZ, q));
        // up (+y) goes to +z under x, then to +x under y.
        Near(Vector3.UnitX, Vector3.Transform(Vector3.UnitY, q));
    }

    [Fact]
    public void Sibling_order_can_be_changed()
    {
        using var w = new TestWorld();
        var p = new SceneObject("p");
        var a = new SceneObject("a"); a.Transform.SetParent(p.Transform);
        var b = new SceneObject("b"); b.Transform.SetParent(p.Transform);
        var c = new SceneObject("c"); c.Transform.SetParent(p.Transform);
        Assert.Equal(2, c.Transform.GetSiblingIndex());
        c.Transform.SetAsFirstSibling();
        Assert.Equal(new[] { "c", "a", "b" }, Enumerable.Range(0, 3).Select(i => p.Transform.GetChild(i).SceneObject.Name));
        // Moving c to the front shifts a from index 0 to 1.
        Assert.Equal(1, a.Transform.GetSiblingIndex());
    }

    [Fact]
    public void Look_at_points_forward_at_the_target()
    {
        using var w = new TestWorld();
        var o = new SceneObject("o");
        o.Transform.Position = new Vector3(1, 2, 3);
        // The target differs by 7 along z alone, so forward is +z; the next one differs by −6
        // along x alone, so forward is −x.
        o.Transform.LookAt(new Vector3(1, 2, 10));
        Near(Vector3.UnitZ, o.Transform.Forward);
        o.Transform.LookAt(new Vector3(-5, 2, 3));
        Near(-Vector3.UnitX, o.Transform.Forward);
        Near(Vector3.UnitY, o.Transform.Up);
    }
}
