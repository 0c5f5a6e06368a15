namespace Brewblast.Engine.UI;

/// <summary>
/// A named picture painted by code: a size in pixels and a list of shapes drawn in order, each
/// over the ones before. The engine rasterises it once, on first use of <see cref="Bitmap"/>;
/// the front end uploads those pixels into a texture once per sprite. Sprites never change, so a
/// sprite reference is a stable key for that texture.
/// </summary>
public sealed class Sprite
{
    private readonly SpriteShape[] _shapes;
    private SpriteBitmap? _bitmap;

    public Sprite(string name, int width, int height, IReadOnlyList<SpriteShape> shapes, SpriteBorder border = default)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"A sprite is at least one pixel on each side, not {width}×{height}.");
        if (border.Left < 0 || border.Top < 0 || border.Right < 0 || border.Bottom < 0 || border.Left + border.Right > width || border.Top + border.Bottom > height)
            throw new ArgumentOutOfRangeException(nameof(border), border, $"The slices of '{name}' do not fit its {width}×{height} pixels.");
        Name = name;
        Width = width;
        Height = height;
        Border = border;
        _shapes = shapes.ToArray();
    }

    public string Name { get; }
    public int Width { get; }
    public int Height { get; }

    /// <summary>The nine-slice insets used when an image draws this sprite sliced.</summary>
    public SpriteBorder Border { get; }

    /// <summary>The drawing commands, in drawing order.</summary>
    public IReadOnlyList<SpriteShape> Shapes => _shapes;

    /// <summary>Whether <see cref="Bitmap"/> has been painted already (asking for it then costs nothing).</summary>
    public bool IsPainted => Volatile.Read(ref _bitmap) != null;

    /// <summary>The rasterised pixels, made on first use and kept.</summary>
    public SpriteBitmap Bitmap => _bitmap ??= SpriteRasterizer.Rasterize(Width, Height, _shapes);

    public override string ToString() => $"Sprite({Name}, {Width}×{Height})";
}
