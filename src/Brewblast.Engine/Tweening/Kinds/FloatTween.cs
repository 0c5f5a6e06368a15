namespace Brewblast.Engine.Tweening;

/// <summary>
/// Animates a plain number through a setter. The start is either given or read from a getter when
/// the tween starts; when relative, the end is the start plus the given value.
/// </summary>
internal sealed class FloatTween : FromToTween<float>
{
    private Action<float> _setter = null!;
    private Func<float>? _getter;
    private float _start;

    internal FloatTween Setup(float from, float to, Action<float> setter)
    {
        _start = from;
        _setter = setter;
        _getter = null;
        SetEnd(to);
        return this;
    }

    internal FloatTween Setup(Func<float> getter, float to, Action<float> setter)
    {
        _setter = setter;
        _getter = getter;
        SetEnd(to);
        return this;
    }

    protected override float Read() => _getter != null ? _getter() : _start;

    protected override float MovedBy(float start, float amount) => start + amount;

    protected override void Apply(float eased, float linear) => _setter(TweenMath.Lerp(From, To, eased));

    protected override void ClearReferences()
    {
        _setter = null!;
        _getter = null;
    }
}
