using System.Numerics;

namespace Brewblast.Engine.Tweening;

/// <summary>
/// Carries a transform to an end position in one or more hops. The travel from start to end
/// follows the tween's ease; each hop is a parabola over an equal share of the (linear) time whose
/// top lies <c>power</c> above the straight line from start to end, along the y axis of the
/// position's space (world y for a world jump, the parent's y for a local one).
/// </summary>
internal sealed class JumpTween : PositionTween
{
    private float _power;
    private int _jumps;

    internal JumpTween Setup(Transform transform, Vector3 target, float power, int jumps, bool local, bool snapping)
    {
        _power = power;
        _jumps = Math.Max(1, jumps);
        SetUp(transform, target, local, snapping);
        return this;
    }

    protected override void Apply(float eased, float linear)
    {
        // Position within the current hop, 0 at take-off and 1 at landing.
        var hop = linear * _jumps;
        hop -= MathF.Floor(hop);
        if (linear >= 1f) hop = 0f;
        var p = TweenMath.Lerp(From, To, eased);
        p.Y += 4f * _power * hop * (1f - hop);
        Write(p);
    }
}
