using System.Numerics;

namespace Brewblast.Engine.Tweening;

/// <summary>
/// Carries a transform to an end position in one or more hops. The travel from start to end
/// follows the tween's ease; each hop is a parabola over an equal share of the (linear) time whose
/// top lies <c>power</c> above the straight line from start to end, along the y axis of the
/// position's space (world y for a world jump, the parent's y for a local one).
/// </summary>
internal sealed class JumpTween : ValueTween
{
    private Transform _transform = null!;
    private bool _local;
    private bool _snapping;
    private Vector3 _target;
    private float _power;
    private int _jumps;
    private Vector3 _from;
    private Vector3 _to;

    internal JumpTween Setup(Transform transform, Vector3 target, float power, int jumps, bool local, bool snapping)
    {
        _transform = transform;
        _target = target;
        _power = power;
        _jumps = Math.Max(1, jumps);
        _local = local;
        _snapping = snapping;
        BindTo(transform);
        return this;
    }

    protected override void OnBegin()
    {
        _from = _local ? _transform.LocalPosition : _transform.Position;
        _to = Relative ? _from + _target : _target;
    }

    protected override void Apply(float eased, float linear)
    {
        // Position within the current hop, 0 at take-off and 1 at landing.
        var hop = linear * _jumps;
        hop -= MathF.Floor(hop);
        if (linear >= 1f) hop = 0f;
        var p = TweenMath.Lerp(_from, _to, eased);
        p.Y += 4f * _power * hop * (1f - hop);
        if (_snapping) p = TweenMath.Round(p);
        if (_local) _transform.LocalPosition = p;
        else _transform.Position = p;
    }

    protected override void ClearReferences() => _transform = null!;
}
