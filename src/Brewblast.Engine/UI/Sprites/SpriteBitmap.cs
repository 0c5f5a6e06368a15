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

    /// <summary>The pixel at column <paramref name="x"/>, row <paramref name="y"/> (row 0 at the top).</summary>
    public Color GetPixel(int x, int y)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height) throw new ArgumentOutOfRangeException(nameof(x), $"({x}, {y}) is outside a {Width}×{Height} sprite.");
        var i = (y * Width + x) * 4;
        return Color.FromBytes(Rgba[i], Rgba[i + 1], Rgba[i + 2], Rgba[i + 3]);
    }
}
