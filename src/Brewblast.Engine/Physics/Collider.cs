using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Brewblast.Engine.Physics;

/// <summary>
/// Base of every collider: the solid (or trigger) shape of a scene object. A collider belongs to
/// the nearest enabled <see cref="Rigidbody"/> on its object or an ancestor and moves with it;
/// without one it is static and stays where its object is. Its layer is its object's
/// <see cref="SceneObject.Layer"/>.
/// </summary>
/// <remarks>
/// A disabled collider (or one on an inactive object) takes part in no contact and no query.
/// Components of an object with a trigger collider receive <see cref="Component.OnTriggerEnter"/>
/// with the other collider, once, when the two start to touch.
/// </remarks>
public abstract class Collider : Component
{
    private bool _isTrigger;
    private Vector3 _center;
    private ColliderShape? _shape;
    // What the kept shape was last fitted to, and its mass and centre in its own frame then.
    private Vector3 _fittedScale = new(float.NaN);
    private int _fittedSize = -1;
    private int _sizeVersion;
    private float _primitiveMass;
    private JVector _primitiveCentre;
    private bool _massKnown;

    /// <summary>
    /// A trigger reports contacts but never pushes nor is pushed. Queries skip triggers unless
    /// they ask for them (<see cref="QueryTriggers.Collide"/>).
    /// </summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set => _isTrigger = value;
    }

    /// <summary>Centre of the shape in the object's local space (scaled with the object).</summary>
    public Vector3 Center
    {
        get => _center;
        set
        {
            _center = value;
            Reshape();
        }
    }

    /// <summary>The rigid body this collider moves with; null while it is static or not in the world.</summary>
    public Rigidbody? AttachedRigidbody { get; internal set; }

    /// <summary>The collider's layer: its scene object's.</summary>
    public int Layer => SceneObject.Layer;

    // ---- bookkeeping of the physics world ----

    /// <summary>A number unique within the world, given when the collider first enters it.</summary>
    internal int Id { get; set; }

    internal PhysicsWorld? World { get; set; }

    /// <summary>True while the collider's shapes are in the world (on a body of its own or on a rigid body's).</summary>
    internal bool InWorld { get; set; }

    /// <summary>The collider's own body when it has no rigid body: static, or kinematic for a character controller.</summary>
    internal RigidBody? OwnBody { get; set; }

    internal readonly List<RigidBodyShape> Shapes = new(1);

    /// <summary>Transform version the own body was last placed from.</summary>
    internal int SyncedVersion { get; set; }

    /// <summary>Object scale the shapes were last built for.</summary>
    internal Vector3 BuiltScale { get; set; }

    /// <summary>Stamp of the last overlap query that reported this collider (several shapes, one report).</summary>
    internal int QueryStamp { get; set; }

    /// <summary>A controller moves by its own sweeps: its body follows the transform kinematically.</summary>
    internal virtual bool FollowsTransform => false;

    /// <summary>A triangle mesh is always static, even under a rigid body.</summary>
    internal virtual bool AlwaysStatic => false;

    protected internal override void OnEnable() => PhysicsWorld.Current.Enlist(this);

    protected internal override void OnDisable() => World?.Withdraw(this);

    /// <summary>
    /// Adds this collider's shapes to <paramref name="into"/>, expressed in a body frame in which
    /// the collider's object sits at <paramref name="position"/> turned by <paramref name="rotation"/>.
    /// </summary>
    internal virtual void BuildShapes(Vector3 position, Quaternion rotation, List<RigidBodyShape> into)
    {
        var scale = Vector3.Abs(Transform.LossyScale);
        var shape = ShapeFor(scale, out var axis);
        var offset = position + Vector3.Transform(_center * scale, rotation);
        shape.Translation = offset.ToJ();
        shape.Transformation = (rotation * axis).ToJMatrix();
        into.Add(shape);
    }

    /// <summary>
    /// The collider's one shape at this scale. It is made once and kept: while no body holds it,
    /// it is fitted to the new size and used again, so switching a collider on (a ragdoll's bones
    /// at the blast) or growing its object (a pulsing flask) allocates nothing.
    /// </summary>
    private ColliderShape ShapeFor(Vector3 scale, out Quaternion axis)
    {
        var same = scale == _fittedScale && _sizeVersion == _fittedSize;
        _fittedScale = scale;
        _fittedSize = _sizeVersion;
        if (_shape is { RigidBody: null } && FitPrimitive(_shape.OriginalShape, scale, out axis))
        {
            _massKnown &= same;
            return _shape;
        }
        var primitive = CreatePrimitive(scale, out axis);
        _shape = new ColliderShape(primitive, default, JMatrix.Identity, this);
        _massKnown = false;
        return _shape;
    }

    /// <summary>
    /// Mass and centre of mass (in its body's frame) of one of this collider's shapes. The library
    /// works them out by sampling the shape, which allocates, so the kept shape's are kept too
    /// until its size changes.
    /// </summary>
    internal void MassOf(RigidBodyShape shape, out Vector3 centre, out float mass)
    {
        if (!ReferenceEquals(shape, _shape))
        {
            shape.CalculateMassInertia(out _, out var c, out mass);
            centre = c.ToNumerics();
            return;
        }
        if (!_massKnown)
        {
            _shape.OriginalShape.CalculateMassInertia(out _, out _primitiveCentre, out _primitiveMass);
            _massKnown = true;
        }
        mass = _primitiveMass;
        centre = (_shape.Translation + JVector.Transform(_primitiveCentre, _shape.Transformation)).ToNumerics();
    }

    /// <summary>Makes the shape ahead, as the collider comes into being (with its level), not when it first collides.</summary>
    protected internal override void OnCreate()
    {
        if (ReusesShape) ShapeFor(Vector3.Abs(Transform.LossyScale), out _);
    }

    /// <summary>Whether the collider is one kept primitive (false for a triangle mesh).</summary>
    internal virtual bool ReusesShape => true;

    /// <summary>The convex primitive of this collider at the given object scale, centred, and its turn within the object.</summary>
    internal abstract RigidBodyShape CreatePrimitive(Vector3 scale, out Quaternion axis);

    /// <summary>Fits a primitive made by <see cref="CreatePrimitive"/> to a new scale in place; false when it is of another kind.</summary>
    internal abstract bool FitPrimitive(RigidBodyShape primitive, Vector3 scale, out Quaternion axis);

    /// <summary>Rebuilds the shapes after a change of size or centre.</summary>
    protected void Reshape()
    {
        _sizeVersion++;
        if (InWorld) World!.Reshape(this);
    }

    /// <summary>Guards a size: shapes need positive, finite extents.</summary>
    protected static float Positive(float value, string name)
    {
        if (!(value > 0f) || float.IsInfinity(value)) throw new ArgumentOutOfRangeException(name, value, "A collider size must be positive and finite.");
        return value;
    }

    /// <summary>The smallest extent the physics library accepts, for collapsed scales.</summary>
    internal const float MinExtent = 1e-4f;
}
