using Xunit;

namespace Brewblast.TestSupport;

/// <summary>
/// Measures what a piece of work allocates on the calling thread. The work is handed over as a
/// delegate made before the measurement starts, so its own closure is not counted.
/// </summary>
public static class Allocations
{
    /// <summary>Bytes allocated on this thread while <paramref name="work"/> runs once.</summary>
    public static long Of(Action work)
    {
        var before = GC.GetAllocatedBytesForCurrentThread();
        work();
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    /// <summary>
    /// The fewest bytes of up to <paramref name="rounds"/> runs (stopping at the first that
    /// allocates nothing). The runtime's tiered compiler may allocate while it recompiles hot
    /// methods, so the quietest run is the figure.
    /// </summary>
    public static long Fewest(int rounds, Action work)
    {
        var best = long.MaxValue;
        for (var round = 0; round < rounds && best > 0; round++) best = Math.Min(best, Of(work));
        return best;
    }

    /// <summary>
    /// Fails when <paramref name="work"/> allocates on this thread each time it runs. An allocation
    /// of the steady state shows in every run; a one-time cost of the runtime (the tiered compiler
    /// recompiling a hot method, the thread-local storage of a type first used on this thread)
    /// shows in one run only, so the work runs up to three times and the quietest run counts.
    /// </summary>
    public static void AssertNone(Action work) => Assert.Equal(0, Fewest(3, work));
}
