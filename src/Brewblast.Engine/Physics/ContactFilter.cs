using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Brewblast.Engine.Physics;

/// <summary>
/// Decides which shape pairs of the simulation may touch, and turns trigger contacts into
/// records instead of pushes. Shapes of one body, of one collision group (the bones of one
/// ragdoll) or of two static bodies never even become candidate pairs of the broad phase; pairs
/// whose layers do not collide are rejected each step before the exact test; a pair with a
/// trigger is recorded for the enter events and given no response.
/// </summary>
internal sealed class ContactFilter : IBroadPhaseFilter, INarrowPhaseFilter
{
    private readonly LayerCollisionMatrix _layers;
    private readonly TriggerTracker _triggers;
    private readonly INarrowPhaseFilter? _inner;

    public ContactFilter(LayerCollisionMatrix layers, TriggerTracker triggers, INarrowPhaseFilter? inner)
    {
        _layers = layers;
        _triggers = triggers;
        _inner = inner;
    }

    /// <summary>
    /// The broad phase's own test: false keeps a pair out of its candidate set, so that it costs
    /// nothing while the two boxes overlap. Shapes of one body, two pieces of level geometry and
    /// the bones of one ragdoll never touch.
    /// </summary>
    /// <remarks>
    /// The broad phase asks this when two boxes first come near each other and again for every
    /// candidate pair on every step, so a pair taken in before its bodies shared a group is
    /// dropped too; it therefore looks only at the bodies, which is cheap. The bones of a ragdoll
    /// overlap each other's boxes all the time: left in, they were more than half of the
    /// candidate pairs. A group only ever grows and a static body never starts to move, so a pair
    /// left out is never wanted later.
    /// </remarks>
    public static bool MayEverTouch(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not RigidBodyShape a || proxyB is not RigidBodyShape b) return true;
        var bodyA = a.RigidBody;
        var bodyB = b.RigidBody;
        if (bodyA == bodyB) return false;
        if (bodyA.MotionType == MotionType.Static && bodyB.MotionType == MotionType.Static) return false;
        return !(bodyA.Tag is Rigidbody ra && ra.Group != 0 && bodyB.Tag is Rigidbody rb && rb.Group == ra.Group);
    }

    /// <summary>The step's test of a candidate pair whose boxes overlap, before the exact one: their layers must collide (the matrix can change at any time).</summary>
    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB) =>
        proxyA is not IColliderShape a || proxyB is not IColliderShape b ||
        _layers.Collide(a.Collider.SceneObject.Layer, b.Collider.SceneObject.Layer);

    public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
    {
        if (shapeA is IColliderShape a && shapeB is IColliderShape b && (a.Collider.IsTrigger || b.Collider.IsTrigger))
        {
            _triggers.Record(a.Collider, b.Collider);
            return false;
        }
        return _inner == null || _inner.Filter(shapeA, shapeB, ref pointA, ref pointB, ref normal, ref penetration);
    }
}
