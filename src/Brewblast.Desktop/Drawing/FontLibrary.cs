using Raylib_cs;

namespace Brewblast.Desktop.Drawing;

/// <summary>
/// The interface's typefaces: DejaVu Sans and DejaVu Sans Bold from the system's fonts (Debian's
/// fonts-dejavu-core), rasterised once at a large size and drawn smaller with mipmaps, so text
/// stays smooth at every size the canvas asks for. Without the files raylib's built-in font
/// stands in.
/// </summary>
/// <remarks>
/// Loading comes in two steps so that start-up can overlap them with opening the window: the
/// glyphs are rasterised into atlas images by <see cref="Rasterize"/> (plain CPU work, any
/// thread, before or while the window opens), and the constructor uploads the atlases as
/// textures (on the window's thread, once it is open).
/// </remarks>
internal sealed unsafe class FontLibrary : IDisposable
{
    /// <summary>The pixel size the glyphs are rasterised at; text is drawn at this size or smaller.</summary>
    public const int AtlasSize = 96;

    /// <summary>Padding around each glyph in the atlas, as raylib's own TTF loading uses.</summary>
    private const int GlyphPadding = 4;

    private static readonly string[] Folders =
    {
        "/usr/share/fonts/truetype/dejavu",
        "/usr/share/fonts/dejavu",
        "/usr/share/fonts/TTF",
        "/usr/local/share/fonts",
        "/Library/Fonts",
    };

    private readonly bool _ownsRegular;
    private readonly bool _ownsBold;

    /// <summary>Uploads rasterised fonts (see <see cref="Rasterize"/>); needs the window to be open.</summary>
    public FontLibrary(Atlases atlases)
    {
        (Regular, _ownsRegular) = Upload(atlases.Regular, "DejaVuSans.ttf");
        (Bold, _ownsBold) = Upload(atlases.Bold, "DejaVuSans-Bold.ttf");
        if (!_ownsBold && _ownsRegular) Bold = Regular;
    }

    public Font Regular { get; }
    public Font Bold { get; }

    /// <summary>Reads and rasterises both faces into atlas images; safe to run on a worker thread.</summary>
    public static Atlases Rasterize()
    {
        var codepoints = Codepoints();
        return new Atlases(RasterizeFace("DejaVuSans.ttf", codepoints), RasterizeFace("DejaVuSans-Bold.ttf", codepoints));
    }

    public void Dispose()
    {
        if (_ownsRegular) Raylib.UnloadFont(Regular);
        if (_ownsBold) Raylib.UnloadFont(Bold);
    }

    private static (Font, bool) Upload(Face? face, string file)
    {
        if (face != null)
        {
            var font = face.Font;
            font.Texture = Raylib.LoadTextureFromImage(face.Atlas);
            Raylib.UnloadImage(face.Atlas);
            if (Raylib.IsFontValid(font) && font.Texture.Id != 0)
            {
                Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
                return (font, true);
            }
            Raylib.UnloadFont(font);
        }
        Brewblast.Engine.Log.Warning($"Font {file} not found or unreadable; text uses raylib's built-in font.");
        return (Raylib.GetFontDefault(), false);
    }

    private static Face? RasterizeFace(string file, int[] codepoints)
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
        Rectangle* recs = null;
        var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, AtlasSize, GlyphPadding, 0);
        // Smaller sizes read the mipmaps; made here on the CPU (see TextureUpload).
        Raylib.ImageMipmaps(&atlas);
        var font = new Font
        {
            BaseSize = AtlasSize,
            GlyphCount = codepoints.Length,
            GlyphPadding = GlyphPadding,
            Glyphs = glyphs,
            Recs = recs,
        };
        return new Face(font, atlas);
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

    /// <summary>A rasterised face: its glyph tables and the atlas image waiting to become its texture.</summary>
    public sealed record Face(Font Font, Raylib_cs.Image Atlas);
}
