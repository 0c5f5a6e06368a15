using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Brewblast.Engine.Physics;

/// <summary>
/// Base of the joints that hold two rigid bodies together: the body on this joint's object and
/// <see cref="ConnectedBody"/> (none: the joint holds on to the world). The joint's rest pose is
/// the pose of the two bodies when it is made; its limits are measured from there.
/// </summary>
/// <remarks>
/// Bodies linked by joints form one collision group and never collide with each other: the
/// bones of one ragdoll pass through each other while they still collide with everything else.
/// With <see cref="EnableProjection"/> a joint that drifts further than
/// <see cref="ProjectionDistance"/> from its anchor, or further than <see cref="ProjectionAngle"/>
/// beyond its limits, is put back after the step, so that a ragdoll thrown hard stays in one piece.
/// </remarks>
public abstract class Joint : Component
{
    private Rigidbody? _connectedBody;
    private Vector3 _anchor;
    private Vector3 _axis = Vector3.UnitX;

    /// <summary>The body this one hangs on (the parent bone); none holds it to the world.</summary>
    public Rigidbody? ConnectedBody
    {
        get => _connectedBody;
        set
        {
            _connectedBody = value;
            Rebuild();
        }
    }

    /// <summary>The joint's pivot in this object's local space; the origin by default.</summary>
    public Vector3 Anchor
    {
        get => _anchor;
        set
        {
            _anchor = value;
            Rebuild();
        }
    }

    /// <summary>The joint's main axis in this object's local space: the twist axis, or the hinge's axis. X by default.</summary>
    public Vector3 Axis
    {
        get => _axis;
        set
        {
            if (value.LengthSquared() < 1e-12f) throw new ArgumentException("A joint axis needs a direction.", nameof(value));
            _axis = Vector3.Normalize(value);
            Rebuild();
        }
    }

    /// <summary>Puts the joint back within reach of its anchor and limits when it drifts too far.</summary>
    public bool EnableProjection { get; set; }

    /// <summary>How far (world units) the two anchors may part before projection pulls them together; 0.05 by default.</summary>
    public float ProjectionDistance { get; set; } = 0.05f;

    /// <summary>How far (degrees) the joint may pass its limits before projection turns it back; 5 by default.</summary>
    public float ProjectionAngle { get; set; } = 5f;

    /// <summary>The rigid body on this joint's object.</summary>
    public Rigidbody? Body => GetComponent<Rigidbody>();

    /// <summary>True while the joint holds its bodies in the simulation.</summary>
    public bool IsHolding => Built;

    /// <summary>Distance between the pivot as carried by this body and as carried by the connected one (world units).</summary>
    public float AnchorGap
    {
        get
        {
            if (!Built) return 0f;
            Anchors(out var a, out var b);
            return Vector3.Distance(a, b);
        }
    }

    protected internal override void OnEnable() => PhysicsWorld.Current.Enlist(this);

    protected internal override void OnDisable() => World?.Withdraw(this);

    /// <summary>Remakes the joint from the current pose after a change of its set-up.</summary>
    protected void Rebuild()
    {
        if (World != null && IsActiveAndEnabled) World.Remake(this);
    }

    // ---- bookkeeping of the physics world ----

    internal PhysicsWorld? World { get; set; }
    internal bool Built { get; private set; }
    internal Rigidbody? BuiltOwn { get; private set; }
    internal Rigidbody? BuiltConnected { get; private set; }

    /// <summary>Turn of this body in the connected body's frame at rest.</summary>
    private Quaternion _restRelative;
    private Vector3 _anchorInOwn;
    private Vector3 _anchorInConnected;

    /// <summary>The joint's axis in this body's frame.</summary>
    private protected Vector3 AxisInBody => _axis;

    /// <summary>The joint's axis at rest in the connected body's frame (in the world's when there is none).</summary>
    private protected Vector3 AxisInConnected { get; private set; }

    internal void Build(World world, Rigidbody own, Rigidbody? connected)
    {
        var b2 = own.Body!;
        var b1 = connected?.Body ?? world.NullBody;
        var q1 = b1.Orientation.ToNumerics();
        var q2 = b2.Orientation.ToNumerics();
        var p1 = b1.Position.ToNumerics();
        var p2 = b2.Position.ToNumerics();
        var anchor = Transform.TransformPoint(_anchor);
        var axis = Vector3.Normalize(Vector3.Transform(_axis, q2));
        _restRelative = Quaternion.Normalize(Quaternion.Conjugate(q1) * q2);
        _anchorInOwn = Vector3.Transform(anchor - p2, Quaternion.Conjugate(q2));
        _anchorInConnected = Vector3.Transform(anchor - p1, Quaternion.Conjugate(q1));
        AxisInConnected = Vector3.Normalize(Vector3.Transform(axis, Quaternion.Conjugate(q1)));
        CreateConstraints(world, b1, b2, anchor, axis);
        Built = true;
        BuiltOwn = own;
        BuiltConnected = connected;
    }

    internal void TearDown(World world)
    {
        if (!Built) return;
        RemoveConstraints(world);
        Built = false;
        BuiltOwn = null;
        BuiltConnected = null;
    }

    /// <summary>Creates the simulation's constraints between the bodies, from a world anchor and axis.</summary>
    private protected abstract void CreateConstraints(World world, RigidBody connected, RigidBody own, Vector3 anchor, Vector3 axis);

    private protected abstract void RemoveConstraints(World world);

    /// <summary>
    /// The orientation that brings this body (at <paramref name="own"/>, the connected one at
    /// <paramref name="connected"/>) back within the limits; false when it is within them give or
    /// take <paramref name="tolerance"/> radians.
    /// </summary>
    private protected abstract bool Limit(Quaternion connected, Quaternion own, float tolerance, out Quaternion limited);

    /// <summary>The turn of this body in the connected body's frame at rest, from the two orientations.</summary>
    private protected Quaternion RestPose(Quaternion connected) => connected * _restRelative;

    /// <summary>This body's turn away from the rest pose, in its own frame.</summary>
    private protected Quaternion TurnFromRest() => TurnFromRest(ConnectedOrientation(), BuiltOwn!.Body!.Orientation.ToNumerics());

    private protected Quaternion TurnFromRest(Quaternion connected, Quaternion own) =>
        Quaternion.Normalize(Quaternion.Conjugate(_restRelative) * Quaternion.Conjugate(connected) * own);

    private protected Quaternion ConnectedOrientation() => (BuiltConnected?.Body?.Orientation ?? JQuaternionIdentity).ToNumerics();

    private static readonly Jitter2.LinearMath.JQuaternion JQuaternionIdentity = new(0f, 0f, 0f, 1f);

    /// <summary>Puts this body back within reach of the pivot and the limits; called after each step.</summary>
    /// <remarks>
    /// A sleeping bone is skipped: it has not moved since it was last put right (a joint keeps
    /// both its bodies in one island, so they sleep and wake together).
    /// </remarks>
    internal void Project()
    {
        if (!EnableProjection || !Built) return;
        var own = BuiltOwn!.Body!;
        if (own.MotionType != MotionType.Dynamic || !own.IsActive) return;
        ref var data = ref own.Data;
        var moved = false;
        if (Limit(ConnectedOrientation(), data.Orientation.ToNumerics(), JointAngles.Rad(ProjectionAngle), out var limited))
        {
            data.Orientation = Quaternion.Normalize(limited).ToJ();
            moved = true;
        }
        Anchors(out var a, out var b);
        var gap = a - b;
        if (gap.LengthSquared() > ProjectionDistance * ProjectionDistance)
        {
            data.Position += gap.ToJ();
            moved = true;
        }
        if (moved) Nudged(own);
    }

    /// <summary>
    /// Finishes a correction written straight into a body's pose, as the solver's own moves are:
    /// the world inertia and the shapes' boxes follow the new pose and the contact points measured
    /// from the old one are dropped (as the library does for any placed body). The broad phase
    /// takes the move in at the end of the next step like any other, unless a shape left the
    /// margin the broad phase keeps around it: that one is re-inserted at once, so that queries
    /// before the next step still find it. The library's pose setters would re-insert every shape
    /// every time.
    /// </summary>
    private static void Nudged(RigidBody body)
    {
        ref var data = ref body.Data;
        var rotation = JMatrix.CreateFromQuaternion(data.Orientation);
        JSymmetricMatrix.Transform(body.InverseInertia, rotation, out data.InverseInertiaWorld);
        body.ClearContactCache();
        var tree = body.World.DynamicTree;
        foreach (var shape in body.Shapes)
        {
            shape.UpdateWorldBoundingBox(PhysicsWorld.FixedTimeStep);
            if (!tree.Nodes[((IDynamicTreeProxy)shape).NodePtr].ExpandedBox.Contains(shape.WorldBoundingBox))
                tree.Update(shape, PhysicsWorld.FixedTimeStep);
        }
    }

    /// <summary>The pivot as carried by the connected body (<paramref name="connected"/>) and by this one (<paramref name="own"/>).</summary>
    private void Anchors(out Vector3 connected, out Vector3 own)
    {
        var b2 = BuiltOwn!.Body!;
        var b1 = BuiltConnected?.Body;
        connected = b1 == null
            ? _anchorInConnected
            : b1.Position.ToNumerics() + Vector3.Transform(_anchorInConnected, b1.Orientation.ToNumerics());
        own = b2.Position.ToNumerics() + Vector3.Transform(_anchorInOwn, b2.Orientation.ToNumerics());
    }
}
