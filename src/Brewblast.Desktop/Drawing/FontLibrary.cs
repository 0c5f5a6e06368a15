using Brewblast.Desktop.Drawing.Atlas;
using Raylib_cs;

namespace Brewblast.Desktop.Drawing;

/// <summary>
/// The interface's typefaces: DejaVu Sans and DejaVu Sans Bold from the system's fonts (Debian's
/// fonts-dejavu-core), rasterised once at a large size and drawn smaller with mipmaps, so text
/// stays smooth at every size the canvas asks for. Their glyphs live on the interface's atlas
/// page beside the sprites, so text and pictures are drawn from one texture. Without the files
/// raylib's built-in font stands in.
/// </summary>
/// <remarks>
/// Loading comes in two steps so that start-up can overlap them with opening the window: the
/// glyphs are rasterised into the page's image by <see cref="Rasterize"/> (plain CPU work, any
/// thread, before or while the window opens), and the constructor points the fonts at the
/// page's texture once that is uploaded (on the window's thread). A face whose glyphs do not
/// all find room on the page gets an atlas texture of its own, as raylib makes it.
/// </remarks>
internal sealed unsafe class FontLibrary : IDisposable
{
    /// <summary>The pixel size the glyphs are rasterised at; text is drawn at this size or smaller.</summary>
    public const int AtlasSize = 96;

    /// <summary>
    /// Clear pixels raylib draws round each glyph, as its own TTF loading uses; on the atlas page
    /// they are the glyph's gutter.
    /// </summary>
    private const int GlyphPadding = 4;

    private static readonly string[] Folders =
    {
        "/usr/share/fonts/truetype/dejavu",
        "/usr/share/fonts/dejavu",
        "/usr/share/fonts/TTF",
        "/usr/local/share/fonts",
        "/Library/Fonts",
    };

    private readonly Face? _regularFace;
    private readonly Face? _boldFace;

    /// <summary>Points the rasterised fonts (see <see cref="Rasterize"/>) at their textures; needs the window to be open.</summary>
    public FontLibrary(Atlases atlases, Texture2D page)
    {
        (Regular, _regularFace) = Upload(atlases.Regular, "DejaVuSans.ttf", page);
        (Bold, _boldFace) = Upload(atlases.Bold, "DejaVuSans-Bold.ttf", page);
        if (_boldFace == null && _regularFace != null) Bold = Regular;
    }

    public Font Regular { get; }
    public Font Bold { get; }

    /// <summary>Reads and rasterises both faces, their glyphs onto <paramref name="page"/>; safe to run on a worker thread.</summary>
    public static Atlases Rasterize(AtlasPageImage page)
    {
        var codepoints = Codepoints();
        return new Atlases(RasterizeFace("DejaVuSans.ttf", codepoints, page), RasterizeFace("DejaVuSans-Bold.ttf", codepoints, page));
    }

    public void Dispose()
    {
        Unload(Regular, _regularFace);
        Unload(Bold, _boldFace);
    }

    private static void Unload(Font font, Face? face)
    {
        if (face == null) return;
        if (face.OwnAtlas != null)
        {
            Raylib.UnloadFont(font);
            return;
        }
        // The texture is the page's, not the font's.
        Raylib.UnloadFontData(font.Glyphs, font.GlyphCount);
        Raylib.MemFree(font.Recs);
    }

    private static (Font, Face?) Upload(Face? face, string file, Texture2D page)
    {
        if (face != null)
        {
            var font = face.Font;
            if (face.OwnAtlas is { } atlas)
            {
                font.Texture = Raylib.LoadTextureFromImage(atlas);
                Raylib.UnloadImage(atlas);
                if (font.Texture.Id != 0) Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
            }
            else
            {
                font.Texture = page;
            }
            if (Raylib.IsFontValid(font) && font.Texture.Id != 0) return (font, face);
            Unload(font, face);
        }
        Brewblast.Engine.Log.Warning($"Font {file} not found or unreadable; text uses raylib's built-in font.");
        return (Raylib.GetFontDefault(), null);
    }

    private static Face? RasterizeFace(string file, int[] codepoints, AtlasPageImage page)
    {
        var path = Find(file);
        if (path == null) return null;
        byte[] data;
        try
        {
            data = File.ReadAllBytes(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return null;
        }
        GlyphInfo* glyphs;
        fixed (byte* d = data)
        fixed (int* cp = codepoints)
            glyphs = Raylib.LoadFontData(d, data.Length, AtlasSize, cp, codepoints.Length, FontType.Default);
        if (glyphs == null) return null;
        var font = new Font
        {
            BaseSize = AtlasSize,
            GlyphCount = codepoints.Length,
            GlyphPadding = GlyphPadding,
            Glyphs = glyphs,
        };
        var recs = PlaceGlyphs(glyphs, codepoints.Length, page);
        if (recs != null)
        {
            font.Recs = recs;
            return new Face(font, null);
        }
        Brewblast.Engine.Log.Warning($"The glyphs of {file} do not fit the interface's atlas page; the face gets a texture of its own.");
        Rectangle* ownRecs = null;
        var atlas = Raylib.GenImageFontAtlas(glyphs, &ownRecs, codepoints.Length, AtlasSize, GlyphPadding, 0);
        // Smaller sizes read the mipmaps; made here on the CPU (see TextureUpload).
        Raylib.ImageMipmaps(&atlas);
        font.Recs = ownRecs;
        return new Face(font, atlas);
    }

    /// <summary>
    /// Puts every glyph on the page, tallest first (so the rows fill evenly), and returns
    /// their rectangles on it in raylib's memory (the font owns them); null when they do not
    /// all fit, with the page left as it was.
    /// </summary>
    private static Rectangle* PlaceGlyphs(GlyphInfo* glyphs, int count, AtlasPageImage page)
    {
        for (var i = 0; i < count; i++)
            if (glyphs[i].Image.Data != null && glyphs[i].Image.Format != PixelFormat.UncompressedGrayscale)
                return null;
        var order = new int[count];
        for (var i = 0; i < count; i++) order[i] = i;
        Array.Sort(order, (a, b) => glyphs[b].Image.Height != glyphs[a].Image.Height
            ? glyphs[b].Image.Height.CompareTo(glyphs[a].Image.Height)
            : glyphs[b].Image.Width.CompareTo(glyphs[a].Image.Width));

        // Placed on a copy first, so a face that does not fit takes no room.
        var trial = page.Packer.Clone();
        var cells = new AtlasCell[count];
        foreach (var i in order)
        {
            var image = glyphs[i].Image;
            // An empty glyph (a space) still gets a clear cell for its padding to be drawn from.
            if (!trial.TryPlace(Math.Max(1, image.Width), Math.Max(1, image.Height), GlyphPadding, out cells[i])) return null;
        }
        page.Adopt(trial);
        var recs = (Rectangle*)Raylib.MemAlloc((uint)(count * sizeof(Rectangle)));
        for (var i = 0; i < count; i++)
        {
            var image = glyphs[i].Image;
            var cell = cells[i];
            // An empty glyph's cell stays as the page starts: clear.
            if (image.Data != null && image.Width > 0 && image.Height > 0)
            {
                var pixels = CellPixels.FromCoverage(new ReadOnlySpan<byte>(image.Data, image.Width * image.Height), cell);
                page.Write(cell, pixels);
                Raylib.UnloadImage(pixels);
            }
            recs[i] = new Rectangle(cell.ContentX, cell.ContentY, image.Width, image.Height);
        }
        return recs;
    }
    private static string? Find(string file)
    {
        foreach (var folder in Folders)
        {
            var path = Path.Combine(folder, file);
            if (File.Exists(path)) return path;
        }
        return null;
    }

    /// <summary>Printable ASCII, Latin-1 and the few typographic signs the game's texts use.</summary>
    private static int[] Codepoints()
    {
        var list = new List<int>();
        for (var c = 32; c < 127; c++) list.Add(c);
        for (var c = 160; c < 256; c++) list.Add(c);
        foreach (var c in "–—‘’“”•…€×÷−←↑→↓★☆✓✗♥")
            list.Add(c);
        return list.ToArray();
    }

    /// <summary>The two faces rasterised; null where the file was missing or unreadable.</summary>
    public sealed record Atlases(Face? Regular, Face? Bold);

    /// <summary>
    /// A rasterised face: its glyph tables, and either nothing more (its glyphs are on the page)
    /// or the atlas image waiting to become its own texture.
    /// </summary>
    public sealed record Face(Font Font, Raylib_cs.Image? OwnAtlas);
}
