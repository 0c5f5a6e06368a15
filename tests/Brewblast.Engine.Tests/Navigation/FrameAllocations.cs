namespace Brewblast.Engine.Tests;

/// <summary>Bytes the frames of a world allocate because of some objects, beyond what the engine itself allocates.</summary>
internal static class FrameAllocations
{
    /// <summary>
    /// Runs <paramref name="frames"/> frames with <paramref name="objects"/> inactive and as many
    /// with them active, and returns the difference in bytes allocated on this thread.
    /// </summary>
    public static long Of(TestWorld world, IReadOnlyList<SceneObject> objects, int frames)
    {
        foreach (var o in objects) o.SetActive(false);
        var before = GC.GetAllocatedBytesForCurrentThread();
        world.Frames(frames);
        var engineOnly = GC.GetAllocatedBytesForCurrentThread() - before;

        foreach (var o in objects) o.SetActive(true);
        world.Frames(30); // settle after waking up
        before = GC.GetAllocatedBytesForCurrentThread();
        world.Frames(frames);
        var withObjects = GC.GetAllocatedBytesForCurrentThread() - before;
        return withObjects - engineOnly;
    }
}
