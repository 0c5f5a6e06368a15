using System.Numerics;

namespace Brewblast.Engine.UI;

/// <summary>
/// The edge of another shape drawn as a band of the given width, centred on that edge: a ring
/// is the outline of a circle, a frame the outline of a rounded rectangle.
/// </summary>
public sealed class OutlineShape : SpriteShape
{
    public OutlineShape(SpriteShape shape, float width, Paint paint) : base(paint)
    {
        Shape = shape;
        Width = MathF.Max(0f, width);
    }

    public SpriteShape Shape { get; }
    public float Width { get; }

    public override float Distance(Vector2 p) => MathF.Abs(Shape.Distance(p)) - Width * 0.5f;
    public override Vector2 BoundsMin => Shape.BoundsMin - new Vector2(Width * 0.5f);
    public override Vector2 BoundsMax => Shape.BoundsMax + new Vector2(Width * 0.5f);
}
