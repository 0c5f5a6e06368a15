namespace Brewblast.Engine.Tweening;

/// <summary>Fades the alpha of an <see cref="IAlphaTarget"/> from its alpha at the start to an end alpha.</summary>
internal sealed class FadeTween : ValueTween
{
    private IAlphaTarget _target = null!;
    private float _end;
    private float _from;
    private float _to;

    internal FadeTween Setup(IAlphaTarget target, float end)
    {
        _target = target;
        _end = end;
        BindTo(target);
        return this;
    }

    protected override void OnBegin()
    {
        _from = _target.Alpha;
        _to = Relative ? _from + _end : _end;
    }

    protected override void Apply(float eased, float linear) => _target.Alpha = TweenMath.Lerp(_from, _to, eased);

    protected override void ClearReferences() => _target = null!;
}
