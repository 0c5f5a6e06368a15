namespace Brewblast.Desktop.Drawing.Atlas;

/// <summary>
/// The interface's atlas page, prepared before the window opens: the fonts' glyphs and a white
/// cell (for plain rectangles) are placed and painted into the page's image on the CPU; the
/// sprites join it later, on the GPU, as they arrive (<see cref="SpriteTextures"/>). With
/// everything the interface draws on one texture, raylib's batch draws runs of pictures and
/// text in one call.
/// </summary>
/// <remarks>
/// The interface draws its pictures at down to about an eighth of their painted size, its
/// smallest text (a wide window's level title) at a ninth, so mip levels 0–3 are the ones that
/// matter: cells sit on an 8-pixel grid, which those levels halve exactly, and the page is
/// sampled no deeper (see <see cref="AtlasPage"/>). The few pictures drawn smaller still (the
/// dots of the power dial, a twentieth) read level 3 a little sharper than a texture of their own
/// would. Sprites keep 8 pixels of gutter, one texel
/// at level 3; glyphs the 4 clear pixels raylib draws round them anyway, as in a font atlas of
/// their own.
/// <para>
/// The page is only as large as it needs to be: the software renderer clears every new texture,
/// so its size is paid for at start-up. Both faces take some 900 of its 1,280 rows; the game's
/// sprites about 300 of the rest.
/// </para>
/// </remarks>
internal static class InterfaceAtlas
{
    public const int PageWidth = 2048;
    public const int PageHeight = 1280;
    public const int Alignment = 8;

    /// <summary>Repeated edge pixels round a sprite: one texel at level 3, so it clamps as a texture of its own.</summary>
    public const int SpriteGutter = 8;

    /// <summary>
    /// The last mip level the page is sampled from: the last the grid halves exactly, where the
    /// gutter is still one texel.
    /// </summary>
    public const int DeepestLevel = 3;

    private const int WhiteSize = 8;

    /// <summary>Plain CPU work, safe on a worker thread.</summary>
    public static Prepared Prepare()
    {
        var page = new AtlasPageImage(new AtlasPacker(PageWidth, PageHeight, Alignment));
        if (!page.Packer.TryPlace(WhiteSize, WhiteSize, SpriteGutter, out var white)) throw new InvalidOperationException("An empty atlas page has no room for its white cell.");
        var pixels = new byte[WhiteSize * WhiteSize * 4];
        pixels.AsSpan().Fill(255);
        var image = CellPixels.FromRgba(pixels, white);
        page.Write(white, image);
        Raylib_cs.Raylib.UnloadImage(image);
        var fonts = FontLibrary.Rasterize(page);
        return new Prepared(page, white, fonts);
    }

    /// <summary>The page's image with its white cell and the fonts, waiting to be uploaded.</summary>
    public sealed record Prepared(AtlasPageImage Page, AtlasCell White, FontLibrary.Atlases Fonts);
}
