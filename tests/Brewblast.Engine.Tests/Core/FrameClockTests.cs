/*
 * Checks that Tick caps a long delta at a third of a second, adds the capped value to the running
 * time (0.1 + 0.333 after a 5 second tick) and takes NaN as zero.
 */
using Brewblast.Engine;

namespace Brewblast.Engine.Tests.Core;

public class FrameClockTests
{
    [Fact]
    public void Delta_is_clamped_and_time_adds_up()
    {
        using var w = new TestWorld();
        w.Engine.Tick(0.1f);
        Assert.Equal(0.1f, Time.DeltaTime);
        w.Engine.Tick(5f);
        Assert.Equal(1f / 3f, Time.DeltaTime, 5);
        Assert.Equal(1f / 3f, Time.UnscaledDeltaTime, 5);
        Assert.Equal(2, Time.FrameCount);
        Assert.Equal(0.1f + 1f / 3f, Time.TimeSinceStart, 5);
        Assert.Equal(1f, Time.TimeScale);
        w.Engine.Tick(float.NaN);
        Assert.Equal(0f, Time.DeltaTime);
    }
}
