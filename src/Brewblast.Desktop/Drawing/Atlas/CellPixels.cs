using Raylib_cs;

namespace Brewblast.Desktop.Drawing.Atlas;

/// <summary>
/// The pixels of one atlas cell with its whole mip chain, made on the CPU (see
/// <see cref="TextureUpload"/> for why). Each cell is filtered down on its own, so no level of
/// it holds anything of its neighbours.
/// </summary>
internal static unsafe class CellPixels
{
    /// <summary>
    /// A sprite's cell: each mip level of the sprite, made from the sprite alone as a texture of
    /// its own gets them, in the middle of the cell's level, with its edge texels repeated out
    /// over that level's gutter; so filtering at the sprite's edge reads what a clamped texture of
    /// its own would. The image is raylib's (unload it); its levels follow one another as raylib
    /// lays them out.
    /// </summary>
    public static Raylib_cs.Image FromRgba(ReadOnlySpan<byte> rgba, in AtlasCell cell)
    {
        if (rgba.Length < cell.ContentWidth * cell.ContentHeight * 4) throw new ArgumentException("Fewer pixels than the cell's picture holds.", nameof(rgba));
        Raylib_cs.Image own;
        fixed (byte* pixels = rgba)
        {
            own = Raylib.ImageCopy(new Raylib_cs.Image
            {
                Data = pixels,
                Width = cell.ContentWidth,
                Height = cell.ContentHeight,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            });
        }
        Raylib.ImageMipmaps(&own);

        var levels = LevelCount(cell);
        var size = 0;
        for (var level = 0; level < levels; level++) _ = Level(cell, level, ref size);
        var data = (byte*)Raylib.MemAlloc((uint)size);
        var cellOffset = 0;
        var ownOffset = 0;
        for (var level = 0; level < levels; level++)
        {
            var at = Level(cell, level, ref cellOffset);
            // Past the sprite's own last level (a cell is a little larger) its single texel stands.
            var ownLevel = Math.Min(level, own.Mipmaps - 1);
            var width = Math.Max(1, cell.ContentWidth >> ownLevel);
            var height = Math.Max(1, cell.ContentHeight >> ownLevel);
            var source = (uint*)((byte*)own.Data + ownOffset);
            if (level < own.Mipmaps - 1) ownOffset += width * height * 4;
            var target = (uint*)(data + at.DataOffset);
            var gutter = cell.Gutter >> level;
            for (var y = 0; y < at.Height; y++)
            {
                var row = source + Math.Clamp(y - gutter, 0, height - 1) * width;
                var line = target + y * at.Width;
                for (var x = 0; x < at.Width; x++) line[x] = row[Math.Clamp(x - gutter, 0, width - 1)];
            }
        }
        Raylib.UnloadImage(own);
        return new Raylib_cs.Image
        {
            Data = data,
            Width = cell.Width,
            Height = cell.Height,
            Mipmaps = levels,
            Format = PixelFormat.UncompressedR8G8B8A8,
        };
    }

    /// <summary>
    /// A glyph's cell: white, with the glyph's coverage (one byte a pixel) as its alpha, and
    /// clear all round, as a font atlas of its own has it.
    /// </summary>
    public static Raylib_cs.Image FromCoverage(ReadOnlySpan<byte> coverage, in AtlasCell cell)
    {
        if (coverage.Length < cell.ContentWidth * cell.ContentHeight) throw new ArgumentException("Fewer pixels than the cell's glyph holds.", nameof(coverage));
        var image = Raylib.GenImageColor(cell.Width, cell.Height, new Color(255, 255, 255, 0));
        var pixels = (byte*)image.Data;
        for (var y = 0; y < cell.ContentHeight; y++)
        {
            var row = pixels + ((y + cell.Gutter) * cell.Width + cell.Gutter) * 4;
            var source = coverage.Slice(y * cell.ContentWidth, cell.ContentWidth);
            for (var x = 0; x < source.Length; x++) row[x * 4 + 3] = source[x];
        }
        Raylib.ImageMipmaps(&image);
        return image;
    }

    /// <summary>Levels down to one texel, as raylib makes them.</summary>
    public static int LevelCount(in AtlasCell cell) =>
        1 + System.Numerics.BitOperations.Log2((uint)Math.Max(cell.Width, cell.Height));

    /// <summary>
    /// Where each mip level of a cell's image lies: its offset in the image's data, its place on
    /// the page's level of the same number, and its size. Levels halve with a floor of one pixel,
    /// as raylib makes them.
    /// </summary>
    public static CellLevel Level(in AtlasCell cell, int level, ref int dataOffset)
    {
        var width = Math.Max(1, cell.Width >> level);
        var height = Math.Max(1, cell.Height >> level);
        var at = new CellLevel(cell.X >> level, cell.Y >> level, width, height, dataOffset);
        dataOffset += width * height * 4;
        return at;
    }
}

/// <summary>One mip level of a cell: its place on the page's level and where its pixels start in the cell's data.</summary>
internal readonly record struct CellLevel(int X, int Y, int Width, int Height, int DataOffset);
