namespace Brewblast.Desktop.Drawing.Atlas;

/// <summary>
/// Places pictures on one atlas page, in shelves: rows of cells as high as their tallest cell,
/// the lowest shelf that holds a new cell taken first. Every cell is the picture with a gutter
/// round it, rounded up to the page's grid (<see cref="Alignment"/>), so each cell's mip levels
/// line up with the page's down to the level where a grid step is one texel, and the gutter
/// keeps a neighbour's pixels out of reach of filtering at those levels.
/// </summary>
internal sealed class AtlasPacker
{
    private readonly List<Shelf> _shelves = new();
    private int _nextShelfY;

    public AtlasPacker(int width, int height, int alignment, int gutter)
    {
        if (!IsPowerOfTwo(width) || !IsPowerOfTwo(height)) throw new ArgumentException($"An atlas page is a power of two on each side, not {width}×{height}.");
        if (!IsPowerOfTwo(alignment) || alignment > width || alignment > height) throw new ArgumentOutOfRangeException(nameof(alignment), alignment, "The grid step is a power of two no larger than the page.");
        ArgumentOutOfRangeException.ThrowIfNegative(gutter);
        Width = width;
        Height = height;
        Alignment = alignment;
        Gutter = gutter;
    }

    public int Width { get; }
    public int Height { get; }
    public int Alignment { get; }
    public int Gutter { get; }

    /// <summary>Pixels of the page taken by cells so far.</summary>
    public long UsedArea { get; private set; }

    /// <summary>Finds a cell for a picture of <paramref name="width"/> × <paramref name="height"/>; false when the page has no room left for it.</summary>
    public bool TryPlace(int width, int height, out AtlasCell cell)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        cell = default;
        var cellWidth = RoundUp(width + 2 * Gutter);
        var cellHeight = RoundUp(height + 2 * Gutter);
        if (cellWidth > Width || cellHeight > Height) return false;

        var best = -1;
        for (var i = 0; i < _shelves.Count; i++)
        {
            var shelf = _shelves[i];
            if (shelf.Height < cellHeight || shelf.UsedWidth + cellWidth > Width) continue;
            if (best < 0 || shelf.Height < _shelves[best].Height) best = i;
        }
        if (best < 0)
        {
            if (_nextShelfY + cellHeight > Height) return false;
            _shelves.Add(new Shelf(_nextShelfY, cellHeight));
            _nextShelfY += cellHeight;
            best = _shelves.Count - 1;
        }
        var chosen = _shelves[best];
        cell = new AtlasCell(chosen.UsedWidth, chosen.Y, cellWidth, cellHeight, Gutter, width, height);
        chosen.UsedWidth += cellWidth;
        _shelves[best] = chosen;
        UsedArea += (long)cellWidth * cellHeight;
        return true;
    }

    /// <summary>A packer in the same state, to try placements on without taking room.</summary>
    public AtlasPacker Clone()
    {
        var copy = new AtlasPacker(Width, Height, Alignment, Gutter) { _nextShelfY = _nextShelfY, UsedArea = UsedArea };
        copy._shelves.AddRange(_shelves);
        return copy;
    }

    private int RoundUp(int size) => (size + Alignment - 1) & ~(Alignment - 1);

    private static bool IsPowerOfTwo(int n) => n > 0 && (n & (n - 1)) == 0;

    private struct Shelf(int y, int height)
    {
        public readonly int Y = y;
        public readonly int Height = height;
        public int UsedWidth;
    }
}
