using System.Numerics;
using Brewblast.Engine.Physics;
using static Brewblast.Engine.Tests.Physics.PhysicsScene;

namespace Brewblast.Engine.Tests.Physics;

public class RagdollTests
{
    /// <summary>
    /// The explosion's push from a point below (forces added while held, then the release), the
    /// fall onto the ground, and 3 s later a ragdoll at rest in one piece. With projection (as the
    /// game's enemies use it) no joint ever passes its limits by more than 6° nor parts by more
    /// than 6 cm; without it the solver alone lets joints pass their limits by up to 15° on
    /// impact, and both end within 1° of their limits.
    /// </summary>
    [Theory]
    [InlineData(true, 6f, 0.06f)]
    [InlineData(false, 15f, 0.06f)]
    public void Pushed_ragdoll_falls_comes_to_rest_and_stays_in_one_piece(bool projection, float limitTolerance, float gapTolerance)
    {
        using var w = new TestWorld();
        Ground();
        var ragdoll = new TestRagdoll(new Vector3(0, 0, 0), projection);
        Assert.True(ragdoll.Bodies.Count >= 10);
        w.Frames(30);
        var held = ragdoll.Bodies.Select(b => b.Transform.Position).ToList();
        Assert.All(ragdoll.Bodies, b => Assert.True(b.Transform.Position.Y > 0.2f)); // held up while kinematic
        Assert.All(ragdoll.Joints, j => Assert.True(j.IsHolding));

        ragdoll.Explode(new Vector3(1.5f, -1f, 1f), TestRagdoll.GameForce);
        var worstExcess = 0f;
        var worstGap = 0f;
        for (var frame = 0; frame < 180; frame++)
        {
            w.Frames(1);
            worstExcess = MathF.Max(worstExcess, ragdoll.WorstLimitExcess());
            worstGap = MathF.Max(worstGap, ragdoll.WorstAnchorGap());
        }

        Assert.True(Vector3.Distance(held[0], ragdoll.Bodies[0].Transform.Position) > 0.3f, "the push moved the ragdoll");
        Assert.All(ragdoll.Bodies, b => Assert.True(b.Velocity.Length() < 0.1f && b.AngularVelocity.Length() < 0.5f,
            $"{b.Name} still moving: v {b.Velocity.Length()} m/s, w {b.AngularVelocity.Length()} rad/s"));
        Assert.All(ragdoll.Bodies, b => Assert.InRange(b.Transform.Position.Y, 0f, 0.4f)); // lying on the ground
        Assert.True(worstExcess <= limitTolerance, $"a joint passed its limits by {worstExcess}°");
        Assert.True(worstGap <= gapTolerance, $"a joint came apart by {worstGap} m");
        Assert.True(ragdoll.WorstLimitExcess() <= 1f, $"at rest a joint is {ragdoll.WorstLimitExcess()}° past its limits");
    }

    [Fact]
    public void Jointed_bodies_pass_through_each_other_but_not_through_others()
    {
        using var w = new TestWorld();
        var world = PhysicsWorld.Current;
        world.Gravity = Vector3.Zero;
        // Two overlapping boxes joined by a joint, and the same pair without one.
        var a = DynamicBox("A", new Vector3(0, 0, 0), Vector3.One);
        var b = DynamicBox("B", new Vector3(0.5f, 0, 0), Vector3.One);
        var joint = b.SceneObject.AddComponent<CharacterJoint>();
        joint.ConnectedBody = a;
        joint.SwingLimit = 90f;
        var c = DynamicBox("C", new Vector3(0, 0, 5), Vector3.One);
        var d = DynamicBox("D", new Vector3(0.5f, 0, 5), Vector3.One);

        w.Frames(30);

        Assert.Equal(0.5f, Vector3.Distance(a.Transform.Position, b.Transform.Position), 3);
        Assert.True(Vector3.Distance(c.Transform.Position, d.Transform.Position) > 0.9f, "unjointed overlapping bodies push apart");
    }

    [Theory]
    [InlineData(0f, 60f)]
    [InlineData(-60f, 0f)]
    public void Hinge_holds_its_range_in_its_own_sense(float min, float max)
    {
        using var w = new TestWorld();
        // A bar along +z held by a hinge about +x at the origin: gravity turns it the positive
        // way (right-handed about +x the tip goes down), so it stops at the upper limit.
        var bar = DynamicBox("Bar", new Vector3(0, 0, 0.5f), new Vector3(0.1f, 0.1f, 1f));
        var hinge = bar.SceneObject.AddComponent<HingeJoint>();
        hinge.Anchor = new Vector3(0, 0, -0.5f);
        hinge.Axis = Vector3.UnitX;
        hinge.MinAngle = min;
        hinge.MaxAngle = max;

        w.Frames(240);

        Assert.Equal(max, hinge.Angle, 0);
        var tipDown = bar.Transform.Position.Y < -0.1f;
        Assert.Equal(max > 0, tipDown);
    }
}
