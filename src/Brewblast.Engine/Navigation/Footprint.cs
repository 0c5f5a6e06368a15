using System.Numerics;
using System.Runtime.CompilerServices;

namespace Brewblast.Engine.Navigation;

/// <summary>
/// A shape seen from above, in the ground plane (x, z): what an obstacle blocks or what a piece
/// of ground covers. The mesh builder asks how far it is from the cells of its grid.
/// </summary>
internal abstract class Footprint
{
    /// <summary>Smallest corner of the axis-aligned box around the shape.</summary>
    public abstract Vector2 Min { get; }

    /// <summary>Largest corner of the axis-aligned box around the shape.</summary>
    public abstract Vector2 Max { get; }

    /// <summary>Distance from a point to the shape; 0 inside.</summary>
    public abstract float DistanceTo(Vector2 point);

    /// <summary>Distance from the rectangle [min, max] to the shape; 0 when they overlap.</summary>
    public abstract float DistanceToRect(Vector2 min, Vector2 max);

    /// <summary>The (x, z) of a world point.</summary>
    public static Vector2 Flat(Vector3 p) => new(p.X, p.Z);

    /// <summary>Distance from a point to the segment a–b.</summary>
    public static float DistanceToSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var len2 = ab.LengthSquared();
        var t = len2 < 1e-12f ? 0f : Math.Clamp(Vector2.Dot(p - a, ab) / len2, 0f, 1f);
        return Vector2.Distance(p, a + ab * t);
    }

    /// <summary>Distance from a point to the rectangle [min, max]; 0 inside.</summary>
    public static float DistanceToRectPoint(Vector2 p, Vector2 min, Vector2 max)
    {
        var dx = MathF.Max(MathF.Max(min.X - p.X, 0f), p.X - max.X);
        var dz = MathF.Max(MathF.Max(min.Y - p.Y, 0f), p.Y - max.Y);
        return MathF.Sqrt(dx * dx + dz * dz);
    }
}

/// <summary>A disc of the ground plane: a round obstacle such as a barrel or a pillar.</summary>
internal sealed class CircleFootprint(Vector2 center, float radius) : Footprint
{
    public Vector2 Center { get; } = center;
    public float Radius { get; } = radius;

    public override Vector2 Min => Center - new Vector2(Radius);
    public override Vector2 Max => Center + new Vector2(Radius);

    public override float DistanceTo(Vector2 point) => MathF.Max(0f, Vector2.Distance(point, Center) - Radius);

    public override float DistanceToRect(Vector2 min, Vector2 max) => MathF.Max(0f, DistanceToRectPoint(Center, min, max) - Radius);
}

/// <summary>
/// A convex polygon of the ground plane, stored counter-clockwise seen from above: a ground
/// piece, or the outline of a box obstacle (its corners projected down and wrapped in a hull, so
/// a box turned any way blocks exactly the ground under it).
/// </summary>
internal sealed class PolygonFootprint : Footprint
{
    private readonly Vector2[] _points;
    private readonly Vector2 _min;
    private readonly Vector2 _max;

    /// <summary>Wraps the points in their convex hull; duplicates and inner points are dropped.</summary>
    public PolygonFootprint(ReadOnlySpan<Vector2> points)
    {
        _points = ConvexHull(points);
        if (_points.Length < 3) throw new ArgumentException("A footprint needs at least three points that are not on one line.");
        _min = new Vector2(float.MaxValue);
        _max = new Vector2(float.MinValue);
        foreach (var p in _points)
        {
            _min = Vector2.Min(_min, p);
            _max = Vector2.Max(_max, p);
        }
    }

    public ReadOnlySpan<Vector2> Points => _points;
    public override Vector2 Min => _min;
    public override Vector2 Max => _max;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public bool Contains(Vector2 p)
    {
        for (int i = 0, n = _points.Length; i < n; i++)
        {
            var a = _points[i];
            var b = _points[(i + 1) % n];
            if (Cross(b - a, p - a) < 0f) return false;
        }
        return true;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override float DistanceTo(Vector2 point)
    {
        if (Contains(point)) return 0f;
        var best = float.MaxValue;
        for (int i = 0, n = _points.Length; i < n; i++)
            best = MathF.Min(best, DistanceToSegment(point, _points[i], _points[(i + 1) % n]));
        return best;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override float DistanceToRect(Vector2 min, Vector2 max)
    {
        if (Overlaps(min, max)) return 0f;
        // Two convex shapes apart are closest between a corner of one and an edge of the other.
        var best = float.MaxValue;
        foreach (var p in _points) best = MathF.Min(best, DistanceToRectPoint(p, min, max));
        Span<Vector2> corners = stackalloc Vector2[] { min, new(max.X, min.Y), max, new(min.X, max.Y) };
        foreach (var c in corners) best = MathF.Min(best, DistanceTo(c));
        return best;
    }

    /// <summary>Separating-axis test against an axis-aligned rectangle.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private bool Overlaps(Vector2 min, Vector2 max)
    {
        if (_max.X < min.X || _min.X > max.X || _max.Y < min.Y || _min.Y > max.Y) return false;
        Span<Vector2> corners = stackalloc Vector2[] { min, new(max.X, min.Y), max, new(min.X, max.Y) };
        for (int i = 0, n = _points.Length; i < n; i++)
        {
            var a = _points[i];
            var edge = _points[(i + 1) % n] - a;
            // The polygon lies on the left of each edge; the rectangle is apart if wholly on the right.
            var allRight = true;
            foreach (var c in corners)
                if (Cross(edge, c - a) >= 0f) { allRight = false; break; }
            if (allRight) return false;
        }
        return true;
    }

    private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    /// <summary>Andrew's monotone chain: the hull counter-clockwise, without collinear points.</summary>
    private static Vector2[] ConvexHull(ReadOnlySpan<Vector2> input)
    {
        var pts = input.ToArray();
        Array.Sort(pts, static (a, b) => a.X != b.X ? a.X.CompareTo(b.X) : a.Y.CompareTo(b.Y));
        if (pts.Length < 3) return pts;
        var hull = new Vector2[pts.Length * 2];
        var k = 0;
        for (var i = 0; i < pts.Length; i++)
        {
            while (k >= 2 && Cross(hull[k - 1] - hull[k - 2], pts[i] - hull[k - 2]) <= 1e-9f) k--;
            hull[k++] = pts[i];
        }
        for (int i = pts.Length - 2, lower = k + 1; i >= 0; i--)
        {
            while (k >= lower && Cross(hull[k - 1] - hull[k - 2], pts[i] - hull[k - 2]) <= 1e-9f) k--;
            hull[k++] = pts[i];
        }
        return hull.AsSpan(0, Math.Max(0, k - 1)).ToArray();
    }
}
