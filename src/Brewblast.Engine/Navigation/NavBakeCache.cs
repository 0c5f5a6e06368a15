namespace Brewblast.Engine.Navigation;

/// <summary>
/// The cells and islands baked from each description of ground and obstacles, kept for the rest
/// of the process: the game scene is built afresh for every level attempt, and a level built
/// again describes the same ground, so its walkable cells are baked once. What is kept never
/// changes after baking, so meshes of several engines (tests, tools) may read one copy.
/// </summary>
internal static class NavBakeCache
{
    /// <summary>Descriptions kept at most; past that the cache starts again (a game has a few dozen levels).</summary>
    internal const int Capacity = 64;

    // Reference types only, and a plain loop to compare: the first level built again looks up
    // here inside its frame, and a JIT build would otherwise compile generic code for it there.
    private static readonly Dictionary<Recipe, Baking> Baked = new();
    private static readonly Lock Gate = new();

    public static bool TryGet(Recipe recipe, out NavGrid grid, out NavRegions regions)
    {
        lock (Gate)
        {
            if (Baked.TryGetValue(recipe, out var found))
            {
                grid = found.Grid;
                regions = found.Regions;
                return true;
            }
        }
        grid = null!;
        regions = null!;
        return false;
    }

    public static void Add(Recipe recipe, NavGrid grid, NavRegions regions)
    {
        lock (Gate)
        {
            if (Baked.Count >= Capacity) Baked.Clear();
            Baked[recipe] = new Baking(grid, regions);
        }
    }

    private sealed record Baking(NavGrid Grid, NavRegions Regions);

    /// <summary>How many descriptions are kept (for tests).</summary>
    internal static int Count
    {
        get
        {
            lock (Gate) return Baked.Count;
        }
    }

    /// <summary>
    /// Everything a bake depends on, as the numbers it was given, compared bit for bit: two
    /// recipes are equal exactly when baking them gives the same cells.
    /// </summary>
    internal sealed class Recipe : IEquatable<Recipe>
    {
        private readonly int[] _bits;
        private readonly int _hash;

        public Recipe(ReadOnlySpan<float> values)
        {
            _bits = new int[values.Length];
            var hash = new HashCode();
            for (var i = 0; i < values.Length; i++)
            {
                // +0 and −0 bake alike but differ in bits; the cache only misses then.
                _bits[i] = BitConverter.SingleToInt32Bits(values[i]);
                hash.Add(_bits[i]);
            }
            _hash = hash.ToHashCode();
        }

        public bool Equals(Recipe? other)
        {
            if (other == null || other._hash != _hash || other._bits.Length != _bits.Length) return false;
            for (var i = 0; i < _bits.Length; i++)
                if (other._bits[i] != _bits[i]) return false;
            return true;
        }

        public override bool Equals(object? obj) => Equals(obj as Recipe);

        public override int GetHashCode() => _hash;
    }
}
