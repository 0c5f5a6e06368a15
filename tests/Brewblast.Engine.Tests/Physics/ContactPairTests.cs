using System.Numerics;
using Brewblast.Engine.Physics;
using static Brewblast.Engine.Tests.Physics.PhysicsScene;

namespace Brewblast.Engine.Tests.Physics;

using Physics = Brewblast.Engine.Physics.Physics;

/// <summary>Which pairs of shapes the simulation ever tests, and what a joint's projection leaves behind.</summary>
public class ContactPairTests
{
    /// <summary>
    /// The broad phase keeps out of its candidate set only pairs that can never touch: two bones
    /// of one ragdoll, two pieces of level geometry. Bones of two ragdolls, a bone and the ground,
    /// a loose crate and the ground all stay in.
    /// </summary>
    [Fact]
    public void Only_pairs_that_can_never_touch_are_left_out_of_the_broad_phase()
    {
        using var w = new TestWorld();
        var ground = Ground();
        var wall = StaticBox("Wall", new Vector3(0, 1, 5), new Vector3(4, 2, 1));
        var a = new TestRagdoll(new Vector3(0, 0, 0));
        var b = new TestRagdoll(new Vector3(2, 0, 0));
        var crate = DynamicBox("Crate", new Vector3(0, 3, 0), Vector3.One);
        a.Release();
        b.Release();
        w.Frames(1);

        bool MayTouch(Collider x, Collider y) => ContactFilter.MayEverTouch(x.Shapes[0], y.Shapes[0]);
        Assert.False(MayTouch(a.Colliders[0], a.Colliders[1]), "pelvis and spine of one ragdoll");
        Assert.False(MayTouch(a.Colliders[3], a.Colliders[^1]), "arm and leg of one ragdoll");
        Assert.False(MayTouch(ground, wall), "two pieces of level geometry");
        Assert.True(MayTouch(a.Colliders[0], b.Colliders[0]), "bones of two ragdolls");
        Assert.True(MayTouch(a.Colliders[^1], ground), "a bone and the ground");
        Assert.True(MayTouch(crate.SceneObject.GetComponent<Collider>()!, ground), "a crate and the ground");
        Assert.True(MayTouch(crate.SceneObject.GetComponent<Collider>()!, a.Colliders[1]), "a crate and a bone");
    }

    /// <summary>
    /// Two boxes that already push each other apart are then joined: from then on they pass
    /// through each other, though the broad phase took their pair in before they shared a group.
    /// </summary>
    [Fact]
    public void Bodies_touching_before_they_are_jointed_stop_colliding_once_jointed()
    {
        using var w = new TestWorld();
        PhysicsWorld.Current.Gravity = Vector3.Zero;
        var a = DynamicBox("A", new Vector3(0, 0, 0), Vector3.One);
        var b = DynamicBox("B", new Vector3(0.5f, 0, 0), Vector3.One);
        w.Frames(2);
        Assert.True(b.Velocity.X > 0f, "the overlapping boxes push apart");
        a.Velocity = b.Velocity = Vector3.Zero;
        a.AngularVelocity = b.AngularVelocity = Vector3.Zero;
        var joint = b.SceneObject.AddComponent<CharacterJoint>();
        joint.ConnectedBody = a;
        joint.SwingLimit = 90f;
        w.Frames(1);
        var apart = Vector3.Distance(a.Transform.Position, b.Transform.Position);

        w.Frames(30);

        Assert.Equal(apart, Vector3.Distance(a.Transform.Position, b.Transform.Position), 3);
        Assert.True(b.Velocity.Length() < 1e-3f, $"B still moves at {b.Velocity.Length()} m/s");
    }

    /// <summary>
    /// A long bone turned by hand far past its swing limit is turned back by projection after the
    /// step, from lying along x to standing along y: a ray cast before the next step finds it where
    /// it now stands, though the broad phase last boxed it lying down.
    /// </summary>
    [Fact]
    public void A_projected_body_is_found_by_queries_where_projection_put_it()
    {
        using var w = new TestWorld();
        PhysicsWorld.Current.Gravity = Vector3.Zero;
        var holder = DynamicBox("Holder", Vector3.Zero, new Vector3(0.2f, 0.2f, 0.2f));
        holder.IsKinematic = true;
        var bone = DynamicBox("Bone", Vector3.Zero, new Vector3(0.2f, 2f, 0.2f));
        var joint = bone.SceneObject.AddComponent<CharacterJoint>();
        joint.ConnectedBody = holder;
        joint.Axis = Vector3.UnitY;
        joint.SwingLimit = 10f;
        joint.EnableProjection = true;
        w.Frames(5);

        bone.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
        w.Frames(1);

        Assert.InRange(joint.SwingAngle, 0f, joint.SwingLimit + joint.ProjectionAngle + 0.1f);
        Assert.True(Physics.Raycast(new Vector3(-5f, 0.8f, 0f), Vector3.UnitX, out var hit, 10f), "the ray missed the standing bone");
        Assert.Equal("Bone", hit.Collider.Name);
    }
}
