using System.Numerics;

namespace Brewblast.Engine.Navigation;

/// <summary>
/// The walkable surface of a level, baked by <see cref="NavMeshBuilder"/>: a grid of square
/// cells over the ground, each either walkable (with the height of the ground under it) or
/// blocked (off the ground, or too close to an obstacle). Agents walk on it; the game asks it
/// for the nearest walkable point and for paths.
/// </summary>
/// <remarks>
/// The surface is the union of the walkable cells. Its edges follow the authored ground to
/// within half a cell (exactly along the outer bounds of the ground), and the obstacles' grown
/// outlines to within one cell, always erring on the side of keeping clear. Paths are found by
/// A* over the eight neighbours of a cell (a diagonal step only where both side cells are open,
/// so no path squeezes past a corner), then pulled straight: a corner is kept only where the
/// straight walk to the next point would leave the walkable cells. Queries reuse the mesh's own
/// buffers and allocate nothing; they are meant for the game's one thread.
/// </remarks>
public sealed class NavMesh
{
    private readonly float _cs;
    private readonly Vector2 _origin;
    private readonly Vector2 _max;
    private readonly short[] _cells;
    private readonly int[] _regions;
    private readonly GroundPlane[] _planes;
    private readonly float _edgeInset;

    // A* buffers, made on the first search that needs them.
    private float[]? _cost;
    private int[]? _parent;
    private int[]? _seen;
    private int[]? _closed;
    private int[]? _cellPath;
    private int[] _heapCell = Array.Empty<int>();
    private float[] _heapKey = Array.Empty<float>();
    private int _heapCount;
    private int _generation;

    internal NavMesh(float cellSize, float agentRadius, int width, int depth, Vector2 origin, Vector2 max, short[] cells, GroundPlane[] planes)
    {
        _cs = cellSize;
        AgentRadius = agentRadius;
        Width = width;
        Depth = depth;
        _origin = origin;
        _max = max;
        _cells = cells;
        _planes = planes;
        _edgeInset = cellSize * 1e-3f;
        _regions = new int[cells.Length];
        RegionCount = LabelRegions();
        foreach (var c in cells)
            if (c >= 0) WalkableCellCount++;
    }

    /// <summary>
    /// The mesh of the current engine, which agents walk on; null until the game sets one. Each
    /// new engine starts without a mesh.
    /// </summary>
    public static NavMesh? Active
    {
        get => GameEngine.Current.TryGetSystem<NavigationSystem>(out var s) ? s.ActiveMesh : null;
        set => GameEngine.Current.GetSystem<NavigationSystem>().ActiveMesh = value;
    }

    /// <summary>Side of a cell in world units.</summary>
    public float CellSize => _cs;

    /// <summary>The clearance from obstacles baked into the mesh.</summary>
    public float AgentRadius { get; }

    /// <summary>Cells along x.</summary>
    public int Width { get; }

    /// <summary>Cells along z.</summary>
    public int Depth { get; }

    public int WalkableCellCount { get; }

    /// <summary>Number of separate walkable areas (islands no path joins).</summary>
    public int RegionCount { get; }

    /// <summary>How far from the mesh the start of a path may be and still be walked from.</summary>
    public float MaxStartDistance { get; set; } = 2f;

    /// <summary>True when the point's (x, z) lies on a walkable cell, whatever its height.</summary>
    public bool IsWalkable(Vector3 point) => CellAt(point.X, point.Z) >= 0;

    /// <summary>
    /// The point of the mesh nearest to <paramref name="point"/> (straight-line distance in
    /// 3D), if one lies within <paramref name="maxDistance"/>. A point above walkable ground
    /// finds the ground straight under it.
    /// </summary>
    public bool SamplePosition(Vector3 point, float maxDistance, out NavMeshHit hit)
    {
        if (Nearest(point, maxDistance, -1, out var position, out var distance) >= 0)
        {
            hit = new NavMeshHit(true, position, distance);
            return true;
        }
        hit = NavMeshHit.None;
        return false;
    }

    /// <summary>
    /// Finds a walk from <paramref name="from"/> (which must be within
    /// <see cref="MaxStartDistance"/> of the mesh) to the point of the mesh nearest to
    /// <paramref name="to"/>, or to the nearest point that can be reached when that one is on an
    /// island apart (<see cref="NavMeshPathStatus.Partial"/>). Fills <paramref name="path"/>,
    /// reusing its buffer; false when no path can start.
    /// </summary>
    public bool CalculatePath(Vector3 from, Vector3 to, NavMeshPath path)
    {
        path.Clear();
        var startCell = Nearest(from, MaxStartDistance, -1, out var start, out _);
        if (startCell < 0) return false;
        var region = _regions[startCell];
        var status = NavMeshPathStatus.Complete;
        var endCell = Nearest(to, float.PositiveInfinity, -1, out var end, out _);
        if (_regions[endCell] != region)
        {
            endCell = Nearest(to, float.PositiveInfinity, region, out end, out _);
            status = NavMeshPathStatus.Partial;
        }

        path.Add(start);
        if (!Clear(start, end))
        {
            var count = FindCells(startCell, endCell);
            var cellPath = _cellPath!;
            // Pull the cell chain straight: keep a point only where the walk past it is blocked.
            var anchor = start;
            for (var k = 1; k < count - 1; k++)
            {
                var next = k + 1 == count - 1 ? end : CellCentre(cellPath[k + 1]);
                if (Clear(anchor, next)) continue;
                anchor = CellCentre(cellPath[k]);
                path.Add(anchor);
            }
        }
        path.Add(end);
        path.Status = status;
        return true;
    }

    /// <summary>
    /// True when the straight walk between the two points (seen from above) stays on walkable
    /// cells all the way.
    /// </summary>
    public bool HasLineOfSight(Vector3 from, Vector3 to) => Clear(from, to);

    /// <summary>The height of the walkable ground under a point, or null off the mesh.</summary>
    public float? HeightAt(Vector3 point)
    {
        var cell = CellAt(point.X, point.Z);
        return cell < 0 ? null : _planes[_cells[cell]].HeightAt(point.X, point.Z);
    }

    // ---- internals the agents use ----

    /// <summary>The walkable cell under (x, z), or −1.</summary>
    internal int CellAt(float x, float z)
    {
        if (!CellCoords(x, z, out var i, out var j)) return -1;
        var idx = j * Width + i;
        return _cells[idx] >= 0 ? idx : -1;
    }

    internal float HeightIn(int cell, float x, float z) => _planes[_cells[cell]].HeightAt(x, z);

    /// <summary>Keeps a point inside the ground's outer bounds (cells may reach a little past them).</summary>
    internal Vector3 ClampToBounds(Vector3 p) =>
        new(Math.Clamp(p.X, _origin.X, _max.X), p.Y, Math.Clamp(p.Z, _origin.Y, _max.Y));

    /// <summary>
    /// The walkable cell nearest to <paramref name="point"/> within <paramref name="maxDistance"/>
    /// (only of <paramref name="region"/> unless it is −1), with the nearest point in it; −1 if none.
    /// </summary>
    internal int Nearest(Vector3 point, float maxDistance, int region, out Vector3 position, out float distance)
    {
        position = default;
        distance = float.PositiveInfinity;
        var best = -1;
        if (!(maxDistance >= 0f) || WalkableCellCount == 0) return -1;

        var ci = (int)MathF.Floor(Math.Clamp((point.X - _origin.X) / _cs, -1e7f, 1e7f));
        var cj = (int)MathF.Floor(Math.Clamp((point.Z - _origin.Y) / _cs, -1e7f, 1e7f));
        // Rings of cells around the point's cell, nearest first; skip the empty ones outside the grid.
        var outsideI = ci < 0 ? -ci : ci >= Width ? ci - Width + 1 : 0;
        var outsideJ = cj < 0 ? -cj : cj >= Depth ? cj - Depth + 1 : 0;
        var firstRing = Math.Max(outsideI, outsideJ);
        var lastRing = Math.Max(Math.Max(ci, Width - 1 - ci), Math.Max(cj, Depth - 1 - cj));
        if (!float.IsPositiveInfinity(maxDistance))
            lastRing = (int)Math.Min(lastRing, MathF.Ceiling(maxDistance / _cs) + 1f);

        for (var r = firstRing; r <= lastRing; r++)
        {
            // Every cell of ring r is at least (r − 1) cells away from the point.
            if (best >= 0 && (r - 1) * _cs > distance) break;
            if (r == 0)
            {
                Consider(ci, cj, point, region, ref best, ref position, ref distance);
                continue;
            }
            var iLo = Math.Max(ci - r, 0);
            var iHi = Math.Min(ci + r, Width - 1);
            if (cj - r >= 0)
                for (var i = iLo; i <= iHi; i++) Consider(i, cj - r, point, region, ref best, ref position, ref distance);
            if (cj + r < Depth)
                for (var i = iLo; i <= iHi; i++) Consider(i, cj + r, point, region, ref best, ref position, ref distance);
            var jLo = Math.Max(cj - r + 1, 0);
            var jHi = Math.Min(cj + r - 1, Depth - 1);
            if (ci - r >= 0)
                for (var j = jLo; j <= jHi; j++) Consider(ci - r, j, point, region, ref best, ref position, ref distance);
            if (ci + r < Width)
                for (var j = jLo; j <= jHi; j++) Consider(ci + r, j, point, region, ref best, ref position, ref distance);
        }
        if (best >= 0 && distance > maxDistance)
        {
            position = default;
            distance = float.PositiveInfinity;
            return -1;
        }
        return best;
    }

    private void Consider(int i, int j, Vector3 p, int region, ref int best, ref Vector3 position, ref float distance)
    {
        if ((uint)i >= (uint)Width || (uint)j >= (uint)Depth) return;
        var idx = j * Width + i;
        if (_cells[idx] < 0 || (region >= 0 && _regions[idx] != region)) return;
        var x0 = _origin.X + i * _cs;
        var z0 = _origin.Y + j * _cs;
        var x = NearestIn(p.X, x0, MathF.Min(x0 + _cs, _max.X), i == Width - 1);
        var z = NearestIn(p.Z, z0, MathF.Min(z0 + _cs, _max.Y), j == Depth - 1);
        var q = new Vector3(x, HeightIn(idx, x, z), z);
        var d = Vector3.Distance(p, q);
        if (d < distance)
        {
            best = idx;
            position = q;
            distance = d;
        }
    }

    /// <summary>
    /// The coordinate of [lo, hi] nearest to v. A value inside stays as it is; one outside is
    /// brought a hair inside, so that the point maps back to this cell and not to its neighbour.
    /// </summary>
    private float NearestIn(float v, float lo, float hi, bool last)
    {
        if (v >= lo && (v < hi || (last && v <= hi))) return v;
        return Math.Clamp(v, lo + _edgeInset, hi - _edgeInset);
    }

    private bool CellCoords(float x, float z, out int i, out int j)
    {
        i = (int)MathF.Floor((x - _origin.X) / _cs);
        j = (int)MathF.Floor((z - _origin.Y) / _cs);
        // A point on the far edge of the ground belongs to the last cell.
        if (i == Width && x <= _max.X + _edgeInset) i--;
        if (j == Depth && z <= _max.Y + _edgeInset) j--;
        return (uint)i < (uint)Width && (uint)j < (uint)Depth;
    }

    private bool Open(int i, int j) => (uint)i < (uint)Width && (uint)j < (uint)Depth && _cells[j * Width + i] >= 0;

    private Vector3 CellCentre(int cell)
    {
        var i = cell % Width;
        var j = cell / Width;
        var x = _origin.X + (i + 0.5f) * _cs;
        var z = _origin.Y + (j + 0.5f) * _cs;
        return new Vector3(x, HeightIn(cell, x, z), z);
    }

    /// <summary>
    /// Walks the cells the segment a–b crosses (seen from above) and answers whether all are
    /// walkable. Passing exactly through a cell corner needs both side cells open.
    /// </summary>
    internal bool Clear(Vector3 a, Vector3 b)
    {
        if (!CellCoords(a.X, a.Z, out var i, out var j) || !Open(i, j)) return false;
        if (!CellCoords(b.X, b.Z, out var bi, out var bj) || !Open(bi, bj)) return false;
        var dx = b.X - a.X;
        var dz = b.Z - a.Z;
        var stepI = Math.Sign(bi - i);
        var stepJ = Math.Sign(bj - j);
        var steps = Math.Abs(bi - i) + Math.Abs(bj - j);
        // Segment parameter t in [0, 1] at which the walk crosses the next column / row line.
        var tDeltaX = stepI == 0 ? float.PositiveInfinity : _cs / MathF.Abs(dx);
        var tDeltaZ = stepJ == 0 ? float.PositiveInfinity : _cs / MathF.Abs(dz);
        var tMaxX = stepI == 0 ? float.PositiveInfinity
            : ((_origin.X + (i + (stepI > 0 ? 1 : 0)) * _cs) - a.X) / dx;
        var tMaxZ = stepJ == 0 ? float.PositiveInfinity
            : ((_origin.Y + (j + (stepJ > 0 ? 1 : 0)) * _cs) - a.Z) / dz;
        while (steps > 0)
        {
            if (steps >= 2 && MathF.Abs(tMaxX - tMaxZ) < 1e-6f)
            {
                if (!Open(i + stepI, j) || !Open(i, j + stepJ)) return false;
                i += stepI;
                j += stepJ;
                tMaxX += tDeltaX;
                tMaxZ += tDeltaZ;
                steps -= 2;
            }
            else if (tMaxX < tMaxZ)
            {
                i += stepI;
                tMaxX += tDeltaX;
                steps--;
            }
            else
            {
                j += stepJ;
                tMaxZ += tDeltaZ;
                steps--;
            }
            if (!Open(i, j)) return false;
        }
        return true;
    }

    /// <summary>A* from cell to cell of one region; fills the cell chain and returns its length.</summary>
    private int FindCells(int start, int goal)
    {
        var n = _cells.Length;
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
        var gi = goal % Width;
        var gj = goal / Width;

        _heapCount = 0;
        cost[start] = 0f;
        parent[start] = -1;
        seen[start] = gen;
        Push(start, Heuristic(start % Width, start / Width, gi, gj));
        while (_heapCount > 0)
        {
            var cell = Pop();
            if (closed[cell] == gen) continue;
            closed[cell] = gen;
            if (cell == goal) break;
            var ci = cell % Width;
            var cj = cell / Width;
            for (var dj = -1; dj <= 1; dj++)
                for (var di = -1; di <= 1; di++)
                {
                    if (di == 0 && dj == 0) continue;
                    var ni = ci + di;
                    var nj = cj + dj;
                    if (!Open(ni, nj)) continue;
                    var diagonal = di != 0 && dj != 0;
                    if (diagonal && (!Open(ci + di, cj) || !Open(ci, cj + dj))) continue;
                    var next = nj * Width + ni;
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

    /// <summary>Numbers the islands of walkable cells (side neighbours join; corners alone do not).</summary>
    private int LabelRegions()
    {
        Array.Fill(_regions, -1);
        var queue = new int[_cells.Length];
        var regions = 0;
        for (var s = 0; s < _cells.Length; s++)
        {
            if (_cells[s] < 0 || _regions[s] >= 0) continue;
            int head = 0, tail = 0;
            queue[tail++] = s;
            _regions[s] = regions;
            while (head < tail)
            {
                var c = queue[head++];
                var i = c % Width;
                var j = c / Width;
                Visit(i - 1, j);
                Visit(i + 1, j);
                Visit(i, j - 1);
                Visit(i, j + 1);
            }
            regions++;

            void Visit(int vi, int vj)
            {
                if (!Open(vi, vj)) return;
                var v = vj * Width + vi;
                if (_regions[v] >= 0) return;
                _regions[v] = regions;
                queue[tail++] = v;
            }
        }
        return regions;
    }
}
