using System.Numerics;
using Brewblast.Engine;
using Brewblast.Engine.Rendering;

namespace Brewblast.Game;

/// <summary>
/// Shows the curve of the <see cref="SplineCurve"/> on the same object with a line:
/// <see cref="DrawSpline"/> samples the curve into <see cref="lr"/>. Nothing happens per frame;
/// the curve is drawn when asked, so a scene that bends its curve redraws it then.
/// </summary>
public sealed class Spline : Component
{
    /// <summary>The line that shows the curve (authored).</summary>
    public LineRenderer? lr;

    /// <summary>The curve on this object, found when the object is first enabled; none if it has none.</summary>
    public SplineCurve? spline;

    protected override void OnStart() => spline = GetComponent<SplineCurve>();

    /// <summary>
    /// Replaces the line's points with the curve sampled into <see cref="SplineCurve.SampleCount"/>
    /// points (in the line's own space), so the line shows the curve as it is now. Without a line
    /// or a curve nothing changes.
    /// </summary>
    public void DrawSpline()
    {
        // Asked before the first frame: find the curve now rather than draw nothing.
        spline ??= GetComponent<SplineCurve>();
        if (lr == null || spline == null) return;

        var count = spline.SampleCount;
        lr.PositionCount = count;

        var toLine = lr.UseWorldSpace ? Matrix4x4.Identity : lr.Transform.WorldToLocalMatrix;
        for (var i = 0; i < count; i++) lr.SetPosition(i, Vector3.Transform(spline.GetSample(i), toLine));
    }
}
