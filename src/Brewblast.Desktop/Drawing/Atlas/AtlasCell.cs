namespace Brewblast.Desktop.Drawing.Atlas;

/// <summary>
/// One picture's place on an atlas page: its cell (what the picture owns, gutter included) and,
/// inside it, the picture itself. Cells start on the page's aligned grid and are a whole number
/// of grid steps wide and high, so every mip level up to the grid's own halves them exactly.
/// </summary>
internal readonly record struct AtlasCell(int X, int Y, int Width, int Height, int Gutter, int ContentWidth, int ContentHeight)
{
    /// <summary>The picture's left edge on the page, in pixels of the top level.</summary>
    public int ContentX => X + Gutter;

    /// <summary>The picture's top edge on the page (rows count from the top).</summary>
    public int ContentY => Y + Gutter;

    public bool Overlaps(in AtlasCell other) =>
        X < other.X + other.Width && other.X < X + Width && Y < other.Y + other.Height && other.Y < Y + Height;
}
