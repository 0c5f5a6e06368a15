namespace Brewblast.Engine.Navigation;

/// <summary>
/// A* over the cells of a navigation grid: eight neighbours, a diagonal step only where both
/// side cells are open (so no path squeezes past a corner). Its buffers are made on the first
/// search and reused, so searches allocate nothing afterwards.
/// </summary>
internal sealed class NavPathSearch
{
    private readonly NavGrid _grid;
    private float[]? _cost;
    private int[]? _parent;
    private int[]? _seen;
    private int[]? _closed;
    private int[]? _cellPath;
    private int[] _heapCell = Array.Empty<int>();
    private float[] _heapKey = Array.Empty<float>();
    private int _heapCount;
    private int _generation;

    public NavPathSearch(NavGrid grid) => _grid = grid;

    /// <summary>The cell chain of the last search, from start to goal.</summary>
    public ReadOnlySpan<int> Cells(int count) => _cellPath.AsSpan(0, count);

    /// <summary>
    /// Searches from cell <paramref name="start"/> to <paramref name="goal"/>, which must lie in
    /// one region; fills the cell chain (<see cref="Cells"/>) and returns its length.
    /// </summary>
    public int Find(int start, int goal)
    {
        var grid = _grid;
        var width = grid.Width;
        var n = grid.CellCount;
        if (_cost == null)
        {
            _cost = new float[n];
            _parent = new int[n];
            _seen = new int[n];
            _closed = new int[n];
            _cellPath = new int[n];
            _heapCell = new int[Math.Min(n, 1024)];
            _heapKey = new float[_heapCell.Length];
        }
        if (++_generation == int.MaxValue)
        {
            Array.Clear(_seen!);
            Array.Clear(_closed!);
            _generation = 1;
        }
        var gen = _generation;
        var cost = _cost;
        var parent = _parent!;
        var seen = _seen!;
        var closed = _closed!;
        var gi = goal % width;
        var gj = goal / width;

        _heapCount = 0;
        cost[start] = 0f;
        parent[start] = -1;
        seen[start] = gen;
        Push(start, Heuristic(start % width, start / width, gi, gj));
        while (_heapCount > 0)
        {
            var cell = Pop();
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
                    Push(next, g + Heuristic(ni, nj, gi, gj));
                }
        }

        // The goal is in the start's region, so the search always reaches it.
        var count = 0;
        for (var c = goal; c >= 0; c = parent[c]) _cellPath![count++] = c;
        Array.Reverse(_cellPath!, 0, count);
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

    private void Push(int cell, float key)
    {
        if (_heapCount == _heapCell.Length)
        {
            Array.Resize(ref _heapCell, _heapCell.Length * 2);
            Array.Resize(ref _heapKey, _heapKey.Length * 2);
        }
        var k = _heapCount++;
        while (k > 0)
        {
            var up = (k - 1) >> 1;
            if (_heapKey[up] <= key) break;
            _heapCell[k] = _heapCell[up];
            _heapKey[k] = _heapKey[up];
            k = up;
        }
        _heapCell[k] = cell;
        _heapKey[k] = key;
    }

    private int Pop()
    {
        var top = _heapCell[0];
        var last = --_heapCount;
        if (last == 0) return top;
        var cell = _heapCell[last];
        var key = _heapKey[last];
        var k = 0;
        while (true)
        {
            var child = 2 * k + 1;
            if (child >= last) break;
            if (child + 1 < last && _heapKey[child + 1] < _heapKey[child]) child++;
            if (_heapKey[child] >= key) break;
            _heapCell[k] = _heapCell[child];
            _heapKey[k] = _heapKey[child];
            k = child;
        }
        _heapCell[k] = cell;
        _heapKey[k] = key;
        return top;
    }
}
