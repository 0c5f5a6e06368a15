using System.Numerics;
using System.Reflection;
using Jitter2.Collision;

namespace Brewblast.Engine.Physics;

/// <summary>
/// Sizes the broad phase's table of overlapping pairs to the world's bodies, from 1,024 slots
/// (8 KB) up to the library's own 16,384 (128 KB), instead of the library's 16,384 for every
/// world. Every step walks the whole table, slot by slot, for the pairs it holds; a level of the
/// game holds a few dozen, so the walk was nearly all empty slots, and in the window, where drawing
/// has pushed the table out of the caches by the next step, it was the dearest part of the step.
/// </summary>
/// <remarks>
/// <para>
/// A world with many bodies (a crowd) gets a larger table as its bodies come in, so that its
/// collapse finds room made ahead rather than growing the table in the middle of it; the table
/// is sized again only when the bodies ask for a size at least four times larger or smaller than
/// the one it has, so a body or two more or less in play never resizes it. The library still grows
/// the table as it always does when more than half of it fills.
/// </para>
/// <para>
/// The table's size changes only the order in which the library finds a step's pairs (the same
/// pairs: a test compares them). The library's deterministic solver mostly does not depend on
/// that order, but in a step in which several contacts begin together it can change the last bits
/// of the result: a heap of twelve crates ran bit for bit alike in both sizes for 73 steps, then
/// not. A run still plays the same every time from the same seed. Trigger contacts that begin in
/// the same step are reported in the order they are found, which was the library's arbitrary slot
/// order before and is another arbitrary order now.
/// </para>
/// <para>
/// The library does not let its users size the table, so it is reached by name, as
/// <see cref="WorldReserve"/> does; should a later version rename it, nothing breaks and the step
/// walks the library's own size again (a test names it, so an upgrade that moves it is noticed).
/// </para>
/// </remarks>
internal static class PairTable
{
    /// <summary>The smallest table: room for 512 pairs before the library grows it (8 KB).</summary>
    public const int SmallestSlots = 1024;

    /// <summary>The library's own size for every table, the largest this sizing gives.</summary>
    public const int LibrarySlots = 16384;

    /// <summary>
    /// Pairs made room for per body: four goblins' collapse makes about 3 per body (134 pairs among
    /// 44 bodies), a crowd's 6–16.
    /// </summary>
    public const int PairsPerBody = 8;

    /// <summary>A table is sized again when the bodies ask for this many times more or fewer slots.</summary>
    public const int Hysteresis = 4;

    private const BindingFlags Internal = BindingFlags.Instance | BindingFlags.NonPublic;

    internal static readonly FieldInfo? PairsField = typeof(DynamicTree).GetField("potentialPairs", Internal);

    internal static readonly MethodInfo? ResizeMethod =
        Type.GetType("Jitter2.Collision.PairHashSet, Jitter2")?.GetMethod("Resize", Internal, [typeof(int)]);

    /// <summary>The slots a world of <paramref name="bodies"/> bodies is given: room for <see cref="PairsPerBody"/> pairs each, the table at most half full.</summary>
    public static int SlotsFor(int bodies)
    {
        var slots = BitOperations.RoundUpToPowerOf2((uint)Math.Max(1, bodies * PairsPerBody * 2));
        return (int)Math.Clamp(slots, SmallestSlots, LibrarySlots);
    }

    /// <summary>
    /// Gives the tree's table <see cref="SlotsFor"/> <paramref name="bodies"/> slots when its size is
    /// <see cref="Hysteresis"/> times that or more away from it and it holds few enough pairs for the
    /// new size; true when the table has a size within that range afterwards.
    /// </summary>
    public static bool Fit(DynamicTree tree, int bodies)
    {
        var (size, count) = tree.HashSetInfo;
        var slots = SlotsFor(bodies);
        if (size < slots * Hysteresis && size * Hysteresis > slots) return true;
        // The library grows a table that is half full; a fitted one starts well below that.
        if (count * 4 > slots) return false;
        return WorldReserve.Room(PairsField?.GetValue(tree), ResizeMethod, slots) && tree.HashSetInfo.TotalSize == slots;
    }
}
