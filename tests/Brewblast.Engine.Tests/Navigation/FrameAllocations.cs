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
        Action run = () => world.Frames(frames);
        foreach (var o in objects) o.SetActive(false);
        var engineOnly = Allocations.Of(run);

        foreach (var o in objects) o.SetActive(true);
        world.Frames(30); // settle after waking up
        return Allocations.Of(run) - engineOnly;
    }
}
