using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;
using JitterHinge = Jitter2.Dynamics.Constraints.HingeJoint;

namespace Brewblast.Bench.Physics;

/// <summary>
/// The library alone, as a yardstick for the engine's ragdoll scene: ten ragdolls of ten
/// capsules (torso, head, upper and lower arms and legs) built straight on Jitter2, with ball
/// sockets and cone limits at the neck, shoulders and hips and limited hinges at the elbows and
/// knees; the capsules leave gaps at the joints, and the bones of one ragdoll are kept apart by a
/// broad-phase filter. They stand on a ground box and are tipped over; 2 substeps, the default
/// solver iterations, deterministic mode, one thread.
/// </summary>
public sealed class RawJitterRagdolls : IDisposable
{
    public const int Ragdolls = 10;
    public readonly World World;
    public readonly List<RigidBody> Bodies = new();
    private readonly GroupFilter _filter = new();

    public RawJitterRagdolls()
    {
        World = new World { SubstepCount = 2, SolveMode = SolveMode.Deterministic, BroadPhaseFilter = _filter };
        var ground = World.CreateRigidBody();
        ground.AddShape(new BoxShape(60, 1, 60));
        ground.Position = new JVector(0, -0.5f, 0);
        ground.MotionType = MotionType.Static;
        for (var i = 0; i < Ragdolls; i++) Ragdoll(new JVector((i % 5 - 2) * 1.8f, 0, i / 5 * 2.2f), i + 1);
        foreach (var b in Bodies) b.Velocity = new JVector(1.5f, 0, 0.5f);
    }

    public void Step() => World.Step(PhysicsBenchWorld.Frame, multiThread: false);

    public void Dispose() => World.Dispose();

    private void Ragdoll(JVector at, int group)
    {
        var torso = Capsule(at + new JVector(0, 1.2f, 0), 0.15f, 0.30f, false, 20f, group);
        var head = Capsule(at + new JVector(0, 1.75f, 0), 0.11f, 0.02f, false, 4f, group);
        Ball(torso, head, at + new JVector(0, 1.57f, 0), JVector.UnitY, 30f);
        foreach (var side in new[] { -1f, 1f })
        {
            var upperArm = Capsule(at + new JVector(side * 0.36f, 1.42f, 0), 0.06f, 0.16f, true, 2f, group);
            Ball(torso, upperArm, at + new JVector(side * 0.20f, 1.42f, 0), new JVector(side, 0, 0), 70f);
            var lowerArm = Capsule(at + new JVector(side * 0.68f, 1.42f, 0), 0.05f, 0.18f, true, 1.5f, group);
            _ = new JitterHinge(World, upperArm, lowerArm, at + new JVector(side * 0.52f, 1.42f, 0), JVector.UnitY,
                AngularLimit.FromDegree(side < 0 ? 0f : -120f, side < 0 ? 120f : 0f));
            var upperLeg = Capsule(at + new JVector(side * 0.1f, 0.66f, 0), 0.08f, 0.22f, false, 6f, group);
            Ball(torso, upperLeg, at + new JVector(side * 0.1f, 0.86f, 0), -JVector.UnitY, 50f);
            var lowerLeg = Capsule(at + new JVector(side * 0.1f, 0.22f, 0), 0.06f, 0.28f, false, 4f, group);
            _ = new JitterHinge(World, upperLeg, lowerLeg, at + new JVector(side * 0.1f, 0.45f, 0), JVector.UnitX, AngularLimit.FromDegree(0f, 120f));
        }
    }

    private RigidBody Capsule(JVector position, float radius, float length, bool alongX, float mass, int group)
    {
        var body = World.CreateRigidBody();
        body.AddShape(new CapsuleShape(radius, length));
        body.Position = position;
        if (alongX) body.Orientation = JQuaternion.CreateRotationZ(MathF.PI / 2f);
        body.SetMassInertia(mass);
        body.Tag = group;
        Bodies.Add(body);
        return body;
    }

    private void Ball(RigidBody parent, RigidBody child, JVector anchor, JVector axis, float cone)
    {
        World.CreateConstraint<BallSocket>(parent, child).Initialize(anchor);
        World.CreateConstraint<ConeLimit>(parent, child).Initialize(axis, AngularLimit.FromDegree(0f, cone));
    }

    /// <summary>Bodies tagged with the same ragdoll number never collide.</summary>
    private sealed class GroupFilter : IBroadPhaseFilter
    {
        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB) =>
            proxyA is not RigidBodyShape a || proxyB is not RigidBodyShape b ||
            a.RigidBody.Tag is not int ga || b.RigidBody.Tag is not int gb || ga != gb;
    }
}
