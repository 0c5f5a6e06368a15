using Brewblast.Engine;
using Brewblast.Game.Extension;

namespace Brewblast.Game.Tests.Util;

public class RandomTests
{
    private static readonly List<int> Digits = new() { 0, 1, 2, 3, 4, 5, 6, 7, 8, 9 };

    private sealed record Enemy(string Name);

    [Theory]
    [InlineData(1)]
    [InlineData(42)]
    [InlineData(-7)]
    public void A_seeded_engine_replays_the_same_picks_one_draw_per_pick(int seed)
    {
        int[] Picks()
        {
            using var world = new TestWorld(seed);
            var picks = new int[40];
            for (var i = 0; i < 30; i++) picks[i] = Digits.GetRandom();
            // Named through its namespace, the class stays clear of System.Random.
            Extension.Random.GetManyRandom(Digits, 10).CopyTo(picks, 30);
            return picks;
        }

        var first = Picks();
        Assert.Equal(first, Picks());

        // Exactly the engine's own draws, in order: each pick is one Range draw over what is left.
        EngineRandom.InitState(seed);
        for (var i = 0; i < 30; i++) Assert.Equal(Digits[EngineRandom.Range(Digits.Count)], first[i]);
        var left = new List<int>(Digits);
        for (var i = 30; i < 40; i++)
        {
            var r = EngineRandom.Range(left.Count);
            Assert.Equal(left[r], first[i]);
            left.RemoveAt(r);
        }
    }

    [Fact]
    public void GetRandom_picks_only_from_the_list_and_reaches_every_element()
    {
        EngineRandom.InitState(5);
        var seen = new int[Digits.Count];
        for (var i = 0; i < 2000; i++) seen[Digits.GetRandom()]++;
        // Uniform picks: every digit near 200 of 2000; an index outside the list would have thrown.
        Assert.All(seen, n => Assert.InRange(n, 140, 260));
    }

    [Fact]
    public void GetRandom_of_one_element_returns_it_and_still_draws_once()
    {
        EngineRandom.InitState(9);
        var expectedNext = new[] { EngineRandom.NextUInt(), EngineRandom.NextUInt() }[1];
        EngineRandom.InitState(9);
        Assert.Equal("only", new[] { "only" }.GetRandom());
        Assert.Equal(expectedNext, EngineRandom.NextUInt());
    }

    [Fact]
    public void An_empty_list_gives_nothing_and_draws_nothing()
    {
        EngineRandom.InitState(3);
        var expectedNext = EngineRandom.NextUInt();
        EngineRandom.InitState(3);

        Assert.Null(new List<Enemy>().GetRandom());
        Assert.Equal(0, new List<int>().GetRandom());
        Assert.Empty(new List<Enemy>().GetManyRandom(2));
        Assert.Equal(expectedNext, EngineRandom.NextUInt());
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(-3, 0)]
    [InlineData(4, 4)]
    [InlineData(10, 10)]
    [InlineData(25, 10)]
    public void GetManyRandom_takes_distinct_positions_and_leaves_the_list_alone(int count, int expectedLength)
    {
        EngineRandom.InitState(11);
        var list = new List<int> { 1, 1, 1, 2, 2, 3, 4, 5, 6, 7 };
        var copy = list.ToArray();

        var picks = list.GetManyRandom(count);

        Assert.Equal(expectedLength, picks.Length);
        Assert.Equal(copy, list);
        // A value that occurs k times in the list occurs at most k times in the picks.
        foreach (var value in copy)
            Assert.True(picks.Count(p => p == value) <= copy.Count(v => v == value));
        if (count >= list.Count) Assert.Equal(copy.Order(), picks.Order());
    }

    [Fact]
    public void GetManyRandom_never_hands_out_one_object_twice_even_when_elements_are_equal()
    {
        // Two distinct enemies that compare equal by value: both positions must come out.
        var a = new Enemy("Grunt");
        var b = new Enemy("Grunt");
        for (var seed = 0; seed < 20; seed++)
        {
            EngineRandom.InitState(seed);
            var picks = new List<Enemy> { a, b }.GetManyRandom(2);
            Assert.False(ReferenceEquals(picks[0], picks[1]));
        }
    }
}
