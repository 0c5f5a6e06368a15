using Raylib_cs;

namespace Brewblast.Desktop.Drawing;

/// <summary>
/// The interface's typefaces: DejaVu Sans and DejaVu Sans Bold from the system's fonts (Debian's
/// fonts-dejavu-core), rasterised once at a large size and drawn smaller with mipmaps, so text
/// stays smooth at every size the canvas asks for. Without the files raylib's built-in font
/// stands in.
/// </summary>
internal sealed class FontLibrary : IDisposable
{
    /// <summary>The pixel size the glyphs are rasterised at; text is drawn at this size or smaller.</summary>
    public const int AtlasSize = 96;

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

    public FontLibrary()
    {
        var codepoints = Codepoints();
        (Regular, _ownsRegular) = Load("DejaVuSans.ttf", codepoints);
        (Bold, _ownsBold) = Load("DejaVuSans-Bold.ttf", codepoints);
        if (!_ownsBold && _ownsRegular) Bold = Regular;
        UsesDejaVu = _ownsRegular;
    }

    public Font Regular { get; }
    public Font Bold { get; }

    /// <summary>False when the DejaVu files were missing and raylib's built-in font is used.</summary>
    public bool UsesDejaVu { get; }

    public void Dispose()
    {
        if (_ownsRegular) Raylib.UnloadFont(Regular);
        if (_ownsBold) Raylib.UnloadFont(Bold);
    }

    private static (Font, bool) Load(string file, int[] codepoints)
    {
        var path = Find(file);
        if (path != null)
        {
            var font = Raylib.LoadFontEx(path, AtlasSize, codepoints, codepoints.Length);
            if (Raylib.IsFontValid(font))
            {
                Raylib.GenTextureMipmaps(ref font.Texture);
                Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
                return (font, true);
            }
            Raylib.UnloadFont(font);
        }
        Brewblast.Engine.Log.Warning($"Font {file} not found; text uses raylib's built-in font.");
        return (Raylib.GetFontDefault(), false);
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
}
