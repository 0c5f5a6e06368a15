/*
 * Measures signed distance from the circle's edge, negative inside and positive outside, with
 * bounds forming a square that reaches one radius from the centre each way.
 */
using System.Numerics;

namespace Brewblast.Engine.UI;

/// <summary>A filled disc.</summary>
public sealed class CircleShape(Vector2 center, float radius, Paint paint) : SpriteShape(paint)
{
    public Vector2 Center { get; } = center;
    public float Radius { get; } = radius;

    public override float Distance(Vector2 p) => Vector2.Distance(p, Center) - Radius;
    public override Vector2 BoundsMin => Center - new Vector2(Radius);
    public override Vector2 BoundsMax => Center + new Vector2(Radius);
}
