using System.Numerics;

namespace Brewblast.Engine.UI;

/// <summary>
/// Builds a <see cref="Sprite"/> shape by shape. Coordinates are sprite pixels from the top-left
/// corner, y down; later shapes are drawn over earlier ones.
/// </summary>
/// <example><code>
/// var knob = new SpriteBuilder("ui/knob", 64, 64)
///     .Circle(new Vector2(32, 32), 30, Paint.Radial(new Vector2(26, 24), 34, Color.White, Color.Gray))
///     .Ring(new Vector2(32, 32), 29, 3, Color.Black.WithAlpha(0.4f))
///     .Build();
/// </code></example>
public sealed class SpriteBuilder
{
    private readonly string _name;
    private readonly int _width;
    private readonly int _height;
    private readonly List<SpriteShape> _shapes = new();
    private SpriteBorder _border;

    public SpriteBuilder(string name, int width, int height)
    {
        _name = name;
        _width = width;
        _height = height;
    }

    public SpriteBuilder Add(SpriteShape shape)
    {
        _shapes.Add(shape);
        return this;
    }

    public SpriteBuilder Circle(Vector2 center, float radius, Paint paint) => Add(new CircleShape(center, radius, paint));

    /// <summary>A ring whose band of <paramref name="thickness"/> is centred on the circle of <paramref name="radius"/>.</summary>
    public SpriteBuilder Ring(Vector2 center, float radius, float thickness, Paint paint) =>
        Add(new OutlineShape(new CircleShape(center, radius, paint), thickness, paint));

    public SpriteBuilder RoundedRect(float x, float y, float width, float height, float radius, Paint paint) =>
        Add(new RoundedRectShape(new Vector2(x, y), new Vector2(width, height), radius, paint));

    /// <summary>The frame of a rounded rectangle: a band of <paramref name="thickness"/> centred on its edge.</summary>
    public SpriteBuilder RoundedRectOutline(float x, float y, float width, float height, float radius, float thickness, Paint paint) =>
        Add(new OutlineShape(new RoundedRectShape(new Vector2(x, y), new Vector2(width, height), radius, paint), thickness, paint));

    public SpriteBuilder Polygon(Paint paint, params Vector2[] points) => Add(new PolygonShape(points, paint));

    public SpriteBuilder Stroke(float width, Paint paint, bool closed, params Vector2[] points) => Add(new StrokeShape(points, width, closed, paint));

    /// <summary>The nine-slice insets of the sprite (for sliced images).</summary>
    public SpriteBuilder Border(SpriteBorder border)
    {
        _border = border;
        return this;
    }

    public Sprite Build() => new(_name, _width, _height, _shapes, _border);
}
