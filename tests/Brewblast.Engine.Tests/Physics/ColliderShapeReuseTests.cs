using System.Numerics;
using Brewblast.Engine.Physics;
using static Brewblast.Engine.Tests.Physics.PhysicsScene;

namespace Brewblast.Engine.Tests.Physics;

/// <summary>
/// A collider keeps its one shape: growing its object, or switching it off and on, fits that
/// shape again instead of making a new body, so contacts carry on and nothing is allocated.
/// </summary>
public class ColliderShapeReuseTests
{
    [Fact]
    public void A_pulsing_static_trigger_reports_a_resting_ball_once_and_allocates_nothing()
    {
        using var w = new TestWorld();
        Ground();
        var ball = Ball("Ball", new Vector3(0, 0.5f, 0));
        var zone = StaticBox("Zone", new Vector3(0, 0.5f, 0), new Vector3(2, 2, 2));
        zone.IsTrigger = true;
        var log = zone.SceneObject.AddComponent<TriggerLog>();
        var t = zone.Transform;
        void Pulse(int frames)
        {
            for (var i = 0; i < frames; i++)
            {
                t.LocalScale = new Vector3(1f + 0.1f * MathF.Sin(i * 0.3f));
                w.Frames(1);
            }
        }
        Pulse(60);
        Allocations.AssertNone(() => Pulse(120));

        Assert.Single(log.Entered);
        Assert.Same(ball.GetComponent<Collider>(), log.Entered[0].Other);
    }

    [Fact]
    public void A_grown_box_stops_a_ball_at_its_new_top()
    {
        using var w = new TestWorld();
        var box = StaticBox("Block", new Vector3(0, 0, 0), new Vector3(4, 1, 4));
        w.Frames(1);
        box.Transform.LocalScale = new Vector3(1, 3, 1);
        var ball = Ball("Ball", new Vector3(0, 4, 0));
        w.Frames(60 * 3);
        Assert.InRange(ball.Transform.Position.Y, 1.95f, 2.05f);
    }

    [Fact]
    public void Switching_a_bone_collider_off_and_on_uses_the_same_shape_and_allocates_nothing()
    {
        using var w = new TestWorld();
        Ground();
        var bone = DynamicBox("Bone", new Vector3(0, 2, 0), new Vector3(0.3f, 0.6f, 0.3f));
        var collider = bone.GetComponent<Collider>()!;
        bone.IsKinematic = true;
        w.Frames(2);
        void Cycle()
        {
            collider.Enabled = false;
            w.Frames(1);
            collider.Enabled = true;
            w.Frames(1);
        }
        for (var i = 0; i < 5; i++) Cycle();
        var shape = Assert.Single(collider.Shapes);
        // Through the shared check: a one-time cost of the runtime under load (the tiered compiler
        // recompiling a hot method) shows in one run only, a steady-state allocation in every run.
        Allocations.AssertNone(() =>
        {
            for (var i = 0; i < 20; i++) Cycle();
        });
        Assert.Same(shape, Assert.Single(collider.Shapes));

        // Opened like a ragdoll's bone at the blast, it falls and lands on the ground.
        bone.IsKinematic = false;
        w.Frames(60 * 3);
        Assert.InRange(bone.Transform.Position.Y, 0.1f, 0.4f);
    }
}
