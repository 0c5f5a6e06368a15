using System.Numerics;

namespace Brewblast.Engine.Tweening;

/// <summary>Scales a transform's local scale to an end scale (or by an amount added to each axis, when relative).</summary>
internal sealed class ScaleTween : FromToTween<Vector3>
{
    private Transform _transform = null!;

    internal ScaleTween Setup(Transform transform, Vector3 target)
    {
        _transform = transform;
        SetEnd(target);
        BindTo(transform);
        return this;
    }

    protected override Vector3 Read() => _transform.LocalScale;

    protected override Vector3 MovedBy(Vector3 start, Vector3 amount) => start + amount;

    protected override void Apply(float eased, float linear) => _transform.LocalScale = TweenMath.Lerp(From, To, eased);

    protected override void ClearReferences() => _transform = null!;
}
