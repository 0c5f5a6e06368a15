/*
 * Measures a stroke as the distance to its nearest segment less half the width, which rounds ends
 * and joints by itself; the bounds, fixed at construction, limit which pixels the rasteriser
 * samples.
 */
using System.Numerics;

namespace Brewblast.Engine.UI;

/// <summary>A line of the given width through the points, with round ends and joints; closed joins the last point to the first.</summary>
public sealed class StrokeShape : SpriteShape
{
    private readonly Vector2[] _points;

    public StrokeShape(IReadOnlyList<Vector2> points, float width, bool closed, Paint paint) : base(paint)
    {
        if (points.Count < 2) throw new ArgumentException("A stroke needs at least two points.", nameof(points));
        // Copied so that later changes to the caller's list cannot outdate the bounds computed
        // below.
        _points = points.ToArray();
        Width = MathF.Max(0f, width);
        Closed = closed;
        var min = _points[0];
        var max = _points[0];
        foreach (var p in _points)
        {
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        // Round ends reach half the width past the points; the closing segment stays within the
        // points' own box.
        var half = new Vector2(Width * 0.5f);
        BoundsMin = min - half;
        BoundsMax = max + half;
    }

    public IReadOnlyList<Vector2> Points => _points;
    public float Width { get; }
    public bool Closed { get; }

    public override float Distance(Vector2 p)
    {
        var nearest = float.MaxValue;
        for (var i = 1; i < _points.Length; i++) nearest = MathF.Min(nearest, SegmentDistance(p, _points[i - 1], _points[i]));
        if (Closed) nearest = MathF.Min(nearest, SegmentDistance(p, _points[^1], _points[0]));
        // With width 4, a point 3 pixels from the line gives 3 − 2 = 1, outside.
        return nearest - Width * 0.5f;
    }

    public override Vector2 BoundsMin { get; }
    public override Vector2 BoundsMax { get; }
}
