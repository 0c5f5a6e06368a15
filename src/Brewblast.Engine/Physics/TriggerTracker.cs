using Jitter2.Dynamics;

namespace Brewblast.Engine.Physics;

/// <summary>
/// Turns the trigger contacts seen during each step into enter events: a pair enters in the first
/// step in which it touches and not again while it keeps touching. A pair whose bodies have
/// fallen asleep is no longer tested by the simulation; it keeps its membership until one of
/// them wakes and the pair is seen apart.
/// </summary>
internal sealed class TriggerTracker
{
    private Dictionary<ulong, TriggerPair> _touching = new(64);
    private Dictionary<ulong, TriggerPair> _seen = new(64);
    private readonly List<TriggerPair> _entered = new(16);

    /// <summary>Pairs that started to touch in the last step, in the order they were first seen.</summary>
    public List<TriggerPair> Entered => _entered;

    /// <summary>Called by the contact filter during a step.</summary>
    public void Record(Collider a, Collider b)
    {
        var key = Key(a, b);
        _seen.TryAdd(key, a.Id < b.Id ? new TriggerPair(a, b) : new TriggerPair(b, a));
    }

    /// <summary>Compares this step's contacts with the last step's and lists the new ones in <see cref="Entered"/>.</summary>
    public void EndStep()
    {
        _entered.Clear();
        foreach (var (key, pair) in _touching)
            if (!_seen.ContainsKey(key) && pair.IsResting) _seen.Add(key, pair);
        foreach (var (key, pair) in _seen)
            if (!_touching.ContainsKey(key)) _entered.Add(pair);
        (_touching, _seen) = (_seen, _touching);
        _seen.Clear();
    }

    /// <summary>Drops every pair of a collider that leaves the world, so that it enters afresh when it comes back.</summary>
    public void Forget(Collider c)
    {
        foreach (var (key, pair) in _touching)
            if (pair.A == c || pair.B == c) _touching.Remove(key);
        foreach (var (key, pair) in _seen)
            if (pair.A == c || pair.B == c) _seen.Remove(key);
    }

    private static ulong Key(Collider a, Collider b)
    {
        var lo = (uint)Math.Min(a.Id, b.Id);
        var hi = (uint)Math.Max(a.Id, b.Id);
        return ((ulong)lo << 32) | hi;
    }
}

/// <summary>Two colliders touching, at least one of them a trigger.</summary>
internal readonly record struct TriggerPair(Collider A, Collider B)
{
    /// <summary>True when both are still in the world and neither moving body of the pair is awake.</summary>
    public bool IsResting => A.InWorld && B.InWorld && !Awake(A) && !Awake(B);

    private static bool Awake(Collider c)
    {
        var body = c.OwnBody ?? c.AttachedRigidbody?.Body;
        return body != null && body.MotionType != MotionType.Static && body.IsActive;
    }
}
