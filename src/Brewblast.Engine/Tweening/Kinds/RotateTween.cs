using System.Numerics;

namespace Brewblast.Engine.Tweening;

/// <summary>
/// Turns a transform's world or local rotation to an end rotation along the shortest path (350°
/// to 10° passes through 0°). When relative, the end is the given rotation applied after the start
/// rotation, about the axes of the rotation's space (world, or the parent's for a local rotation).
/// </summary>
internal sealed class RotateTween : ValueTween
{
    private Transform _transform = null!;
    private bool _local;
    private Quaternion _target;
    private Quaternion _from;
    private Quaternion _to;

    internal RotateTween Setup(Transform transform, Quaternion target, bool local)
    {
        _transform = transform;
        _target = Quaternion.Normalize(target);
        _local = local;
        BindTo(transform);
        return this;
    }

    protected override void OnBegin()
    {
        _from = _local ? _transform.LocalRotation : _transform.Rotation;
        _to = Relative ? Quaternion.Normalize(_target * _from) : _target;
    }

    protected override void Apply(float eased, float linear)
    {
        var q = TweenMath.Slerp(_from, _to, eased);
        if (_local) _transform.LocalRotation = q;
        else _transform.Rotation = q;
    }

    protected override void ClearReferences() => _transform = null!;
}
