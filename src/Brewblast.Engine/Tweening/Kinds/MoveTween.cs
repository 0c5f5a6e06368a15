using System.Numerics;

namespace Brewblast.Engine.Tweening;

/// <summary>Moves a transform's world or local position to an end position (or by an offset, when relative).</summary>
internal sealed class MoveTween : PositionTween
{
    internal MoveTween Setup(Transform transform, Vector3 target, bool local, bool snapping)
    {
        SetUp(transform, target, local, snapping);
        return this;
    }

    protected override void Apply(float eased, float linear) => Write(TweenMath.Lerp(From, To, eased));
}
