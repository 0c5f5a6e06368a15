namespace Brewblast.Desktop.Drawing.Atlas;

/// <summary>
/// Places pictures on one atlas page along a skyline: the page's filled part seen from below,
/// as runs of columns of equal height. A new cell goes where its top edge ends up highest on the
/// page (lowest y), leftmost among equals, so cells of mixed heights arriving one at a time still
/// pack closely. Every cell is the picture with a gutter round it, rounded up to the page's grid
/// (<see cref="Alignment"/>), so each cell's mip levels line up with the page's down to the level
/// where a grid step is one texel, and the gutter keeps a neighbour's pixels out of reach of
/// filtering at those levels.
/// </summary>
internal sealed class AtlasPacker
{
    /// <summary>Runs of the skyline from left to right: where each starts and how far down the page it is filled.</summary>
    private readonly List<Run> _skyline = new();

    public AtlasPacker(int width, int height, int alignment)
    {
        if (width <= 0 || height <= 0) throw new ArgumentException($"An atlas page has room, not {width}×{height}.");
        if (!IsPowerOfTwo(alignment) || width % alignment != 0 || height % alignment != 0)
            throw new ArgumentOutOfRangeException(nameof(alignment), alignment, $"The grid step is a power of two that divides the page's {width}×{height}.");
        Width = width;
        Height = height;
        Alignment = alignment;
        _skyline.Add(new Run(0, 0));
    }

    public int Width { get; }
    public int Height { get; }
    public int Alignment { get; }

    /// <summary>How far down the page cells reach so far: none lies below.</summary>
    public int UsedHeight { get; private set; }

    /// <summary>Pixels of the page taken by cells so far.</summary>
    public long UsedArea { get; private set; }

    /// <summary>
    /// Finds a cell for a picture of <paramref name="width"/> × <paramref name="height"/> with
    /// <paramref name="gutter"/> pixels round it; false when the page has no room left for it.
    /// </summary>
    public bool TryPlace(int width, int height, int gutter, out AtlasCell cell)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        ArgumentOutOfRangeException.ThrowIfNegative(gutter);
        cell = default;
        var cellWidth = RoundUp(width + 2 * gutter);
        var cellHeight = RoundUp(height + 2 * gutter);
        if (cellWidth > Width || cellHeight > Height) return false;

        var bestRun = -1;
        var bestY = int.MaxValue;
        for (var i = 0; i < _skyline.Count; i++)
        {
            var x = _skyline[i].X;
            if (x + cellWidth > Width) break;
            // The cell rests on the highest-filled run it spans.
            var y = 0;
            for (var j = i; j < _skyline.Count && _skyline[j].X < x + cellWidth; j++) y = Math.Max(y, _skyline[j].Y);
            if (y + cellHeight <= Height && y < bestY)
            {
                bestY = y;
                bestRun = i;
            }
        }
        if (bestRun < 0) return false;

        var left = _skyline[bestRun].X;
        cell = new AtlasCell(left, bestY, cellWidth, cellHeight, gutter, width, height);
        Raise(bestRun, left + cellWidth, bestY + cellHeight);
        UsedArea += (long)cellWidth * cellHeight;
        UsedHeight = Math.Max(UsedHeight, bestY + cellHeight);
        return true;
    }

    /// <summary>A packer in the same state, to try placements on without taking room.</summary>
    public AtlasPacker Clone()
    {
        var copy = new AtlasPacker(Width, Height, Alignment) { UsedArea = UsedArea, UsedHeight = UsedHeight };
        copy._skyline.Clear();
        copy._skyline.AddRange(_skyline);
        return copy;
    }

    /// <summary>Fills the columns from the start of run <paramref name="first"/> to <paramref name="right"/> down to <paramref name="y"/>.</summary>
    private void Raise(int first, int right, int y)
    {
        var last = first;
        while (last + 1 < _skyline.Count && _skyline[last + 1].X < right) last++;
        var lastEnd = last + 1 < _skyline.Count ? _skyline[last + 1].X : Width;
        var tail = _skyline[last];
        var left = _skyline[first].X;
        _skyline.RemoveRange(first, last - first + 1);
        _skyline.Insert(first, new Run(left, y));
        // What the cell leaves of the last run it covers keeps that run's height.
        if (right < lastEnd) _skyline.Insert(first + 1, new Run(right, tail.Y));
        Merge();
    }

    /// <summary>Joins neighbouring runs of equal height.</summary>
    private void Merge()
    {
        for (var i = _skyline.Count - 1; i > 0; i--)
            if (_skyline[i].Y == _skyline[i - 1].Y) _skyline.RemoveAt(i);
    }

    private int RoundUp(int size) => (size + Alignment - 1) & ~(Alignment - 1);

    private static bool IsPowerOfTwo(int n) => n > 0 && (n & (n - 1)) == 0;

    private readonly record struct Run(int X, int Y);
}
