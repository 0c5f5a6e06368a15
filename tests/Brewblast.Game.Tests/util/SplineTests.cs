/*
 * Checks how SplineCurve samples a curve through its control points and how Spline copies those
 * samples into a LineRenderer. Curve puts the points on an object away from the origin, so local
 * and world results differ and a mix-up of the two fails. The drawing tests cover a Spline that
 * has lived through a frame and one asked to draw before its first.
 */
using System.Numerics;
using Brewblast.Engine;
using Brewblast.Engine.Rendering;

namespace Brewblast.Game.Tests.Util;

public class SplineTests
{
    private static readonly Vector3 Offset = new(10f, 0f, 5f);

    private static SplineCurve Curve(bool closed, int samples, params Vector3[] points)
    {
        var obj = new SceneObject("Path");
        obj.Transform.Position = Offset;
        var curve = obj.AddComponent<SplineCurve>();
        curve.Points.AddRange(points);
        curve.Closed = closed;
        curve.SamplesPerSegment = samples;
        return curve;
    }

    private static readonly Vector3[] Zigzag =
    {
        new(0f, 0f, 0f), new(1f, 1f, 0f), new(2f, 0f, 0f), new(3f, 1f, 0f),
    };

    [Theory]
    [InlineData(false, 4, 13)] // 3 segments × 4 + 1
    [InlineData(true, 4, 17)]  // 4 segments, back to the start
    [InlineData(false, 1, 4)]
    public void The_curve_passes_through_every_control_point_in_world_space(bool closed, int samples, int expectedCount)
    {
        using var world = new TestWorld();
        var curve = Curve(closed, samples, Zigzag);

        Assert.Equal(expectedCount, curve.SampleCount);
        // Each segment takes the given number of steps, so control point i is sample i × samples:
        // with 4 per segment, point 3 is sample 12.
        for (var i = 0; i < Zigzag.Length; i++) Near(Zigzag[i] + Offset, curve.GetSample(i * samples));
        // An open curve ends on its last point. A closed one has a fourth segment, so sample 16 of
        // 17 is point 0 again.
        Near(closed ? Zigzag[0] + Offset : Zigzag[^1] + Offset, curve.GetSample(expectedCount - 1));
    }

    [Fact]
    public void Between_points_it_follows_the_catmull_rom_curve()
    {
        using var world = new TestWorld();
        var curve = Curve(false, 8, Zigzag);
        // Midpoint of the middle segment: (−p0 + 9·p1 + 9·p2 − p3) / 16.
        Near(new Vector3(1.5f, 0.5f, 0f), curve.EvaluateLocal(0.5f));

        // Evenly spaced points on a line give an evenly spaced line, ends included.
        var line = Curve(false, 5, Vector3.Zero, new Vector3(0f, 0f, 2f), new Vector3(0f, 0f, 4f));
        // Two segments of length 2 with 5 steps each give 11 samples 0.4 apart, from z = 0 to z =
        // 4 before the offset.
        for (var i = 0; i < line.SampleCount; i++) Near(Offset + new Vector3(0f, 0f, 0.4f * i), line.GetSample(i));
    }

    [Fact]
    public void Draw_spline_writes_the_sampled_curve_into_the_line_in_the_lines_own_space()
    {
        using var world = new TestWorld();
        var curve = Curve(false, 4, Zigzag);
        var spline = curve.SceneObject.AddComponent<Spline>();
        var lineObj = new SceneObject("Line");
        lineObj.Transform.Position = new Vector3(0f, 3f, 0f);
        var lr = lineObj.AddComponent<LineRenderer>();
        // Fewer positions than the 13 samples, so DrawSpline has to resize the line.
        lr.PositionCount = 2;
        spline.lr = lr;
        world.Frames(1);
        Assert.Same(curve, spline.spline);

        spline.DrawSpline();
        Assert.Equal(curve.SampleCount, lr.PositionCount);
        for (var i = 0; i < lr.PositionCount; i++) Near(curve.GetSample(i), lr.GetPosition(i));

        // The line now holds local positions, so the samples have to be converted through its own
        // transform to end up at the same world points.
        lr.UseWorldSpace = false;
        curve.Points[3] = new Vector3(3f, 2f, 0f);
        spline.DrawSpline();
        for (var i = 0; i < lr.PositionCount; i++) Near(curve.GetSample(i), lr.GetWorldPosition(i));
        // Curve point (3, 2, 0) is (13, 2, 5) in the world; less the line object's height of 3
        // that is (13, −1, 5).
        Near(new Vector3(3f, -1f, 0f) + Offset, lr.GetPosition(lr.PositionCount - 1));
    }

    [Fact]
    public void Without_a_curve_the_line_is_left_alone_and_a_curve_without_points_clears_it()
    {
        using var world = new TestWorld();
        var lone = new SceneObject("Lone").AddComponent<Spline>();
        var lr = new SceneObject("Line").AddComponent<LineRenderer>();
        lr.SetPositions(new[] { Vector3.One, Vector3.UnitX });
        lone.lr = lr;
        world.Frames(1);
        Assert.Null(lone.spline);

        lone.DrawSpline();
        Assert.Equal(new[] { Vector3.One, Vector3.UnitX }, lr.Positions.ToArray());

        // Asked before its first frame, it finds the curve itself.
        var empty = Curve(false, 4);
        var drawn = empty.SceneObject.AddComponent<Spline>();
        drawn.lr = lr;
        drawn.DrawSpline();
        Assert.Equal(0, lr.PositionCount);

        // A single point has no segment but still gives one sample, (11, 2, 8) in the world.
        empty.Points.Add(new Vector3(1f, 2f, 3f));
        drawn.DrawSpline();
        Assert.Equal(new[] { new Vector3(1f, 2f, 3f) + Offset }, lr.Positions.ToArray());
    }
}
