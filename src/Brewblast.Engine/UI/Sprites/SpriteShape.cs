using System.Numerics;

namespace Brewblast.Engine.UI;

/// <summary>
/// One drawing command of a sprite: a filled shape described by its signed distance (negative
/// inside, in pixels) and painted with a <see cref="UI.Paint"/>. The rasteriser turns the
/// distance into coverage, so every edge comes out smooth. Coordinates are sprite pixels with
/// the origin at the top-left corner and y pointing down, as the rows of the picture are stored.
/// </summary>
public abstract class SpriteShape
{
    protected SpriteShape(Paint paint)
    {
        Paint = paint;
    }

    public Paint Paint { get; }

    /// <summary>Signed distance from <paramref name="p"/> to the shape's edge: negative inside.</summary>
    public abstract float Distance(Vector2 p);

    /// <summary>Smallest corner of a box that holds the whole shape.</summary>
    public abstract Vector2 BoundsMin { get; }

    /// <summary>Largest corner of a box that holds the whole shape.</summary>
    public abstract Vector2 BoundsMax { get; }

    /// <summary>Distance from a point to the segment a–b.</summary>
    protected static float SegmentDistance(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var lengthSquared = ab.LengthSquared();
        var t = lengthSquared > 0f ? Math.Clamp(Vector2.Dot(p - a, ab) / lengthSquared, 0f, 1f) : 0f;
        return Vector2.Distance(p, a + ab * t);
    }
}
