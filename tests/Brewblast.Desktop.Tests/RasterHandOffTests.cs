using Brewblast.Desktop.Drawing;

namespace Brewblast.Desktop.Tests;

public class RasterHandOffTests
{
    private const int Limit = RasterHandOff.Triangles;

    /// <summary>
    /// Frames of draws (triangles per draw, frames split by 0 for a new frame) and how many
    /// times they are handed over early: only once a frame's own triangles reach the limit,
    /// again after as many more, and nothing carried over from an earlier frame.
    /// </summary>
    [Theory]
    [InlineData(new[] { 100, 200, 300 }, 0)]
    [InlineData(new[] { Limit - 1 }, 0)]
    [InlineData(new[] { Limit }, 1)]
    [InlineData(new[] { Limit / 2, Limit / 2 }, 1)]
    [InlineData(new[] { Limit - 1, 1, Limit - 1 }, 1)]
    [InlineData(new[] { Limit - 1, 1, Limit - 1, 1 }, 2)]
    [InlineData(new[] { 3 * Limit }, 1)]
    [InlineData(new[] { Limit - 1, 0, Limit - 1, 0, Limit - 1 }, 0)]
    [InlineData(new[] { Limit / 2, 0, Limit, Limit / 2, 0, Limit / 2 }, 1)]
    public void A_frame_is_handed_over_each_time_its_own_triangles_reach_the_limit(int[] draws, int handOffs)
    {
        var handOff = new RasterHandOff();
        handOff.BeginFrame();
        foreach (var triangles in draws)
        {
            if (triangles == 0) handOff.BeginFrame();
            else handOff.Drawn(triangles);
        }
        Assert.Equal(handOffs, handOff.HandOffs);
    }
}
