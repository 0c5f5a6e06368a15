/*
 * Covers the point list of a line: resizing it, refilling it without garbage and reading it in
 * local or world space.
 */
using System.Numerics;
using Brewblast.Engine.Rendering;

namespace Brewblast.Engine.Tests.Rendering;

public class LineRendererTests
{
    [Fact]
    public void Point_count_cuts_and_regrows_with_fresh_points()
    {
        using var w = new TestWorld();
        var line = new SceneObject("Preview").AddComponent<LineRenderer>();
        line.SetPositions(new[] { Vector3.One, 2 * Vector3.One, 3 * Vector3.One, 4 * Vector3.One });
        Assert.Equal(4, line.PositionCount);
        line.PositionCount = 2;
        Assert.Equal(new[] { Vector3.One, 2 * Vector3.One }, line.Positions.ToArray());
        line.PositionCount = 3;
        // Index 2 held (3, 3, 3) before the cut, so zero proves that regrowing does not bring old
        // points back.
        Assert.Equal(Vector3.Zero, line.GetPosition(2));
        // Index 3 was valid when the line had four points; the limit is the current count, not the
        // largest one reached.
        Assert.Throws<ArgumentOutOfRangeException>(() => line.GetPosition(3));
        line.PositionCount = 0;
        Assert.True(line.Positions.IsEmpty);
        var copy = new Vector3[5];
        Assert.Equal(0, line.GetPositions(copy));
    }

    [Fact]
    public void Redrawing_the_points_every_frame_allocates_nothing()
    {
        using var w = new TestWorld();
        var line = new SceneObject("Preview").AddComponent<LineRenderer>();
        var points = new Vector3[20];
        // The array and the line's full size are set up before measuring, so only the redraw
        // itself is counted.
        line.PositionCount = 20;
        Allocations.AssertNone(() =>
        {
            for (var frame = 0; frame < 100; frame++)
            {
                line.PositionCount = 20;
                for (var i = 0; i < 20; i++) line.SetPosition(i, new Vector3(i, frame, 0f));
                // Cuts the line to 0 to 19 points, and SetPositions then takes it back to 20, so
                // shrinking and regrowing must both reuse storage.
                line.PositionCount = frame % 20;
                line.SetPositions(points);
            }
        });
    }

    [Fact]
    public void Local_points_follow_the_object()
    {
        using var w = new TestWorld();
        var line = new SceneObject("Spline").AddComponent<LineRenderer>();
        line.UseWorldSpace = false;
        line.Transform.Position = new Vector3(0f, 0f, 5f);
        line.Transform.LocalScale = new Vector3(2f);
        line.SetPositions(new[] { Vector3.UnitX });
        // Scale comes before position: (1, 0, 0) × 2 + (0, 0, 5) = (2, 0, 5). The stored point
        // stays (1, 0, 0), which is why switching the flag back returns it unchanged.
        Assert.Equal(new Vector3(2f, 0f, 5f), line.GetWorldPosition(0));
        line.UseWorldSpace = true;
        Assert.Equal(Vector3.UnitX, line.GetWorldPosition(0));
    }
}
