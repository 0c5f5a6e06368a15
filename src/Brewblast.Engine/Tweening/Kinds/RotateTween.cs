using System.Numerics;

namespace Brewblast.Engine.Tweening;

/// <summary>
/// Turns a transform's world or local rotation to an end rotation along the shortest path (350°
/// to 10° passes through 0°). When relative, the end is the given rotation applied after the start
/// rotation, about the axes of the rotation's space (world, or the parent's for a local rotation).
/// </summary>
internal sealed class RotateTween : FromToTween<Quaternion>
{
    private Transform _transform = null!;
    private bool _local;

    internal RotateTween Setup(Transform transform, Quaternion target, bool local)
    {
        _transform = transform;
        _local = local;
        SetEnd(Quaternion.Normalize(target));
        BindTo(transform);
        return this;
    }

    protected override Quaternion Read() => _local ? _transform.LocalRotation : _transform.Rotation;

    protected override Quaternion MovedBy(Quaternion start, Quaternion amount) => Quaternion.Normalize(amount * start);

    protected override void Apply(float eased, float linear)
    {
        var q = TweenMath.Slerp(From, To, eased);
        if (_local) _transform.LocalRotation = q;
        else _transform.Rotation = q;
    }

    protected override void ClearReferences() => _transform = null!;
}
