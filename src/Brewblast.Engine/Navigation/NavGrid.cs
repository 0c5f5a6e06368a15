using System.Numerics;

namespace Brewblast.Engine.Navigation;

/// <summary>
/// The cells of a navigation mesh: a grid of squares over the ground, seen from above, each
/// either walkable (with the ground plane under it) or blocked. It answers where a point falls,
/// the height there, the nearest walkable point, and whether a straight walk stays on walkable
/// cells. Nothing here allocates.
/// </summary>
internal sealed class NavGrid
{
    private readonly float _cs;
    private readonly Vector2 _origin;
    private readonly Vector2 _max;
    private readonly short[] _cells;
    private readonly GroundPlane[] _planes;
    private readonly float _edgeInset;

    /// <param name="cells">Per cell, the index of its ground plane, or −1 when blocked.</param>
    public NavGrid(float cellSize, int width, int depth, Vector2 origin, Vector2 max, short[] cells, GroundPlane[] planes)
    {
        _cs = cellSize;
        Width = width;
        Depth = depth;
        _origin = origin;
        _max = max;
        _cells = cells;
        _planes = planes;
        _edgeInset = cellSize * 1e-3f;
        foreach (var c in cells)
            if (c >= 0) WalkableCellCount++;
    }

    public float CellSize => _cs;

    /// <summary>Cells along x.</summary>
    public int Width { get; }

    /// <summary>Cells along z.</summary>
    public int Depth { get; }

    public int CellCount => _cells.Length;

    public int WalkableCellCount { get; }

    /// <summary>The walkable cell under (x, z), or −1.</summary>
    public int CellAt(float x, float z)
    {
        if (!CellCoords(x, z, out var i, out var j)) return -1;
        var idx = j * Width + i;
        return _cells[idx] >= 0 ? idx : -1;
    }

    public float HeightIn(int cell, float x, float z) => _planes[_cells[cell]].HeightAt(x, z);

    /// <summary>Keeps a point inside the ground's outer bounds (cells may reach a little past them).</summary>
    public Vector3 ClampToBounds(Vector3 p) =>
        new(Math.Clamp(p.X, _origin.X, _max.X), p.Y, Math.Clamp(p.Z, _origin.Y, _max.Y));

    /// <summary>True for a walkable cell at column <paramref name="i"/>, row <paramref name="j"/>; false outside the grid.</summary>
    public bool Open(int i, int j) => (uint)i < (uint)Width && (uint)j < (uint)Depth && _cells[j * Width + i] >= 0;

    public bool IsOpen(int cell) => _cells[cell] >= 0;

    /// <summary>The centre of a walkable cell, on its ground.</summary>
    public Vector3 CellCentre(int cell)
    {
        var i = cell % Width;
        var j = cell / Width;
        var x = _origin.X + (i + 0.5f) * _cs;
        var z = _origin.Y + (j + 0.5f) * _cs;
        return new Vector3(x, HeightIn(cell, x, z), z);
    }

    /// <summary>
    /// The walkable cell nearest to <paramref name="point"/> within <paramref name="maxDistance"/>
    /// (only of <paramref name="region"/> of <paramref name="regions"/> unless it is −1), with the
    /// nearest point in it; −1 if none.
    /// </summary>
    public int Nearest(Vector3 point, float maxDistance, NavRegions regions, int region, out Vector3 position, out float distance)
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
                Consider(ci, cj, point, regions, region, ref best, ref position, ref distance);
                continue;
            }
            var iLo = Math.Max(ci - r, 0);
            var iHi = Math.Min(ci + r, Width - 1);
            if (cj - r >= 0)
                for (var i = iLo; i <= iHi; i++) Consider(i, cj - r, point, regions, region, ref best, ref position, ref distance);
            if (cj + r < Depth)
                for (var i = iLo; i <= iHi; i++) Consider(i, cj + r, point, regions, region, ref best, ref position, ref distance);
            var jLo = Math.Max(cj - r + 1, 0);
            var jHi = Math.Min(cj + r - 1, Depth - 1);
            if (ci - r >= 0)
                for (var j = jLo; j <= jHi; j++) Consider(ci - r, j, point, regions, region, ref best, ref position, ref distance);
            if (ci + r < Width)
                for (var j = jLo; j <= jHi; j++) Consider(ci + r, j, point, regions, region, ref best, ref position, ref distance);
        }
        if (best >= 0 && distance > maxDistance)
        {
            position = default;
            distance = float.PositiveInfinity;
            return -1;
        }
        return best;
    }

    private void Consider(int i, int j, Vector3 p, NavRegions regions, int region, ref int best, ref Vector3 position, ref float distance)
    {
        if ((uint)i >= (uint)Width || (uint)j >= (uint)Depth) return;
        var idx = j * Width + i;
        if (_cells[idx] < 0 || (region >= 0 && regions.Of(idx) != region)) return;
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

    /// <summary>
    /// Walks the cells the segment a–b crosses (seen from above) and answers whether all are
    /// walkable. Passing exactly through a cell corner needs both side cells open.
    /// </summary>
    public bool Clear(Vector3 a, Vector3 b)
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
}
