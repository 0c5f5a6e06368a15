namespace Brewblast.Engine.Tests;

/// <summary>Bytes the frames of a world allocate because of some objects, beyond what the engine itself allocates.</summary>
internal static class FrameAllocations
{
    /// <summary>
    /// Runs <paramref name="frames"/> frames with <paramref name="objects"/> inactive and as many
    /// with them active, and returns the difference in bytes allocated on this thread. Each figure
    /// is the quietest of up to three runs: the runtime's tiered compiler may allocate once while
    /// it recompiles a hot method, which is no cost of the frames.
    /// </summary>
    public static long Of(TestWorld world, IReadOnlyList<SceneObject> objects, int frames)
    {
        Action run = () => world.Frames(frames);
        foreach (var o in objects) o.SetActive(false);
        var engineOnly = Allocations.Fewest(3, run);

        foreach (var o in objects) o.SetActive(true);
        world.Frames(30); // settle after waking up
        return Allocations.Fewest(3, run) - engineOnly;
    }
}
