using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Brewblast.Engine.Physics;

/// <summary>
/// Hands its scene object to the physics simulation. A dynamic body is moved by gravity, forces
/// and contacts, and the simulation writes its pose back to the object's transform after every
/// step; a kinematic body follows its transform (moved by the game) and pushes dynamic bodies
/// out of its way. The colliders on the object and on its descendants (up to the next rigid
/// body) give it its shape.
/// </summary>
/// <remarks>
/// Moving the transform of a dynamic body by hand places the body there (its velocity is kept).
/// The centre of mass is the mass-weighted centre of the enabled colliders' shapes; without any,
/// it stays where it was (the object's origin at first).
/// </remarks>
public sealed class Rigidbody : Component
{
    private float _mass = 1f;
    private float _drag;
    private float _angularDrag = 0.05f;
    private bool _useGravity = true;
    private bool _isKinematic;
    private bool _continuous;
    private float _friction = 0.6f;
    private float _restitution;
    private Vector3 _velocity;
    private Vector3 _angularVelocity;

    /// <summary>Mass in kilograms; 1 by default. The inertia follows the shapes, scaled to this mass.</summary>
    public float Mass
    {
        get => _mass;
        set
        {
            if (!(value > 0f) || float.IsInfinity(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "A mass must be positive and finite.");
            _mass = value;
            Body?.SetMassInertia(value);
        }
    }

    /// <summary>
    /// Linear drag per second: the velocity shrinks by the factor e^(−drag·t). 0 (no drag) by
    /// default, so a thrown body flies the ballistic curve its preview shows.
    /// </summary>
    public float Drag
    {
        get => _drag;
        set
        {
            _drag = NonNegative(value);
            ApplyDamping();
        }
    }

    /// <summary>Angular drag per second, as <see cref="Drag"/> for turning; 0.05 by default.</summary>
    public float AngularDrag
    {
        get => _angularDrag;
        set
        {
            _angularDrag = NonNegative(value);
            ApplyDamping();
        }
    }

    /// <summary>Whether the world's gravity pulls the body; true by default.</summary>
    public bool UseGravity
    {
        get => _useGravity;
        set
        {
            _useGravity = value;
            if (Body != null) Body.AffectedByGravity = value;
        }
    }

    /// <summary>
    /// A kinematic body follows its transform instead of being moved by the simulation. Turning
    /// it dynamic keeps its pose and starts it from rest; forces added before the switch in the
    /// same frame still act on the next step.
    /// </summary>
    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value) return;
            _isKinematic = value;
            World?.OnMotionChanged(this);
        }
    }

    /// <summary>Sweeps the body between steps so that a fast one does not pass through thin colliders.</summary>
    public bool ContinuousCollision
    {
        get => _continuous;
        set
        {
            _continuous = value;
            if (Body != null) Body.EnableCcd = value;
        }
    }

    /// <summary>Friction coefficient of the body's contacts; 0.6 by default, so that tumbling bodies settle.</summary>
    public float Friction
    {
        get => _friction;
        set
        {
            _friction = NonNegative(value);
            if (Body != null) Body.Friction = _friction;
        }
    }

    /// <summary>Bounciness from 0 (none, the default) to 1.</summary>
    public float Restitution
    {
        get => _restitution;
        set
        {
            _restitution = Math.Clamp(value, 0f, 1f);
            if (Body != null) Body.Restitution = _restitution;
        }
    }

    /// <summary>Linear velocity in world units per second.</summary>
    public Vector3 Velocity
    {
        get => Body != null ? Body.Velocity.ToNumerics() : _velocity;
        set
        {
            _velocity = value;
            if (Body != null && !_isKinematic) Body.Velocity = value.ToJ();
        }
    }

    /// <summary>Angular velocity in radians per second about world axes.</summary>
    public Vector3 AngularVelocity
    {
        get => Body != null ? Body.AngularVelocity.ToNumerics() : _angularVelocity;
        set
        {
            _angularVelocity = value;
            if (Body != null && !_isKinematic) Body.AngularVelocity = value.ToJ();
        }
    }

    /// <summary>The centre of mass in world space.</summary>
    public Vector3 WorldCenterOfMass => Body != null ? Body.Position.ToNumerics() : Transform.Position + Vector3.Transform(CenterOfMass, Transform.Rotation);

    /// <summary>True while the simulation has put the body to sleep (it is at rest and costs nothing).</summary>
    public bool IsSleeping => Body != null && !Body.IsActive;

    /// <summary>Adds a force in newtons that acts over the next physics step (Δv = F / m · Δt).</summary>
    public void AddForce(Vector3 force) => AddForce(force, ForceMode.Force);

    /// <summary>Adds a force, acceleration, impulse or velocity change; see <see cref="ForceMode"/>.</summary>
    public void AddForce(Vector3 force, ForceMode mode)
    {
        switch (mode)
        {
            case ForceMode.Force:
                PendingForce += force;
                break;
            case ForceMode.Acceleration:
                PendingAcceleration += force;
                break;
            case ForceMode.Impulse:
                ChangeVelocity(force / _mass);
                break;
            case ForceMode.VelocityChange:
                ChangeVelocity(force);
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(mode), mode, null);
        }
    }

    /// <summary>An instant change of momentum: the velocity changes by J / m at once. A kinematic body ignores it.</summary>
    public void ApplyImpulse(Vector3 impulse) => AddForce(impulse, ForceMode.Impulse);

    protected internal override void OnEnable() => PhysicsWorld.Current.Enlist(this);

    protected internal override void OnDisable() => World?.Withdraw(this);

    private void ChangeVelocity(Vector3 dv)
    {
        if (_isKinematic) return;
        World?.Flush();
        if (Body != null)
        {
            if (!Body.IsActive) NeedsGravityPrime = true;
            var v = Body.Velocity + dv.ToJ();
            Body.Velocity = v;
            Body.SetActivationState(true);
        }
        else
        {
            _velocity += dv;
        }
    }

    private void ApplyDamping()
    {
        if (Body == null) return;
        const float dt = PhysicsWorld.FixedTimeStep;
        Body.Damping = (1f - MathF.Exp(-_drag * dt), 1f - MathF.Exp(-_angularDrag * dt));
    }

    private static float NonNegative(float value) =>
        value >= 0f && !float.IsInfinity(value) ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "The value must be zero or positive and finite.");

    // ---- bookkeeping of the physics world ----

    internal PhysicsWorld? World { get; set; }

    /// <summary>The simulated body while the component is in the world.</summary>
    internal RigidBody? Body { get; set; }

    /// <summary>Colliders whose shapes this body carries.</summary>
    // Sized for a bone's collider or two, so that a ragdoll opening at the blast grows nothing.
    internal readonly List<Collider> Colliders = new(2);

    /// <summary>Joints that hold this body (as their own or as their connected body).</summary>
    internal readonly List<Joint> Joints = new(4);

    /// <summary>Centre of mass relative to the object's origin, in the object's rotated frame (world units).</summary>
    internal Vector3 CenterOfMass { get; set; }

    /// <summary>Collision group: bodies of one non-zero group (one ragdoll) never collide with each other.</summary>
    internal int Group { get; set; }

    internal int SyncedVersion { get; set; }

    /// <summary>Set when the body was just made dynamic or woken: its next step needs its share of gravity.</summary>
    internal bool NeedsGravityPrime { get; set; }

    internal Vector3 PendingForce { get; set; }
    internal Vector3 PendingAcceleration { get; set; }

    /// <summary>Sets up a newly created simulated body from the component's values.</summary>
    internal void Configure(RigidBody body)
    {
        Body = body;
        body.Tag = this;
        body.SetMassInertia(_mass);
        body.AffectedByGravity = _useGravity;
        body.EnableCcd = _continuous;
        body.Friction = _friction;
        body.Restitution = _restitution;
        ApplyDamping();
    }

    /// <summary>Keeps the last velocities when the body leaves the world, so that it resumes with them.</summary>
    internal void Detach()
    {
        if (Body != null)
        {
            _velocity = Body.Velocity.ToNumerics();
            _angularVelocity = Body.AngularVelocity.ToNumerics();
        }
        Body = null;
        PendingForce = default;
        PendingAcceleration = default;
    }

    internal Vector3 StoredVelocity => _velocity;
    internal Vector3 StoredAngularVelocity => _angularVelocity;

    /// <summary>The body's world position for an object placed at <paramref name="position"/> turned by <paramref name="rotation"/>.</summary>
    internal JVector BodyPosition(Vector3 position, Quaternion rotation) => (position + Vector3.Transform(CenterOfMass, rotation)).ToJ();
}
