namespace Brewblast.Engine.Tweening;

/// <summary>
/// Animates a plain number through a setter. The start is either given or read from a getter when
/// the tween starts; when relative, the end is the start plus the given value.
/// </summary>
internal sealed class FloatTween : ValueTween
{
    private Action<float> _setter = null!;
    private Func<float>? _getter;
    private float _start;
    private float _target;
    private float _from;
    private float _to;

    internal FloatTween Setup(float from, float to, Action<float> setter)
    {
        _start = from;
        _target = to;
        _setter = setter;
        _getter = null;
        return this;
    }

    internal FloatTween Setup(Func<float> getter, float to, Action<float> setter)
    {
        _target = to;
        _setter = setter;
        _getter = getter;
        return this;
    }

    protected override void OnBegin()
    {
        _from = _getter != null ? _getter() : _start;
        _to = Relative ? _from + _target : _target;
    }

    protected override void Apply(float eased, float linear) => _setter(TweenMath.Lerp(_from, _to, eased));

    protected override void ClearReferences()
    {
        _setter = null!;
        _getter = null;
    }
}
