namespace Brewblast.Engine.Tweening;

/// <summary>
/// A tween that animates nothing and only takes time: a delayed call (on real time), a sequence's
/// interval, or a sequence's callback (an interval of no length). Its call runs when the time is
/// up, before any completion callback set on the handle.
/// </summary>
internal sealed class IntervalTween : TweenState
{
    private Action? _call;

    internal IntervalTween Setup(Action? call)
    {
        _call = call;
        return this;
    }

    protected override void Evaluate(double time, int loop) { }

    protected override void OnFinished() => Invoke(_call, "delayed call");

    protected override void ClearReferences() => _call = null;
}
