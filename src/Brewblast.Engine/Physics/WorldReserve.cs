using System.Collections;
using System.Reflection;
using Jitter2;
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
/// The library does not let its users size either, so they are reached by name, as
/// <see cref="BodyReserve"/> does for bodies; should a later version rename them, nothing breaks
/// and the world grows them itself again (a test names the fields, so an upgrade that moves them
/// is noticed). A pair record made ahead is the library's own, in the state it makes one in.
/// </remarks>
internal static class WorldReserve
{
    /// <summary>Touching pairs each shard of the table has room for; a shard held at most 7 in the shipped levels' collapses.</summary>
    public const int PairsPerShard = 16;

    /// <summary>Pair records made ahead: a collapse of the shipped levels has had up to 47 pairs at once.</summary>
    public const int PairRecords = 128;

    private const BindingFlags Internal = BindingFlags.Instance | BindingFlags.NonPublic;

    internal static readonly FieldInfo? PairsField = typeof(World).GetField("arbiters", Internal);
    internal static readonly FieldInfo? PoolField = typeof(World).GetField("arbiterPool", Internal);

    /// <summary>
    /// The step's working lists and their room, by the library's names: the solver's sorted
    /// joints, the islands' ranges, the pairs broken in a step, and the broad phase's proxies that
    /// moved. Each was seen to grow in a collapse of the shipped levels (to 128, 16 and 32); this
    /// is room beyond the most seen.
    /// </summary>
    internal static readonly (string Field, int Room)[] StepLists =
    {
        ("sortedConstraints", 256),
        ("sortedSmallConstraints", 256),
        ("islandRanges", 64),
        ("brokenArbiters", 64),
    };

    /// <summary>The broad phase's list of proxies that moved in a step.</summary>
    internal const int MovedProxies = 256;

    public static void Make(World world)
    {
        foreach (var (field, room) in StepLists) Room(typeof(World).GetField(field, Internal)?.GetValue(world), room);
        Room(world.DynamicTree.GetType().GetField("movedProxies", Internal)?.GetValue(world.DynamicTree), MovedProxies);
        if (PairsField?.GetValue(world) is { } pairs
            && pairs.GetType().GetField("dictionaries", Internal)?.GetValue(pairs) is Dictionary<ArbiterKey, Arbiter>[] shards)
        {
            foreach (var shard in shards) shard.EnsureCapacity(PairsPerShard);
        }
        if (PoolField?.GetValue(world) is Stack<Arbiter> pool)
        {
            pool.EnsureCapacity(PairRecords);
            while (pool.Count < PairRecords) pool.Push(new Arbiter());
        }
    }

    /// <summary>Makes room in one of the library's collections through its own <c>EnsureCapacity</c>; false when it has none.</summary>
    internal static bool Room(object? collection, int room)
    {
        var ensure = collection?.GetType().GetMethod("EnsureCapacity", BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, [typeof(int)]);
        if (ensure == null) return false;
        ensure.Invoke(collection, [room]);
        return true;
    }

    /// <summary>The shards of the world's pair table, for the test that watches the library's names.</summary>
    internal static IList? Shards(World world) =>
        PairsField?.GetValue(world) is { } pairs ? pairs.GetType().GetField("dictionaries", Internal)?.GetValue(pairs) as IList : null;
}
