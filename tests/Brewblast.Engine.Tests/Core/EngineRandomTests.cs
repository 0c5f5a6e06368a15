/*
 * Checks that the engine's static random source keeps to its ranges, reaches each integer of a
 * small range and repeats its sequence after InitState is given the same seed.
 */
using Brewblast.Engine;

namespace Brewblast.Engine.Tests.Core;

public class EngineRandomTests
{
    [Fact]
    public void Draws_stay_in_their_ranges_and_replay_with_the_seed()
    {
        EngineRandom.InitState(42);
        var first = new List<float>();
        for (var i = 0; i < 2000; i++)
        {
            var n = EngineRandom.Range(7);
            Assert.InRange(n, 0, 6);
            Assert.Equal(0, EngineRandom.Range(0));
            var f = EngineRandom.Range(-2f, 3f);
            Assert.InRange(f, -2f, 3f);
            var v = EngineRandom.Value;
            Assert.InRange(v, 0f, 1f);
            Assert.True(EngineRandom.InsideUnitSphere.Length() <= 1f);
            first.Add(f);
        }
        EngineRandom.InitState(42);
        // The replay makes the same calls in the same order as the first pass; leaving one out
        // could shift the sequence and spoil the comparison of the floats.
        for (var i = 0; i < 2000; i++)
        {
            EngineRandom.Range(7);
            EngineRandom.Range(0);
            Assert.Equal(first[i], EngineRandom.Range(-2f, 3f));
            _ = EngineRandom.Value;
            _ = EngineRandom.InsideUnitSphere;
        }
    }

    [Fact]
    public void Integer_range_covers_every_value()
    {
        EngineRandom.InitState(3);
        var seen = new bool[5];
        for (var i = 0; i < 500; i++) seen[EngineRandom.Range(5)] = true;
        Assert.All(seen, Assert.True);
        // An integer range whose ends are equal gives that value.
        Assert.Equal(4, EngineRandom.Range(4, 4));
    }
}
