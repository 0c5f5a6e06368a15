namespace Brewblast.Engine.Navigation;

/// <summary>
/// The islands of a navigation grid: walkable cells joined by their sides (corners alone do not
/// join) share a number, so a path is known to exist only between cells of one island.
/// </summary>
internal sealed class NavRegions
{
    private readonly int[] _regionOf;

    public NavRegions(NavGrid grid)
    {
        _regionOf = new int[grid.CellCount];
        Count = Label(grid);
    }

    /// <summary>Number of separate islands.</summary>
    public int Count { get; }

    /// <summary>The island of a walkable cell.</summary>
    public int Of(int cell) => _regionOf[cell];

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    private int Label(NavGrid grid)
    {
        Array.Fill(_regionOf, -1);
        var width = grid.Width;
        var queue = new int[_regionOf.Length];
        var regions = 0;
        for (var s = 0; s < _regionOf.Length; s++)
        {
            if (!grid.IsOpen(s) || _regionOf[s] >= 0) continue;
            int head = 0, tail = 0;
            queue[tail++] = s;
            _regionOf[s] = regions;
            while (head < tail)
            {
                var c = queue[head++];
                var i = c % width;
                var j = c / width;
                Visit(i - 1, j);
                Visit(i + 1, j);
                Visit(i, j - 1);
                Visit(i, j + 1);
            }
            regions++;

            void Visit(int vi, int vj)
            {
                if (!grid.Open(vi, vj)) return;
                var v = vj * width + vi;
                if (_regionOf[v] >= 0) return;
                _regionOf[v] = regions;
                queue[tail++] = v;
            }
        }
        return regions;
    }
}
