/*
 * Takes the corners and their bounding box once at construction, then answers each distance query
 * by walking the closed ring of edges, pairing the nearest edge's distance with an inside test
 * that sets the sign.
 */
using System.Numerics;

namespace Brewblast.Engine.UI;

/// <summary>A filled polygon through the given corners, in order (either winding; self-crossing shapes fill even-odd).</summary>
public sealed class PolygonShape : SpriteShape
{
    private readonly Vector2[] _points;

    public PolygonShape(IReadOnlyList<Vector2> points, Paint paint) : base(paint)
    {
        if (points.Count < 3) throw new ArgumentException("A polygon needs at least three corners.", nameof(points));
        // Copied so that later changes to the caller's list cannot put the corners out of step
        // with the bounds.
        _points = points.ToArray();
        var min = _points[0];
        var max = _points[0];
        foreach (var p in _points)
        {
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        BoundsMin = min;
        BoundsMax = max;
    }

    public IReadOnlyList<Vector2> Points => _points;

    public override float Distance(Vector2 p)
    {
        var nearest = float.MaxValue;
        var inside = false;
        // j trails i and starts at the last corner, so the first pass covers the closing edge.
        for (int i = 0, j = _points.Length - 1; i < _points.Length; j = i++)
        {
            var a = _points[j];
            var b = _points[i];
            nearest = MathF.Min(nearest, SegmentDistance(p, a, b));
            // Even-odd crossing test of a ray towards +x.
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < a.X + (p.Y - a.Y) * (b.X - a.X) / (b.Y - a.Y)) inside = !inside;
        }
        // In a square from (0,0) to (10,10), point (5,5) crosses only the right edge, giving -5.
        return inside ? -nearest : nearest;
    }

    public override Vector2 BoundsMin { get; }
    public override Vector2 BoundsMax { get; }
}
