using System.Reflection;
using Jitter2.Collision;

namespace Brewblast.Engine.Physics;

/// <summary>
/// Starts the broad phase's table of overlapping pairs at a size our scenes fill, instead of the
/// library's 16,384 slots (128 KB). Every step walks the whole table, slot by slot, for the pairs
/// it holds; a level of the game holds a few dozen, so the walk was nearly all empty slots, and
/// in the window, where drawing has pushed the table out of the caches by the next step, it was
/// the dearest part of the step.
/// </summary>
/// <remarks>
/// <para>
/// The table still grows as it always does, to the library's own size and beyond, when more than
/// half of its slots fill (a crowd's collapse); it is never made smaller again once grown.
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
    /// <summary>Slots of a new world's pair table: room for 512 pairs before it grows (8 KB).</summary>
    public const int Slots = 1024;

    private const BindingFlags Internal = BindingFlags.Instance | BindingFlags.NonPublic;

    internal static readonly FieldInfo? PairsField = typeof(DynamicTree).GetField("potentialPairs", Internal);

    internal static readonly MethodInfo? ResizeMethod =
        Type.GetType("Jitter2.Collision.PairHashSet, Jitter2")?.GetMethod("Resize", Internal, [typeof(int)]);

    /// <summary>
    /// Gives the tree's pair table <see cref="Slots"/> slots when it is larger and holds few enough
    /// pairs; true when the table has that size afterwards.
    /// </summary>
    public static bool Fit(DynamicTree tree)
    {
        var (size, count) = tree.HashSetInfo;
        if (size == Slots) return true;
        // The library grows a table that is half full; a fitted one starts well below that.
        if (size < Slots || count * 4 > Slots) return false;
        var pairs = PairsField?.GetValue(tree);
        if (pairs == null || ResizeMethod == null || ResizeMethod.DeclaringType != pairs.GetType()) return false;
        ResizeMethod.Invoke(pairs, [Slots]);
        return tree.HashSetInfo.TotalSize == Slots;
    }
}
