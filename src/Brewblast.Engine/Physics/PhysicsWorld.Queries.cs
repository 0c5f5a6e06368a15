using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Brewblast.Engine.Physics;

// Ray casts, sphere casts and overlap queries against the colliders in the world. Each query
// considers the enabled colliders on the layers of its mask, skips triggers unless asked, and
// ignores colliders it starts inside of. The filter delegates are made once and the result
// buffers are reused, so a query allocates nothing.
public sealed partial class PhysicsWorld
{
    private readonly DynamicTree.RayCastFilterPre _rayPre;
    private readonly DynamicTree.RayCastFilterPost _rayPost;
    private readonly DynamicTree.SweepCastFilterPre _sweepPre;
    private readonly DynamicTree.SweepCastFilterPost _sweepPost;
    private readonly List<IDynamicTreeProxy> _candidates = new(64);
    private int _queryMask;
    private QueryTriggers _queryTriggers;
    private Collider? _queryIgnore;
    private int _overlapStamp;

    /// <summary>
    /// Casts a ray and reports the closest collider it hits within <paramref name="maxDistance"/>
    /// on the layers of <paramref name="layerMask"/>. A collider the ray starts inside is not hit.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = Physics.AllLayers, QueryTriggers triggers = QueryTriggers.Ignore)
    {
        hit = default;
        if (!Prepare(direction, maxDistance, out var dir, out var max)) return false;
        SetFilter(layerMask, triggers, null);
        if (!_world.DynamicTree.RayCast(origin.ToJ(), dir.ToJ(), max, _rayPre, _rayPost, out var proxy, out var normal, out var lambda))
            return false;
        hit.Collider = ((IColliderShape)proxy!).Collider;
        hit.Distance = lambda;
        hit.Point = origin + dir * lambda;
        hit.Normal = normal.ToNumerics();
        return true;
    }

    /// <summary>
    /// Sweeps a sphere of <paramref name="radius"/> from <paramref name="origin"/> along
    /// <paramref name="direction"/> and reports the first collider it touches within
    /// <paramref name="maxDistance"/>: the contact point on that collider, its surface normal, and
    /// how far the centre travelled. Colliders the sphere overlaps at the start are not hit.
    /// </summary>
    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = Physics.AllLayers, QueryTriggers triggers = QueryTriggers.Ignore)
    {
        hit = default;
        if (!(radius > 0f)) throw new ArgumentOutOfRangeException(nameof(radius), radius, "A sphere cast needs a positive radius.");
        if (!Prepare(direction, maxDistance, out var dir, out var max)) return false;
        SetFilter(layerMask, triggers, null);
        var position = origin.ToJ();
        var sweep = dir.ToJ();
        if (!_world.DynamicTree.SweepCastSphere(radius, in position, in sweep, max, _sweepPre, _sweepPost,
                out var proxy, out _, out var pointB, out var normal, out var lambda))
            return false;
        Fill(ref hit, proxy!, pointB, normal, lambda);
        return true;
    }

    /// <summary>
    /// Fills <paramref name="results"/> (cleared first) with every collider on the layers of
    /// <paramref name="layerMask"/> that touches the sphere, each once; returns how many.
    /// </summary>
    public int OverlapSphere(Vector3 center, float radius, List<Collider> results, int layerMask = Physics.AllLayers,
        QueryTriggers triggers = QueryTriggers.Ignore)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        Overlap(center, radius, layerMask, triggers, results, null);
        return results.Count;
    }

    /// <summary>
    /// Writes the colliders touching the sphere into <paramref name="results"/>, as many as fit;
    /// returns how many were written.
    /// </summary>
    public int OverlapSphere(Vector3 center, float radius, Collider[] results, int layerMask = Physics.AllLayers,
        QueryTriggers triggers = QueryTriggers.Ignore)
    {
        ArgumentNullException.ThrowIfNull(results);
        return Overlap(center, radius, layerMask, triggers, null, results);
    }

    private int Overlap(Vector3 center, float radius, int layerMask, QueryTriggers triggers, List<Collider>? list, Collider[]? array)
    {
        if (!(radius >= 0f)) throw new ArgumentOutOfRangeException(nameof(radius), radius, "An overlap sphere needs a radius of zero or more.");
        Flush();
        SetFilter(layerMask, triggers, null);
        var stamp = ++_overlapStamp;
        var c = center.ToJ();
        var box = new JBoundingBox(c - new JVector(radius), c + new JVector(radius));
        _candidates.Clear();
        _world.DynamicTree.Query(_candidates, in box);
        var sphere = SupportPrimitives.CreateSphere(MathF.Max(radius, 1e-6f));
        var identity = JQuaternion.Identity;
        var count = 0;
        for (var i = 0; i < _candidates.Count; i++)
        {
            if (_candidates[i] is not RigidBodyShape shape || !AcceptProxy(shape)) continue;
            var collider = ((IColliderShape)shape).Collider;
            if (collider.QueryStamp == stamp) continue;
            var body = shape.RigidBody;
            var orientation = body.Orientation;
            var position = body.Position;
            if (!NarrowPhase.Overlap(in sphere, in shape, in identity, in orientation, in c, in position)) continue;
            collider.QueryStamp = stamp;
            if (list != null)
            {
                list.Add(collider);
                count++;
            }
            else if (count < array!.Length)
            {
                array[count++] = collider;
            }
        }
        _candidates.Clear();
        return count;
    }

    /// <summary>
    /// Sweeps an upright capsule (a character controller's) and reports the first collider in the
    /// way, leaving out <paramref name="self"/>; the normal points out of the obstacle.
    /// </summary>
    internal bool SweepCapsule(Collider self, float radius, float halfLength, Vector3 center, Vector3 direction, float maxDistance, int layerMask, out RaycastHit hit)
    {
        hit = default;
        if (!Prepare(direction, maxDistance, out var dir, out var max)) return false;
        SetFilter(layerMask, QueryTriggers.Ignore, self);
        var orientation = JQuaternion.Identity;
        var position = center.ToJ();
        var sweep = dir.ToJ();
        if (!_world.DynamicTree.SweepCastCapsule(radius, halfLength, in orientation, in position, in sweep, max, _sweepPre, _sweepPost,
                out var proxy, out _, out var pointB, out var normal, out var lambda))
            return false;
        Fill(ref hit, proxy!, pointB, normal, lambda);
        return true;
    }

    /// <summary>The library's sweep normal points into the obstacle: turn it outward.</summary>
    private static void Fill(ref RaycastHit hit, IDynamicTreeProxy proxy, JVector pointB, JVector normal, float lambda)
    {
        hit.Collider = ((IColliderShape)proxy).Collider;
        hit.Distance = lambda;
        hit.Point = pointB.ToNumerics();
        var n = -normal.ToNumerics();
        var len = n.Length();
        hit.Normal = len > 1e-12f ? n / len : Vector3.Zero;
    }

    private bool Prepare(Vector3 direction, float maxDistance, out Vector3 dir, out float max)
    {
        dir = default;
        max = float.IsFinite(maxDistance) ? maxDistance : float.MaxValue;
        var len = direction.Length();
        if (!(len > 1e-12f) || !(maxDistance > 0f)) return false;
        dir = direction / len;
        Flush();
        return true;
    }

    private void SetFilter(int layerMask, QueryTriggers triggers, Collider? ignore)
    {
        _queryMask = layerMask;
        _queryTriggers = triggers;
        _queryIgnore = ignore;
    }

    private bool AcceptProxy(IDynamicTreeProxy proxy)
    {
        if (proxy is not IColliderShape s) return false;
        var c = s.Collider;
        return ((_queryMask >> c.SceneObject.Layer) & 1) != 0
               && (_queryTriggers == QueryTriggers.Collide || !c.IsTrigger)
               && c != _queryIgnore;
    }
}
