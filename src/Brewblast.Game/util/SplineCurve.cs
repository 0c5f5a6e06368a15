using System.Numerics;
using Brewblast.Engine;

namespace Brewblast.Game;

/// <summary>
/// A smooth curve through authored control points (a uniform Catmull-Rom spline), in the local
/// space of its object: it passes through every point, with the tangent at each inner point
/// parallel to the chord between its neighbours. <see cref="Spline"/> draws it with a line.
/// </summary>
/// <remarks>
/// The curve runs from the first point to the last; a <see cref="Closed"/> curve also joins the
/// last back to the first. The ends of an open curve are shaped as if the first and last points
/// had a mirrored neighbour, so the curve leaves them towards the next point.
/// </remarks>
public sealed class SplineCurve : Component
{
    private int _samplesPerSegment = 8;

    /// <summary>The control points, in the object's local space (authored).</summary>
    public List<Vector3> Points { get; } = new();

    /// <summary>Joins the last point back to the first with one more segment (authored).</summary>
    public bool Closed { get; set; }

    /// <summary>Straight pieces per segment when the curve is sampled into a line; at least 1 (authored).</summary>
    public int SamplesPerSegment
    {
        get => _samplesPerSegment;
        set => _samplesPerSegment = Math.Max(1, value);
    }

    /// <summary>Curve pieces between consecutive control points.</summary>
    public int SegmentCount => Points.Count < 2 ? 0 : Closed ? Points.Count : Points.Count - 1;

    /// <summary>
    /// Points of the curve sampled as a polyline (<see cref="GetSample"/>): both ends of every straight piece, so a closed curve's
    /// last sample repeats its first. One for a single control point, none without points.
    /// </summary>
    public int SampleCount => Points.Count == 0 ? 0 : SegmentCount * _samplesPerSegment + 1;

    /// <summary>
    /// The point of the curve at <paramref name="t"/> in local space: 0 is the first control
    /// point, 1 the end of the last segment, and each segment takes an equal share between.
    /// </summary>
    public Vector3 EvaluateLocal(float t)
    {
        var n = Points.Count;
        if (n == 0) return Vector3.Zero;
        var segments = SegmentCount;
        if (segments == 0) return Points[0];

        var u = Math.Clamp(t, 0f, 1f) * segments;
        var segment = Math.Min((int)u, segments - 1);
        return Segment(segment, u - segment);
    }

    /// <summary>The point of the curve at <paramref name="t"/> (see <see cref="EvaluateLocal"/>) in world space.</summary>
    public Vector3 Evaluate(float t) => Transform.TransformPoint(EvaluateLocal(t));

    /// <summary>
    /// Sample <paramref name="index"/> (0 to <see cref="SampleCount"/> − 1) of the curve as a
    /// polyline, in world space: the samples are evenly spaced in <c>t</c> from the first control
    /// point to the end of the curve.
    /// </summary>
    public Vector3 GetSample(int index)
    {
        var last = SampleCount - 1;
        return Evaluate(last <= 0 ? 0f : (float)index / last);
    }

    /// <summary>The curve between control points <paramref name="segment"/> and the next, at 0 ≤ <paramref name="s"/> ≤ 1.</summary>
    private Vector3 Segment(int segment, float s)
    {
        var p1 = Points[segment];
        var p2 = Points[(segment + 1) % Points.Count];
        var p0 = Neighbour(segment - 1, p1, p2);
        var p3 = Neighbour(segment + 2, p2, p1);

        var s2 = s * s;
        var s3 = s2 * s;
        return 0.5f * (2f * p1
                       + (p2 - p0) * s
                       + (2f * p0 - 5f * p1 + 4f * p2 - p3) * s2
                       + (3f * p1 - p0 - 3f * p2 + p3) * s3);
    }

    /// <summary>
    /// Control point <paramref name="index"/>; past the end of an open curve, the end point
    /// <paramref name="end"/> mirrored away from its inner neighbour <paramref name="inner"/>.
    /// </summary>
    private Vector3 Neighbour(int index, Vector3 end, Vector3 inner)
    {
        var n = Points.Count;
        if (Closed) return Points[(index % n + n) % n];
        if (index < 0 || index >= n) return 2f * end - inner;
        return Points[index];
    }
}
