namespace Brewblast.Engine.Tweening;

/// <summary>Fades the alpha of an <see cref="IAlphaTarget"/> from its alpha at the start to an end alpha.</summary>
internal sealed class FadeTween : FromToTween<float>
{
    private IAlphaTarget _target = null!;

    internal FadeTween Setup(IAlphaTarget target, float end)
    {
        _target = target;
        SetEnd(end);
        BindTo(target);
        return this;
    }

    protected override float Read() => _target.Alpha;

    protected override float MovedBy(float start, float amount) => start + amount;

    protected override void Apply(float eased, float linear) => _target.Alpha = TweenMath.Lerp(From, To, eased);

    protected override void ClearReferences() => _target = null!;
}
