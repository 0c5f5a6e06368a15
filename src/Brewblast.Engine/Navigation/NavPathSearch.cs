namespace Brewblast.Engine.Navigation;

/// <summary>
/// A* over the cells of a navigation grid: eight neighbours, a diagonal step only where both
/// side cells are open (so no path squeezes past a corner). Its buffers (<see cref="NavSearchBuffers"/>)
/// are made on the first search, or handed over by the navigation service, which keeps one set
/// for every level's mesh; searches allocate nothing once they are big enough.
/// </summary>
internal sealed class NavPathSearch
{
    private readonly NavGrid _grid;
    private NavSearchBuffers _buffers = new();

    public NavPathSearch(NavGrid grid) => _grid = grid;

    /// <summary>Searches with <paramref name="buffers"/> from now on, made big enough for this grid now.</summary>
    public void Use(NavSearchBuffers buffers)
    {
        buffers.Fit(_grid.CellCount);
        _buffers = buffers;
    }

    /// <summary>The cell chain of the last search, from start to goal.</summary>
    public ReadOnlySpan<int> Cells(int count) => _buffers.CellPath.AsSpan(0, count);

    /// <summary>
    /// Searches from cell <paramref name="start"/> to <paramref name="goal"/>, which must lie in
    /// one region; fills the cell chain (<see cref="Cells"/>) and returns its length.
    /// </summary>
    public int Find(int start, int goal)
    {
        var grid = _grid;
        var width = grid.Width;
        var b = _buffers;
        b.Fit(grid.CellCount);
        var gen = b.NextGeneration();
        var cost = b.Cost;
        var parent = b.Parent;
        var seen = b.Seen;
        var closed = b.Closed;
        var gi = goal % width;
        var gj = goal / width;

        b.HeapCount = 0;
        cost[start] = 0f;
        parent[start] = -1;
        seen[start] = gen;
        b.Push(start, Heuristic(start % width, start / width, gi, gj));
        while (b.HeapCount > 0)
        {
            var cell = b.Pop();
            if (closed[cell] == gen) continue;
            closed[cell] = gen;
            if (cell == goal) break;
            var ci = cell % width;
            var cj = cell / width;
            for (var dj = -1; dj <= 1; dj++)
                for (var di = -1; di <= 1; di++)
                {
                    if (di == 0 && dj == 0) continue;
                    var ni = ci + di;
                    var nj = cj + dj;
                    if (!grid.Open(ni, nj)) continue;
                    var diagonal = di != 0 && dj != 0;
                    if (diagonal && (!grid.Open(ci + di, cj) || !grid.Open(ci, cj + dj))) continue;
                    var next = nj * width + ni;
                    if (closed[next] == gen) continue;
                    var g = cost[cell] + (diagonal ? 1.41421356f : 1f);
                    if (seen[next] == gen && g >= cost[next]) continue;
                    seen[next] = gen;
                    cost[next] = g;
                    parent[next] = cell;
                    b.Push(next, g + Heuristic(ni, nj, gi, gj));
                }
        }

        // The goal is in the start's region, so the search always reaches it.
        var count = 0;
        var path = b.CellPath;
        for (var c = goal; c >= 0; c = parent[c]) path[count++] = c;
        Array.Reverse(path, 0, count);
        return count;
    }

    /// <summary>Octile distance in cells, nudged up a little so that ties favour the cells nearer the goal.</summary>
    private static float Heuristic(int i, int j, int gi, int gj)
    {
        var dx = Math.Abs(i - gi);
        var dz = Math.Abs(j - gj);
        var h = Math.Max(dx, dz) + 0.41421356f * Math.Min(dx, dz);
        return h * 1.001f;
    }
}
