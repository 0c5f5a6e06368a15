using System.Numerics;

namespace Brewblast.Engine.Tweening;

/// <summary>Scales a transform's local scale to an end scale (or by an amount added to each axis, when relative).</summary>
internal sealed class ScaleTween : ValueTween
{
    private Transform _transform = null!;
    private Vector3 _target;
    private Vector3 _from;
    private Vector3 _to;

    internal ScaleTween Setup(Transform transform, Vector3 target)
    {
        _transform = transform;
        _target = target;
        BindTo(transform);
        return this;
    }

    protected override void OnBegin()
    {
        _from = _transform.LocalScale;
        _to = Relative ? _from + _target : _target;
    }

    protected override void Apply(float eased, float linear) => _transform.LocalScale = TweenMath.Lerp(_from, _to, eased);

    protected override void ClearReferences() => _transform = null!;
}
