using Brewblast.Engine.Rendering;

namespace Brewblast.Engine.UI;

/// <summary>
/// The pixels of a rasterised sprite: RGBA bytes, four per pixel, rows from the top, colours not
/// premultiplied by alpha — the layout a front end uploads into a texture as it is.
/// </summary>
public sealed class SpriteBitmap
{
    internal SpriteBitmap(int width, int height, byte[] rgba)
    {
        Width = width;
        Height = height;
        Rgba = rgba;
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>Width × height × 4 bytes: red, green, blue, alpha of each pixel, row by row from the top.</summary>
    public byte[] Rgba { get; }

}
