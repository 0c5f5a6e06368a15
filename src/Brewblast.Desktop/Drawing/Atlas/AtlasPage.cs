using Raylib_cs;

namespace Brewblast.Desktop.Drawing.Atlas;

/// <summary>
/// An atlas page as a texture: made once from its <see cref="AtlasPageImage"/> (the fonts'
/// glyphs and the white cell), then given sprites one at a time, each written into its cell on
/// every sampled mip level. Filtered trilinearly and clamped at the page's edges; inside the
/// page each cell's gutter does the clamping.
/// </summary>
/// <remarks>
/// Sampling stops at level <see cref="InterfaceAtlas.DeepestLevel"/>: deeper, a cell is a texel
/// or two and the levels mix neighbours, so a picture drawn tinier still (or a squashed seam of
/// a sliced one, which reads a very deep level) keeps reading its own pixels there instead of
/// the page's average.
/// </remarks>
internal sealed unsafe class AtlasPage : ISpritePage, IDisposable
{
    private readonly AtlasPacker _packer;
    private readonly int _levels;

    /// <summary>Uploads <paramref name="image"/> and lets its pixels go; needs the window to be open.</summary>
    public AtlasPage(AtlasPageImage image)
    {
        _packer = image.Packer;
        var levels = Math.Min(image.Levels, InterfaceAtlas.DeepestLevel + 1);
        if (DirectGL.TryCreateTexture(_packer.Width, _packer.Height, levels, out var id))
        {
            // Only the rows the cells reach so far are sent; the sprites fill the rest as they come.
            fixed (byte* data = image.Data)
                for (var level = 0; level < levels; level++)
                {
                    var rows = Math.Min(image.LevelHeight(level), (_packer.UsedHeight + (1 << level) - 1) >> level);
                    if (rows > 0) DirectGL.TryWriteTextureLevel(id, level, 0, 0, image.LevelWidth(level), rows, data + image.LevelOffset(level));
                }
        }
        else
        {
            // Without libGL at hand raylib uploads the whole page, every level down to one texel.
            levels = image.Levels;
            fixed (byte* data = image.Data)
                id = Rlgl.LoadTexture(data, _packer.Width, _packer.Height, PixelFormat.UncompressedR8G8B8A8, levels);
        }
        image.ReleasePixels();
        _levels = levels;
        Texture = new Texture2D
        {
            Id = id,
            Width = _packer.Width,
            Height = _packer.Height,
            Mipmaps = levels,
            Format = PixelFormat.UncompressedR8G8B8A8,
        };
        if (id != 0)
        {
            Raylib.SetTextureFilter(Texture, TextureFilter.Trilinear);
            Raylib.SetTextureWrap(Texture, TextureWrap.Clamp);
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
        if (!_packer.TryPlace(width, height, InterfaceAtlas.SpriteGutter, out var cell)) return false;
        var image = CellPixels.FromRgba(rgba, cell);
        try
        {
            var offset = 0;
            var levels = Math.Min(image.Mipmaps, _levels);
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
