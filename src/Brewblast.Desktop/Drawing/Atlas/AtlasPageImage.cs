namespace Brewblast.Desktop.Drawing.Atlas;

/// <summary>
/// An atlas page being filled on the CPU, before it becomes a texture: every mip level of the
/// page one after another (as raylib uploads them) and the packer that places the cells. Plain
/// memory work, so it can be done on any thread; <see cref="AtlasPage"/> uploads it.
/// </summary>
internal sealed unsafe class AtlasPageImage
{
    public AtlasPageImage(AtlasPacker packer)
    {
        Packer = packer;
        // Down to one pixel, each level half the one before, rounded down.
        Levels = 1 + System.Numerics.BitOperations.Log2((uint)Math.Max(packer.Width, packer.Height));
        var size = 0;
        _levelOffsets = new int[Levels];
        for (var level = 0; level < Levels; level++)
        {
            _levelOffsets[level] = size;
            size += LevelWidth(level) * LevelHeight(level) * 4;
        }
        _data = new byte[size];
    }

    public AtlasPacker Packer { get; private set; }

    /// <summary>
    /// Takes the placements tried on <paramref name="trial"/> (a <see cref="AtlasPacker.Clone"/> of
    /// <see cref="Packer"/> with cells added) as the page's own.
    /// </summary>
    public void Adopt(AtlasPacker trial)
    {
        if (trial.Width != Packer.Width || trial.Height != Packer.Height || trial.Alignment != Packer.Alignment)
            throw new ArgumentException("Placements tried on a page of another size.", nameof(trial));
        Packer = trial;
    }

    private byte[]? _data;

    /// <summary>The page's pixels, RGBA, every level after the one before, until <see cref="ReleasePixels"/>.</summary>
    public byte[] Data => _data ?? throw new InvalidOperationException("The atlas page's pixels have been uploaded and let go.");

    /// <summary>Lets the pixels go once they are on the GPU (some 20 MB).</summary>
    public void ReleasePixels() => _data = null;

    public int Levels { get; }

    private readonly int[] _levelOffsets;

    /// <summary>Where a level's pixels start in <see cref="Data"/>.</summary>
    public int LevelOffset(int level) => _levelOffsets[level];

    public int LevelWidth(int level) => Math.Max(1, Packer.Width >> level);
    public int LevelHeight(int level) => Math.Max(1, Packer.Height >> level);

    /// <summary>Copies every level of a cell's image (see <see cref="CellPixels"/>) into the page's levels.</summary>
    public void Write(in AtlasCell cell, Raylib_cs.Image cellImage)
    {
        var source = (byte*)cellImage.Data;
        var offset = 0;
        var levels = Math.Min(cellImage.Mipmaps, Levels);
        for (var level = 0; level < levels; level++)
        {
            var at = CellPixels.Level(cell, level, ref offset);
            var pageWidth = LevelWidth(level);
            // Down where a cell is a texel or less, its place rounds and may reach past the page's edge.
            var width = Math.Min(at.Width, pageWidth - at.X);
            var height = Math.Min(at.Height, LevelHeight(level) - at.Y);
            for (var y = 0; y < height; y++)
            {
                var from = new ReadOnlySpan<byte>(source + at.DataOffset + y * at.Width * 4, width * 4);
                from.CopyTo(Data.AsSpan(_levelOffsets[level] + ((at.Y + y) * pageWidth + at.X) * 4, width * 4));
            }
        }
    }

    /// <summary>The RGBA pixel at (x, y) of a level (for checks).</summary>
    public uint Pixel(int level, int x, int y) =>
        BitConverter.ToUInt32(Data, _levelOffsets[level] + (y * LevelWidth(level) + x) * 4);
}
