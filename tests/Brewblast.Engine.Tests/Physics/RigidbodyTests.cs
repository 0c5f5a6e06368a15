/*
 * Checks how rigid bodies answer to impulses, forces, gravity, drag, kinematic moves and changes
 * to their objects, and how many fixed steps a frame runs. Each test makes a TestWorld, builds
 * bodies with PhysicsScene and advances the world with Frames, or with Engine.Tick where the frame
 * time itself matters. Expected values are worked out by hand from Dt with one step to a frame, so
 * 60 frames make one second. Changes to a body are made between frames, and the tests tell apart
 * those that show at once from those that wait for a step.
 */
using System.Numerics;
using Brewblast.Engine.Physics;
using static Brewblast.Engine.Tests.Physics.PhysicsScene;

namespace Brewblast.Engine.Tests.Physics;

using Physics = Brewblast.Engine.Physics.Physics;

public class RigidbodyTests
{
    private const float Dt = PhysicsWorld.FixedTimeStep;

    [Theory]
    [InlineData(1f, 10f)]
    [InlineData(0.5f, 3f)]
    [InlineData(4f, 10f)]
    public void Impulse_gives_velocity_J_over_m_at_once_and_keeps_it_without_drag(float mass, float j)
    {
        using var w = new TestWorld();
        var rb = Ball("Bomb", new Vector3(0, 10, 0), mass: mass);
        rb.UseGravity = false;
        w.Frames(1);
        var impulse = new Vector3(j, 0.5f * j, -j);

        // The velocity changes inside the call, before any step: j = 3 on mass 0.5 gives (6, 3,
        // -6).
        rb.ApplyImpulse(impulse);
        Near(impulse / mass, rb.Velocity, 1e-5f);

        w.Frames(30);
        Near(impulse / mass, rb.Velocity, 1e-5f);
        // With no gravity or drag the path is a straight line, velocity times the 30 steps of Dt.
        Near(new Vector3(0, 10, 0) + impulse / mass * (30 * Dt), rb.Transform.Position, 1e-3f);
    }

    [Fact]
    public void Force_acts_over_the_next_step_only_and_depends_on_mass()
    {
        using var w = new TestWorld();
        var light = Ball("Light", new Vector3(-5, 10, 0), mass: 1f);
        var heavy = Ball("Heavy", new Vector3(5, 10, 0), mass: 3f);
        light.UseGravity = heavy.UseGravity = false;
        w.Frames(1);

        // 60 on mass 1 adds 60 · Dt in one step, and on mass 3 only 20 · Dt. The Acceleration mode
        // gives 2 · Dt along z without dividing by mass.
        light.AddForce(new Vector3(60, 0, 0));
        heavy.AddForce(new Vector3(60, 0, 0));
        light.AddForce(new Vector3(0, 0, 2), ForceMode.Acceleration);
        Assert.Equal(Vector3.Zero, light.Velocity); // nothing happens before the step
        w.Frames(1);
        Near(new Vector3(60 * Dt, 0, 2 * Dt), light.Velocity, 1e-5f);
        Near(new Vector3(20 * Dt, 0, 0), heavy.Velocity, 1e-5f);
        // The force was used up by one step. If it stayed, the velocity would go on growing over
        // these five.
        w.Frames(5);
        Near(new Vector3(60 * Dt, 0, 2 * Dt), light.Velocity, 1e-5f);
    }

    [Fact]
    public void Gravity_and_drag_shape_the_fall()
    {
        using var w = new TestWorld();
        Assert.Equal(new Vector3(0, -9.81f, 0), Physics.Gravity);
        var free = Ball("Free", new Vector3(-5, 50, 0));
        var dragged = Ball("Dragged", new Vector3(5, 50, 0));
        dragged.Drag = 2f;
        dragged.UseGravity = false;
        dragged.Velocity = new Vector3(0, 0, 10);

        w.Frames(60);

        Assert.Equal(-9.81f, free.Velocity.Y, 2);
        // Drag makes the speed decay exponentially: 10 · e^(-2 · 1 s) is about 1.35. Gravity is
        // off for this body so that only drag acts on it.
        Assert.Equal(10f * MathF.Exp(-2f), dragged.Velocity.Z, 2);
        // A change of gravity reaches the bodies within a step.
        Physics.Gravity = new Vector3(0, 0, 0);
        // Two frames let the new gravity take hold before the velocity is read. After that nothing
        // acts on the free body, so ten more frames must leave its velocity exactly the same.
        w.Frames(2);
        var coasting = free.Velocity;
        w.Frames(10);
        Assert.Equal(coasting, free.Velocity);
    }

    [Fact]
    public void Kinematic_body_follows_its_transform_and_turning_dynamic_keeps_its_pose_from_rest()
    {
        using var w = new TestWorld();
        Ground();
        var rb = DynamicBox("Bomb", new Vector3(0, 3, 0), new Vector3(0.5f, 0.5f, 0.5f));
        rb.IsKinematic = true;
        var crate = DynamicBox("Crate", new Vector3(3, 0.25f, 0), new Vector3(0.5f, 0.5f, 0.5f));
        w.Frames(30);
        Assert.Equal(new Vector3(0, 3, 0), rb.Transform.Position); // gravity leaves it alone

        // The game moves it (the aim turns it, a tween carries it) for a second.
        for (var i = 0; i < 60; i++)
        {
            // x runs from 0 to 3 in 60 small moves, at the crate's own height of 0.25. Moving a
            // little in each frame gives the body a speed to push with.
            rb.Transform.Position = new Vector3(3f * i / 59f, 0.25f, 0);
            rb.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, i * 0.01f);
            w.Frames(1);
        }
        // The mover stops at x = 3, and two half-widths of 0.25 leave the crate's centre near 3.5
        // or beyond. It started at 3, so 3.4 can only come from a push.
        Assert.True(crate.Transform.Position.X > 3.4f, $"the kinematic body pushes the crate aside, crate at {crate.Transform.Position}");

        // The body jumps about 5 m and is released before any step runs. That jump must not turn
        // into speed: the velocity is zero at release and holds just one step of gravity a frame
        // later.
        rb.Transform.Position = new Vector3(-2, 2, 1);
        var pose = (rb.Transform.Position, rb.Transform.Rotation);
        rb.IsKinematic = false;
        Assert.Equal(pose, (rb.Transform.Position, rb.Transform.Rotation));
        Assert.Equal(Vector3.Zero, rb.Velocity);
        w.Frames(1);
        Near(new Vector3(0, -9.81f * Dt, 0), rb.Velocity, 1e-4f);
        Near(pose.Position, rb.Transform.Position, 0.01f);
        // The dot product of two unit quaternions is 1 when they are the same rotation, so this
        // allows only a tiny turn.
        Assert.True(Quaternion.Dot(pose.Rotation, rb.Transform.Rotation) > 0.99999f);
    }

    /// <summary>The aiming preview draws o + v·t + ½·g·t²: a released bomb of mass 1 flies along it.</summary>
    [Fact]
    public void Thrown_body_flies_the_ballistic_curve()
    {
        using var w = new TestWorld();
        var bomb = Ball("Bomb", new Vector3(0, 2, 0), radius: 0.3f, trigger: true);
        bomb.IsKinematic = true;
        w.Frames(10);
        // The impulse on mass 1 is also the launch velocity, (10, 30, 50), so after 1 s the bomb
        // should be near (10, 27.1, 50).
        var launch = new Vector3(1, 3, 5) * 10f;

        bomb.IsKinematic = false;
        bomb.ApplyImpulse(launch);
        w.Frames(60);

        var t = 1f;
        var expected = new Vector3(0, 2, 0) + launch * t + 0.5f * Physics.Gravity * t * t;
        // Adding gravity to the velocity and then moving, once per whole step, would end ½ · 9.81
        // · Dt, about 0.08, too low. The tolerance of 0.05 therefore also guards how finely the
        // fall is integrated.
        Near(expected, bomb.Transform.Position, 0.05f);
    }

    [Fact]
    public void Force_added_while_kinematic_acts_when_released_in_the_same_frame()
    {
        using var w = new TestWorld();
        var rb = Ball("Bone", new Vector3(0, 5, 0), mass: 2f);
        rb.IsKinematic = true;
        rb.UseGravity = false;
        w.Frames(2);

        // The force is added while the body cannot react to it and must be kept until the release:
        // 120 / 2 gives 60 · Dt after one step. Dropping it on the change to dynamic would leave
        // the body at rest.
        rb.AddForce(new Vector3(120, 0, 0));
        rb.IsKinematic = false;
        w.Frames(1);

        Near(new Vector3(60 * Dt, 0, 0), rb.Velocity, 1e-5f);
    }

    [Fact]
    public void Moving_a_dynamic_body_by_hand_places_it_there()
    {
        using var w = new TestWorld();
        var rb = Ball("Ball", new Vector3(0, 10, 0));
        w.Frames(10);
        rb.Transform.Position = new Vector3(5, 20, 0);
        w.Frames(1);
        Assert.Equal(5f, rb.Transform.Position.X, 4);
        // After ten frames of falling, one more step moves the ball only about 0.03, so the range
        // holds whether or not the move by hand keeps its speed.
        Assert.InRange(rb.Transform.Position.Y, 19.9f, 20f);
    }

    [Fact]
    public void Deactivating_or_destroying_an_object_takes_its_body_and_colliders_out()
    {
        using var w = new TestWorld();
        var world = PhysicsWorld.Current;
        var rb = Ball("Ball", new Vector3(0, 0, 5));
        rb.UseGravity = false;
        var wall = StaticBox("Wall", new Vector3(0, 0, 10), new Vector3(3, 3, 1));
        w.Frames(1);
        // The wall has a collider but no Rigidbody, so it is not counted.
        Assert.Equal(1, world.BodyCount);
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit) && hit.Collider.Name == "Ball");

        rb.SceneObject.SetActive(false);
        // No frame has run since SetActive: both the count and the casts must follow at once, here
        // and when the ball comes back.
        Assert.Equal(0, world.BodyCount);
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out hit) && hit.Collider.Name == "Wall");

        rb.SceneObject.SetActive(true);
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out hit) && hit.Collider.Name == "Ball");
        Assert.Equal(1, world.BodyCount);

        SceneObject.Destroy(rb.SceneObject);
        // Here the collider component is destroyed, not its object. The results are checked after
        // a frame, unlike those of SetActive.
        SceneObject.Destroy(wall);
        w.Frames(1);
        Assert.Equal(0, world.BodyCount);
        Assert.False(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out _));
    }

    [Fact]
    public void Colliders_below_a_body_move_with_it_whatever_order_they_came_in()
    {
        using var w = new TestWorld();
        Ground();
        // Collider first, rigid body second, and a child collider offset to one side.
        var o = new SceneObject("Dumbbell");
        o.Transform.Position = new Vector3(0, 3, 0);
        o.AddComponent<SphereCollider>().Radius = 0.25f;
        var child = new SceneObject("Weight");
        // Without keeping its world position the child takes its place from the parent, so the
        // local offset below puts it at (1, 3, 0).
        child.Transform.SetParent(o.Transform, worldPositionStays: false);
        child.Transform.LocalPosition = new Vector3(1, 0, 0);
        var weight = child.AddComponent<SphereCollider>();
        weight.Radius = 0.25f;
        var rb = o.AddComponent<Rigidbody>();

        w.Frames(1);
        Assert.Same(rb, weight.AttachedRigidbody);
        Assert.Same(rb, o.GetComponent<SphereCollider>()!.AttachedRigidbody);
        // Two equal spheres at x = 0 and x = 1 balance at 0.5. A body that had missed either
        // collider would have its centre at one end.
        Near(new Vector3(0.5f, 3, 0), rb.WorldCenterOfMass, 0.01f);

        w.Frames(120);
        // Both spheres have radius 0.25 and must lie on the ground, still 1 apart: the child is
        // carried as part of one rigid shape.
        Assert.InRange(o.Transform.Position.Y, 0.2f, 0.3f);
        Assert.InRange(child.Transform.Position.Y, 0.2f, 0.3f);
        Assert.Equal(1f, Vector3.Distance(o.Transform.Position, child.Transform.Position), 3);
    }

    /// <summary>
    /// A step is 1/60 s, so a frame of 1/30 s holds two. At 2 frames a second the 0.5 s would need
    /// 30 steps, but only five are run.
    /// </summary>
    [Theory]
    [InlineData(60f, 1)]
    [InlineData(30f, 2)]
    [InlineData(120f, 0)] // every other frame
    [InlineData(2f, 5)]   // a stall: at most five steps, the rest is dropped
    public void Fixed_steps_per_frame_follow_the_frame_time(float fps, int steps)
    {
        using var w = new TestWorld();
        var world = PhysicsWorld.Current;
        w.Engine.Tick(1f / fps);
        Assert.Equal(steps, world.StepsLastFrame);
        w.Engine.Tick(1f / fps);
        // At 120 frames a second each tick brings half a step: the first runs none and the second
        // completes one. The stalled case gives 5 again.
        Assert.Equal(fps > 60f ? 1 : steps, world.StepsLastFrame);
    }

    /// <summary>A step among falling crates is timed stage by stage: the simulation's own stages are measured, and none is negative.</summary>
    [Fact]
    public void Last_step_is_timed_stage_by_stage()
    {
        using var w = new TestWorld();
        var world = PhysicsWorld.Current;
        // Before the first step there is nothing to report, so the timings still have their
        // default value.
        Assert.Equal(default, world.LastStepTimings);
        Ground();
        // Neighbours are 0.3 apart in x and 0.5 wide, so they land partly on one another and give
        // the contact stages work.
        for (var i = 0; i < 5; i++) DynamicBox("Crate" + i, new Vector3(i * 0.3f, 0.5f + i, 0), new Vector3(0.5f, 0.5f, 0.5f));
        w.Frames(30);

        var t = world.LastStepTimings;
        Assert.All(new[] { t.Intake, t.NarrowPhase, t.SolverSetup, t.Solver, t.BroadPhase, t.Projection, t.WriteBack }, ms => Assert.True(ms >= 0));
        // Only these two must be above zero, since falling crates need both; a stage with little
        // to do may read 0.
        Assert.True(t.Solver > 0 && t.NarrowPhase > 0, $"solver {t.Solver} ms, narrow phase {t.NarrowPhase} ms");
    }
}
