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

    /// <summary>Compares by name only, so two guards can be equal and still be two objects.</summary>
    private sealed class Guard(string name, int id)
    {
        public string Name { get; } = name;
        public int Id { get; } = id;
        public override bool Equals(object? obj) => obj is Guard g && g.Name == Name;
        public override int GetHashCode() => Name.GetHashCode(StringComparison.Ordinal);
    }

    [Theory]
    // [first draw, second draw] over positions of what is left → the objects picked.
    [InlineData(0, 0, new[] { 1, 2 })] // a leaves, then b from [b]
    [InlineData(1, 0, new[] { 2, 2 })] // b drawn, but a (the first equal) leaves: b again
    public void GetManyRandom_removes_the_first_element_equal_to_the_one_drawn(int firstDraw, int secondDraw, int[] expectedIds)
    {
        var a = new Guard("Grunt", 1);
        var b = new Guard("Grunt", 2);
        var seed = SeedDrawing(firstDraw, secondDraw);

        EngineRandom.InitState(seed);
        var picks = new List<Guard> { a, b }.GetManyRandom(2);

        Assert.Equal(expectedIds, picks.Select(p => p.Id));
    }

    /// <summary>A seed whose first two draws are Range(2) = <paramref name="first"/>, then Range(1) = <paramref name="second"/>.</summary>
    private static int SeedDrawing(int first, int second)
    {
        for (var seed = 0; seed < 1000; seed++)
        {
            EngineRandom.InitState(seed);
            if (EngineRandom.Range(2) == first && EngineRandom.Range(1) == second) return seed;
        }
        throw new InvalidOperationException("no seed draws that");
    }
}
