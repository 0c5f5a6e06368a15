using System.Numerics;

namespace Brewblast.Engine.Tweening;

/// <summary>Moves a transform's world or local position to an end position (or by an offset, when relative).</summary>
internal sealed class MoveTween : ValueTween
{
    private Transform _transform = null!;
    private bool _local;
    private bool _snapping;
    private Vector3 _target;
    private Vector3 _from;
    private Vector3 _to;

    internal MoveTween Setup(Transform transform, Vector3 target, bool local, bool snapping)
    {
        _transform = transform;
        _target = target;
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
        var p = TweenMath.Lerp(_from, _to, eased);
        if (_snapping) p = TweenMath.Round(p);
        if (_local) _transform.LocalPosition = p;
        else _transform.Position = p;
    }

    protected override void ClearReferences() => _transform = null!;
}
