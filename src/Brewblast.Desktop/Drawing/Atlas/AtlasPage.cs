using Raylib_cs;

namespace Brewblast.Desktop.Drawing.Atlas;

/// <summary>
/// An atlas page as a texture: uploaded once whole from its <see cref="AtlasPageImage"/> (the
/// fonts' glyphs and the white cell), then given sprites one at a time, each written into its
/// cell on every mip level. Filtered trilinearly and clamped at the page's edges; inside the
/// page each cell's gutter does the clamping.
/// </summary>
/// <remarks>
/// Sampling stops at level <see cref="InterfaceAtlas.DeepestLevel"/>: below it a cell is a few
/// texels and the levels mix neighbours, so a picture drawn tinier still (or a sliver of one)
/// keeps reading its own pixels there instead of the page's average.
/// </remarks>
internal sealed unsafe class AtlasPage : ISpritePage, IDisposable
{
    private readonly AtlasPacker _packer;
    private readonly int _levels;
    private readonly int _writtenLevels;

    /// <summary>Uploads <paramref name="image"/>; needs the window to be open. The image's pixels are no longer needed after.</summary>
    public AtlasPage(AtlasPageImage image)
    {
        _packer = image.Packer;
        _levels = image.Levels;
        _writtenLevels = Math.Min(_levels, InterfaceAtlas.DeepestLevel + 1);
        uint id;
        fixed (byte* data = image.Data)
            id = Rlgl.LoadTexture(data, _packer.Width, _packer.Height, PixelFormat.UncompressedR8G8B8A8, _levels);
        Texture = new Texture2D
        {
            Id = id,
            Width = _packer.Width,
            Height = _packer.Height,
            Mipmaps = _levels,
            Format = PixelFormat.UncompressedR8G8B8A8,
        };
        if (id != 0)
        {
            Raylib.SetTextureFilter(Texture, TextureFilter.Trilinear);
            Raylib.SetTextureWrap(Texture, TextureWrap.Clamp);
            DirectGL.TrySetTextureMaxLevel(id, InterfaceAtlas.DeepestLevel);
        }
    }

    public Texture2D Texture { get; }

    public bool IsValid => Texture.Id != 0;

    /// <summary>
    /// Puts a sprite's pixels (RGBA, <paramref name="width"/> × <paramref name="height"/>) on the
    /// page; false when the page has no room for it or its levels cannot be written, and the
    /// sprite then needs a texture of its own.
    /// </summary>
    public bool TryAdd(ReadOnlySpan<byte> rgba, int width, int height, out AtlasRegion region)
    {
        region = default;
        if (!IsValid || !DirectGL.CanWriteTextureLevels) return false;
        if (!_packer.TryPlace(width, height, out var cell)) return false;
        var image = CellPixels.FromRgba(rgba, cell);
        try
        {
            var offset = 0;
            var levels = Math.Min(image.Mipmaps, _writtenLevels);
            for (var level = 0; level < levels; level++)
            {
                var at = CellPixels.Level(cell, level, ref offset);
                if (!DirectGL.TryWriteTextureLevel(Texture.Id, level, at.X, at.Y, at.Width, at.Height, (byte*)image.Data + at.DataOffset)) return false;
            }
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
        region = AtlasRegion.Of(Texture.Id, cell, _packer.Width, _packer.Height);
        return true;
    }

    public void Dispose()
    {
        if (IsValid) Raylib.UnloadTexture(Texture);
    }
}
