using System.Collections;
using System.Reflection;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Dynamics;

namespace Brewblast.Engine.Physics;

/// <summary>
/// Gives a new world of the physics library room for the contacts of a collapse when it is made,
/// rather than as the ragdolls tumble: the library keeps the touching pairs in a table split into
/// shards, hands out pair records from a pool that starts empty, and sorts the step's joints and
/// islands into lists of its own, so each pair or joint beyond the most the world has seen so far
/// would grow a shard or a list, or make a record, inside the frame.
/// </summary>
/// <remarks>
/// The library does not let its users size these, so they are reached by name, as
/// <see cref="BodyReserve"/> does for bodies; the library's own types are named by constant
/// strings, so the ahead-of-time build keeps exactly what is reached. Should a later version
/// rename them, nothing breaks and the world grows them itself again (a test names them, so an
/// upgrade that moves them is noticed). A pair record made ahead is the library's own, in the
/// state it makes one in.
/// </remarks>
internal static class WorldReserve
{
    /// <summary>Touching pairs each shard of the table has room for; a shard held at most 7 in the shipped levels' collapses.</summary>
    public const int PairsPerShard = 16;

    /// <summary>Pair records made ahead: a collapse of the shipped levels has had up to 47 pairs at once.</summary>
    public const int PairRecords = 128;

    private const BindingFlags Internal = BindingFlags.Instance | BindingFlags.NonPublic;
    private const BindingFlags Any = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    internal static readonly FieldInfo? PairsField = typeof(World).GetField("arbiters", Internal);
    internal static readonly FieldInfo? PoolField = typeof(World).GetField("arbiterPool", Internal);

    private static readonly FieldInfo? ShardsField =
        Type.GetType("Jitter2.DataStructures.ShardedDictionary`2[[Jitter2.Dynamics.ArbiterKey, Jitter2],[Jitter2.Dynamics.Arbiter, Jitter2]], Jitter2")
            ?.GetField("dictionaries", Internal);

    internal static readonly FieldInfo? MovedProxiesField = typeof(DynamicTree).GetField("movedProxies", Internal);

    /// <summary>
    /// The step's working lists, by the library's names, with the room each gets: the solver's
    /// sorted joints and contacts, the islands' ranges, the pairs broken and deferred in a step,
    /// and the broad phase's proxies that moved. Each was seen to grow in a collapse of a shipped
    /// level (to 128, 16, 32, 64, 16 and 128); this is room beyond the most seen.
    /// </summary>
    internal static readonly (FieldInfo? Field, MethodInfo? Ensure, int Room)[] StepLists =
    {
        (typeof(World).GetField("sortedConstraints", Internal),
            Type.GetType("System.Collections.Generic.List`1[[Jitter2.World+ConstraintEntry, Jitter2]]")?.GetMethod("EnsureCapacity", Any, [typeof(int)]), 256),
        (typeof(World).GetField("sortedSmallConstraints", Internal),
            Type.GetType("System.Collections.Generic.List`1[[Jitter2.World+SmallConstraintEntry, Jitter2]]")?.GetMethod("EnsureCapacity", Any, [typeof(int)]), 256),
        (typeof(World).GetField("islandRanges", Internal),
            Type.GetType("System.Collections.Generic.List`1[[Jitter2.World+IslandRange, Jitter2]]")?.GetMethod("EnsureCapacity", Any, [typeof(int)]), 64),
        (typeof(World).GetField("brokenArbiters", Internal),
            Type.GetType("Jitter2.DataStructures.SlimBag`1[[Jitter2.Unmanaged.JHandle`1[[Jitter2.Dynamics.ContactData, Jitter2]], Jitter2]], Jitter2")?.GetMethod("EnsureCapacity", Any, [typeof(int)]), 64),
        (typeof(World).GetField("sortedContacts", Internal),
            Type.GetType("System.Collections.Generic.List`1[[Jitter2.World+ContactEntry, Jitter2]]")?.GetMethod("EnsureCapacity", Any, [typeof(int)]), 256),
        (typeof(World).GetField("deferredArbiters", Internal),
            Type.GetType("Jitter2.DataStructures.SlimBag`1[[Jitter2.Dynamics.Arbiter, Jitter2]], Jitter2")?.GetMethod("EnsureCapacity", Any, [typeof(int)]), 64),
    };

    // Lists of the step whose types are the library's public ones (seen to grow to 16, 16 and 89).
    internal static readonly FieldInfo? DispatchField = typeof(World).GetField("dispatchArbiters", Internal);
    internal static readonly FieldInfo? InactivateField = typeof(World).GetField("inactivateIslands", Internal);
    internal static readonly FieldInfo? HandleToIslandField = typeof(World).GetField("handleToIsland", Internal);

    /// <summary>Room in the broad phase's list of proxies that moved in a step.</summary>
    internal const int MovedProxies = 256;

    internal static readonly MethodInfo? MovedProxiesEnsure =
        Type.GetType("Jitter2.DataStructures.SlimBag`1[[Jitter2.Collision.IDynamicTreeProxy, Jitter2]], Jitter2")?.GetMethod("EnsureCapacity", Any, [typeof(int)]);

    public static void Make(World world)
    {
        foreach (var (field, ensure, room) in StepLists) Room(field?.GetValue(world), ensure, room);
        Room(MovedProxiesField?.GetValue(world.DynamicTree), MovedProxiesEnsure, MovedProxies);
        if (DispatchField?.GetValue(world) is List<Arbiter> dispatch) dispatch.EnsureCapacity(64);
        if (InactivateField?.GetValue(world) is Stack<(Island, bool)> inactivate) inactivate.EnsureCapacity(32);
        if (HandleToIslandField?.GetValue(world) is Dictionary<int, int> handleToIsland) handleToIsland.EnsureCapacity(128);
        if (Shards(world) is Dictionary<ArbiterKey, Arbiter>[] shards)
            foreach (var shard in shards) shard.EnsureCapacity(PairsPerShard);
        if (PoolField?.GetValue(world) is Stack<Arbiter> pool)
        {
            pool.EnsureCapacity(PairRecords);
            while (pool.Count < PairRecords) pool.Push(new Arbiter());
        }
    }

    /// <summary>
    /// Sizes one of the library's collections through its own sizing method (<c>EnsureCapacity</c>,
    /// or the pair table's <c>Resize</c>, see <see cref="PairTable"/>); false when either is missing
    /// or the method is not the collection's.
    /// </summary>
    internal static bool Room(object? collection, MethodInfo? ensure, int room)
    {
        if (collection == null || ensure == null || ensure.DeclaringType != collection.GetType()) return false;
        ensure.Invoke(collection, [room]);
        return true;
    }

    /// <summary>The shards of the world's pair table.</summary>
    internal static IList? Shards(World world) => PairsField?.GetValue(world) is { } pairs ? ShardsField?.GetValue(pairs) as IList : null;
}
