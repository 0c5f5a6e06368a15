using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Brewblast.Engine.Physics;

/// <summary>
/// Decides which shape pairs of the simulation may touch, and turns trigger contacts into
/// records instead of pushes. Pairs are rejected early (before the exact test) when their layers
/// do not collide or when both bodies belong to one collision group (one ragdoll); a pair with a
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

    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not IColliderShape a || proxyB is not IColliderShape b) return true;
        var ca = a.Collider;
        var cb = b.Collider;
        if (!_layers.Collide(ca.SceneObject.Layer, cb.SceneObject.Layer)) return false;
        var group = ca.AttachedRigidbody?.Group ?? 0;
        return group == 0 || group != (cb.AttachedRigidbody?.Group ?? 0);
    }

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
