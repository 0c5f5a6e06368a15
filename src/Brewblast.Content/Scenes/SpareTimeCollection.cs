using Brewblast.Engine;

namespace Brewblast.Content;

/// <summary>
/// Gives the garbage collector its turn while an end screen shows, so that it does not take it
/// in the middle of the level change the screen leads to. Building the next level allocates a
/// few hundred kilobytes in one frame; should the young generation's budget run out there, the
/// collection (a few milliseconds, as it moves the level just built) lands in that frame. So in
/// the first frame after the screen comes up, while nothing else moves, it asks for a collection
/// of the young generation that the collector runs only when most of that budget is spent;
/// otherwise the call costs nothing.
/// </summary>
public sealed class SpareTimeCollection : Component
{
    /// <summary>What is run once per showing; the collector's optimised young collection unless a test puts in its own.</summary>
    internal Action collect = CollectIfDue;

    private bool _due;

    private static void CollectIfDue() => GC.Collect(0, GCCollectionMode.Optimized, blocking: true);

    protected override void OnEnable() => _due = true;

    protected override void OnUpdate()
    {
        if (!_due) return;
        _due = false;
        collect();
    }
}
