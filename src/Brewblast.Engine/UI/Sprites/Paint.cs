using System.Numerics;
using Brewblast.Engine.Rendering;

namespace Brewblast.Engine.UI;

/// <summary>How a sprite shape is coloured: one colour, or a gradient between two.</summary>
public enum PaintKind
{
    Solid,

    /// <summary>From <see cref="Paint.Color0"/> at <see cref="Paint.Point0"/> to <see cref="Paint.Color1"/> at <see cref="Paint.Point1"/>, constant across.</summary>
    Linear,

    /// <summary>From <see cref="Paint.Color0"/> at the centre <see cref="Paint.Point0"/> to <see cref="Paint.Color1"/> at <see cref="Paint.Radius"/> and beyond.</summary>
    Radial,
}

/// <summary>
/// The fill of a sprite shape. Points are in sprite pixels from the top-left corner. A colour
/// converts to a solid paint, so shapes take a plain colour where no gradient is wanted.
/// </summary>
public readonly record struct Paint(PaintKind Kind, Color Color0, Color Color1, Vector2 Point0, Vector2 Point1, float Radius)
{
    public static Paint Solid(Color color) => new(PaintKind.Solid, color, color, default, default, 0f);

    public static Paint Linear(Vector2 from, Vector2 to, Color fromColor, Color toColor) =>
        new(PaintKind.Linear, fromColor, toColor, from, to, 0f);

    public static Paint Radial(Vector2 center, float radius, Color innerColor, Color outerColor) =>
        new(PaintKind.Radial, innerColor, outerColor, center, default, radius);

    public static implicit operator Paint(Color color) => Solid(color);

    /// <summary>The colour at a point of the sprite.</summary>
    public Color At(Vector2 p)
    {
        switch (Kind)
        {
            case PaintKind.Linear:
                {
                    var axis = Point1 - Point0;
                    var lengthSquared = axis.LengthSquared();
                    var t = lengthSquared > 0f ? Vector2.Dot(p - Point0, axis) / lengthSquared : 0f;
                    return Color.Lerp(Color0, Color1, t);
                }
            case PaintKind.Radial:
                return Color.Lerp(Color0, Color1, Radius > 0f ? Vector2.Distance(p, Point0) / Radius : 1f);
            default:
                return Color0;
        }
    }
}
