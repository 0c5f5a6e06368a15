using System.Collections;
using System.Reflection;
using Jitter2;
using Jitter2.Dynamics;

namespace Brewblast.Engine.Physics;

/// <summary>
/// Gives a new world of the physics library room for the contacts of a collapse when it is made,
/// rather than as the ragdolls tumble: the library keeps the touching pairs in a table split into
/// shards, and hands out pair records from a pool that starts empty, so each pair beyond the most
/// the world has seen so far would grow a shard or make a record inside the frame.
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

    public static void Make(World world)
    {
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

    /// <summary>The shards of the world's pair table, for the test that watches the library's names.</summary>
    internal static IList? Shards(World world) =>
        PairsField?.GetValue(world) is { } pairs ? pairs.GetType().GetField("dictionaries", Internal)?.GetValue(pairs) as IList : null;
}
