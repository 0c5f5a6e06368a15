namespace Brewblast.Engine.Navigation;

/// <summary>
/// The working arrays of a path search: costs, parents, the visited and closed marks (stamped
/// with a generation, so a new search needs no clearing) and the open heap. One set serves any
/// grid up to its size; the navigation service keeps one for the meshes of all levels, so a
/// level's first path is searched without making them again.
/// </summary>
internal sealed class NavSearchBuffers
{
    public float[] Cost = Array.Empty<float>();
    public int[] Parent = Array.Empty<int>();
    public int[] Seen = Array.Empty<int>();
    public int[] Closed = Array.Empty<int>();
    public int[] CellPath = Array.Empty<int>();
    public int HeapCount;

    private int[] _heapCell = Array.Empty<int>();
    private float[] _heapKey = Array.Empty<float>();
    private int _generation;

    /// <summary>Makes the arrays hold <paramref name="cells"/> cells; smaller grids use them as they are.</summary>
    public void Fit(int cells)
    {
        if (Cost.Length >= cells) return;
        Cost = new float[cells];
        Parent = new int[cells];
        Seen = new int[cells];
        Closed = new int[cells];
        CellPath = new int[cells];
        _generation = 0;
        if (_heapCell.Length < Math.Min(cells, 1024))
        {
            _heapCell = new int[Math.Min(cells, 1024)];
            _heapKey = new float[_heapCell.Length];
        }
    }

    /// <summary>The stamp of a new search; the marks are cleared only when the stamps run out.</summary>
    public int NextGeneration()
    {
        if (++_generation == int.MaxValue)
        {
            Array.Clear(Seen);
            Array.Clear(Closed);
            _generation = 1;
        }
        return _generation;
    }

    public void Push(int cell, float key)
    {
        if (HeapCount == _heapCell.Length)
        {
            Array.Resize(ref _heapCell, Math.Max(16, _heapCell.Length * 2));
            Array.Resize(ref _heapKey, _heapCell.Length);
        }
        var k = HeapCount++;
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

    public int Pop()
    {
        var top = _heapCell[0];
        var last = --HeapCount;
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
