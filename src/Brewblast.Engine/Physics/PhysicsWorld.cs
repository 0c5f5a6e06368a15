using System.Diagnostics;
using System.Numerics;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Brewblast.Engine.Physics;

/// <summary>
/// The physics simulation of one engine: rigid bodies, colliders and joints of the scene objects,
/// stepped at a fixed 60 Hz in the frame's physics phase, followed by the trigger contacts.
/// </summary>
/// <remarks>
/// Each frame adds its time to an accumulator and runs as many fixed steps as fit, at most
/// <see cref="MaxStepsPerFrame"/> (a longer stall is dropped, not caught up). Before a step,
/// kinematic bodies move toward their transforms and queued forces are applied; after it, dynamic
/// bodies are written back to their transforms (parents before children), joints that drifted
/// are projected, and the trigger enters of the step are delivered. The solver runs on one
/// thread in its deterministic mode, so a seeded run replays bit for bit.
/// Components join the world when enabled; the world takes them in at the next step or query.
/// </remarks>
public sealed partial class PhysicsWorld : EngineSystem
{
    /// <summary>Length of one simulation step, seconds.</summary>
    public const float FixedTimeStep = 1f / 60f;

    /// <summary>A kinematic body further than this from its transform jumps there instead of sweeping.</summary>
    private const float TeleportDistance = 2f;

    private readonly World _world;
    private readonly LayerCollisionMatrix _layers = new();
    private readonly TriggerTracker _triggers = new();
    private readonly List<Rigidbody> _bodies = new();
    private readonly List<int> _depths = new();
    private readonly List<Collider> _ownBodyColliders = new();
    private readonly List<Joint> _joints = new();
    private readonly List<Joint> _waitingJoints = new();
    private readonly List<Rigidbody> _pendingBodies = new();
    private readonly List<Collider> _pendingColliders = new();
    private readonly List<RigidBodyShape> _shapeBuffer = new();
    private readonly List<Collider> _colliderScratch = new();
    private readonly List<Arbiter> _arbiterScratch = new();
    private bool _hasPending;
    private int _nextColliderId = 1;
    private int _nextGroup = 1;
    private double _accumulator;
    private int _pairTableBodies;

    public PhysicsWorld()
    {
        _world = new World
        {
            SolveMode = SolveMode.Deterministic,
            SubstepCount = 2,
        };
        var filter = new ContactFilter(_layers, _triggers, _world.NarrowPhaseFilter);
        _world.BroadPhaseFilter = filter;
        _world.NarrowPhaseFilter = filter;
        _world.DynamicTree.Filter = ContactFilter.MayEverTouch;
        WorldReserve.Make(_world);
        PairTable.Fit(_world.DynamicTree, 0);
        _rayPre = AcceptProxy;
        _rayPost = static r => r.Lambda > 0f;
        _sweepPre = AcceptProxy;
        _sweepPost = static r => r.Lambda > 0f;
    }

    /// <summary>The physics world of the current engine.</summary>
    public static PhysicsWorld Current => GameEngine.Current.GetSystem<PhysicsWorld>();

    public override FramePhase Phase => FramePhase.Physics;

    /// <summary>Most fixed steps run in one frame; the time beyond is dropped. 5 by default.</summary>
    public int MaxStepsPerFrame { get; set; } = 5;

    /// <summary>Solver substeps per step; 2 keeps ragdoll joints tight.</summary>
    public int SubstepCount
    {
        get => _world.SubstepCount;
        set => _world.SubstepCount = value;
    }

    /// <summary>Constraint solver iterations per substep; more keep joints and stacks tighter at a cost.</summary>
    public int SolverIterations
    {
        get => _world.SolverIterations.solver;
        set => _world.SolverIterations = (value, _world.SolverIterations.relaxation);
    }

    /// <summary>Velocity relaxation iterations per substep, which take out the energy the position fixes add.</summary>
    public int RelaxationIterations
    {
        get => _world.SolverIterations.relaxation;
        set => _world.SolverIterations = (_world.SolverIterations.solver, value);
    }

    /// <summary>Gravity in world units per second squared; (0, −9.81, 0) by default.</summary>
    public Vector3 Gravity
    {
        get => _world.Gravity.ToNumerics();
        set => _world.Gravity = value.ToJ();
    }

    /// <summary>Fixed steps run since the world began.</summary>
    public long StepCount { get; private set; }

    /// <summary>Where the time of the last fixed step went, stage by stage.</summary>
    public PhysicsStepTimings LastStepTimings { get; private set; }

    /// <summary>Fixed steps run in the last frame.</summary>
    public int StepsLastFrame { get; private set; }

    /// <summary>The broad phase's pair table: its slots and the pairs it holds (see <see cref="PairTable"/>).</summary>
    internal (int Slots, int Pairs) PairTableInfo => _world.DynamicTree.HashSetInfo;

    /// <summary>Rigid bodies in the simulation.</summary>
    public int BodyCount => _bodies.Count;

    /// <summary>Makes two layers pass through each other (or collide again). Set it before the bodies meet.</summary>
    public void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true)
    {
        CheckLayer(layerA);
        CheckLayer(layerB);
        _layers.Set(layerA, layerB, !ignore);
    }

    /// <summary>The mask of the layers that bodies on <paramref name="layer"/> collide with.</summary>
    public int CollisionMaskOf(int layer)
    {
        CheckLayer(layer);
        return _layers.MaskOf(layer);
    }

    /// <summary>True when bodies on the two layers pass through each other.</summary>
    public bool GetIgnoreLayerCollision(int layerA, int layerB)
    {
        CheckLayer(layerA);
        CheckLayer(layerB);
        return !_layers.Collide(layerA, layerB);
    }

    // ---- stepping ----

    protected internal override void Step()
    {
        _accumulator += Engine.Clock.DeltaTime;
        var steps = 0;
        while (_accumulator >= FixedTimeStep - 1e-7 && steps < MaxStepsPerFrame)
        {
            _accumulator -= FixedTimeStep;
            StepOnce();
            steps++;
        }
        if (_accumulator >= FixedTimeStep || _accumulator < 0) _accumulator = 0;
        StepsLastFrame = steps;
    }

    /// <summary>One fixed step: bodies in, simulate, poses out, trigger enters delivered.</summary>
    private void StepOnce()
    {
        var start = Stopwatch.GetTimestamp();
        Flush();
        FitPairTable();
        BeforeStep();
        var intakeDone = Stopwatch.GetTimestamp();
        _world.Step(FixedTimeStep, multiThread: false);
        var simulationDone = Stopwatch.GetTimestamp();
        StepCount++;
        for (var i = 0; i < _joints.Count; i++) _joints[i].Project();
        var projectionDone = Stopwatch.GetTimestamp();
        WriteBack();
        _triggers.EndStep();
        var end = Stopwatch.GetTimestamp();
        RecordTimings(start, intakeDone, simulationDone, projectionDone, end);
        DeliverTriggerEnters();
    }

    private void RecordTimings(long start, long intakeDone, long simulationDone, long projectionDone, long end)
    {
        var t = _world.DebugTimings;
        var msPerTick = 1000.0 / Stopwatch.Frequency;
        LastStepTimings = new PhysicsStepTimings(
            Intake: (intakeDone - start) * msPerTick,
            NarrowPhase: t[(int)World.Timings.PreStep] + t[(int)World.Timings.NarrowPhase] + t[(int)World.Timings.AddArbiter],
            SolverSetup: t[(int)World.Timings.CheckDeactivation] + t[(int)World.Timings.ReorderContacts],
            Solver: t[(int)World.Timings.Solve] + t[(int)World.Timings.RemoveArbiter] + t[(int)World.Timings.UpdateContacts] + t[(int)World.Timings.UpdateBodies],
            BroadPhase: t[(int)World.Timings.BroadPhase] + t[(int)World.Timings.PostStep],
            Projection: (projectionDone - simulationDone) * msPerTick,
            WriteBack: (end - projectionDone) * msPerTick);
    }

    private void BeforeStep()
    {
        for (var i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            var body = rb.Body!;
            var t = rb.Transform;
            if (rb.IsKinematic)
            {
                if (t.Version != rb.SyncedVersion)
                {
                    Follow(body, rb.BodyPosition(t.Position, t.Rotation), t.Rotation);
                    rb.SyncedVersion = t.Version;
                }
                else
                {
                    Halt(body);
                }
            }
            else
            {
                // The game moved the object by hand: the body goes there and keeps its velocity.
                if (t.Version != rb.SyncedVersion)
                {
                    body.Position = rb.BodyPosition(t.Position, t.Rotation);
                    body.Orientation = t.Rotation.ToJ();
                    rb.SyncedVersion = t.Version;
                }
                var dv = (rb.PendingForce / rb.Mass + rb.PendingAcceleration) * FixedTimeStep;
                if (dv != Vector3.Zero && !body.IsActive)
                {
                    body.SetActivationState(true);
                    rb.NeedsGravityPrime = true;
                }
                if (rb.NeedsGravityPrime)
                {
                    // The library leaves gravity out of a body's first step after it is made or
                    // woken; give that step its share so that a throw flies the curve its preview shows.
                    rb.NeedsGravityPrime = false;
                    if (rb.UseGravity) dv += Gravity * FixedTimeStep;
                }
                if (dv != Vector3.Zero) body.Velocity += dv.ToJ();
            }
            rb.PendingForce = default;
            rb.PendingAcceleration = default;
        }
        for (var i = 0; i < _ownBodyColliders.Count; i++)
        {
            var c = _ownBodyColliders[i];
            var t = c.Transform;
            var body = c.OwnBody!;
            if (t.Version == c.SyncedVersion)
            {
                if (c.FollowsTransform) Halt(body);
                continue;
            }
            c.SyncedVersion = t.Version;
            if (t.LossyScale != c.BuiltScale)
            {
                Reshape(c);
                continue;
            }
            if (c.FollowsTransform)
            {
                Follow(body, t.Position, t.Rotation);
            }
            else
            {
                body.Position = t.Position.ToJ();
                body.Orientation = t.Rotation.ToJ();
            }
        }
    }

    /// <summary>
    /// Sizes the broad phase's pair table again when the world's bodies changed in number (a level
    /// built or left). A table holding too many pairs to be made smaller is not tried again until
    /// the count changes once more: it is not resized later in the play merely because its pairs went.
    /// </summary>
    private void FitPairTable()
    {
        var bodies = _world.RigidBodies.Count;
        if (bodies == _pairTableBodies) return;
        _pairTableBodies = bodies;
        PairTable.Fit(_world.DynamicTree, bodies);
    }

    /// <summary>Gives a kinematic body the velocities that bring it to the target pose in one step.</summary>
    private static void Follow(RigidBody body, JVector position, Quaternion rotation)
    {
        var delta = (position - body.Position).ToNumerics();
        var current = body.Orientation.ToNumerics();
        var turn = Quaternion.Normalize(rotation * Quaternion.Conjugate(current));
        if (turn.W < 0f) turn = -turn;
        var angle = JointAngles.Angle(turn);
        if (delta.Length() > TeleportDistance || angle > MathF.PI / 2f)
        {
            body.Position = position;
            body.Orientation = rotation.ToJ();
            Halt(body);
            return;
        }
        body.Velocity = (delta / FixedTimeStep).ToJ();
        var s = MathF.Sqrt(MathF.Max(0f, 1f - turn.W * turn.W));
        body.AngularVelocity = s < 1e-7f
            ? JVector.Zero
            : (new Vector3(turn.X, turn.Y, turn.Z) / s * (angle / FixedTimeStep)).ToJ();
    }

    private static void Follow(RigidBody body, Vector3 position, Quaternion rotation) => Follow(body, position.ToJ(), rotation);

    private static void Halt(RigidBody body)
    {
        if (body.Velocity.LengthSquared() > 0f) body.Velocity = JVector.Zero;
        if (body.AngularVelocity.LengthSquared() > 0f) body.AngularVelocity = JVector.Zero;
    }

    /// <summary>Writes dynamic bodies back to their transforms, parents before children.</summary>
    private void WriteBack()
    {
        SortBodiesByDepth();
        for (var i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            if (rb.IsKinematic) continue;
            var body = rb.Body!;
            var t = rb.Transform;
            // A sleeping body is written only when a parent's write moved its transform.
            if (!body.IsActive && t.Version == rb.SyncedVersion) continue;
            var q = body.Orientation.ToNumerics();
            t.SetPositionAndRotation(body.Position.ToNumerics() - Vector3.Transform(rb.CenterOfMass, q), q);
            rb.SyncedVersion = t.Version;
        }
    }

    private void SortBodiesByDepth()
    {
        _depths.Clear();
        for (var i = 0; i < _bodies.Count; i++)
        {
            var depth = 0;
            for (var p = _bodies[i].Transform.Parent; p != null; p = p.Parent) depth++;
            _depths.Add(depth);
        }
        // Insertion sort: stable, allocation-free and linear on the already sorted list.
        for (var i = 1; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            var d = _depths[i];
            var j = i - 1;
            while (j >= 0 && _depths[j] > d)
            {
                _bodies[j + 1] = _bodies[j];
                _depths[j + 1] = _depths[j];
                j--;
            }
            _bodies[j + 1] = rb;
            _depths[j + 1] = d;
        }
    }

    private void DeliverTriggerEnters()
    {
        var entered = _triggers.Entered;
        if (entered.Count == 0) return;
        var lifecycle = Engine.Lifecycle;
        for (var i = 0; i < entered.Count; i++)
        {
            var (a, b) = entered[i];
            if (a.IsTrigger && Touchable(a) && Touchable(b)) lifecycle.DeliverTriggerEnter(a.SceneObject, b);
            if (b.IsTrigger && Touchable(a) && Touchable(b)) lifecycle.DeliverTriggerEnter(b.SceneObject, a);
        }
        entered.Clear();
    }

    private static bool Touchable(Collider c) => c.InWorld && c.IsActiveAndEnabled;

    protected internal override void OnShutdown() => _world.Dispose();

    private static void CheckLayer(int layer)
    {
        if (layer is < 0 or > 31) throw new ArgumentOutOfRangeException(nameof(layer), layer, "A layer is a number from 0 to 31.");
    }
}
