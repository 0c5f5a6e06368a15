using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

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

    internal readonly List<RigidBodyShape> Shapes = new();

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
        var primitive = CreatePrimitive(scale, out var axis);
        var offset = position + Vector3.Transform(_center * scale, rotation);
        into.Add(new ColliderShape(primitive, offset.ToJ(), (rotation * axis).ToJMatrix(), this));
    }

    /// <summary>The convex primitive of this collider at the given object scale, centred, and its turn within the object.</summary>
    internal abstract RigidBodyShape CreatePrimitive(Vector3 scale, out Quaternion axis);

    /// <summary>Rebuilds the shapes after a change of size or centre.</summary>
    protected void Reshape()
    {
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
