namespace Brewblast.Engine.Tweening;

/// <summary>
/// A tween from the value its target has when it starts (after its delay) to an end value, or,
/// when relative, to the start moved by the given amount. The kinds say how their value is read,
/// how an amount moves it, and how a value between the two is written.
/// </summary>
internal abstract class FromToTween<T> : ValueTween where T : struct
{
    private T _end;

    /// <summary>The value at the start, read when the tween starts.</summary>
    protected T From;

    /// <summary>The value at the end, set when the tween starts.</summary>
    protected T To;

    /// <summary>The end value, or the amount to move by when the tween is relative.</summary>
    protected void SetEnd(T end) => _end = end;

    protected sealed override void OnBegin()
    {
        From = Read();
        To = Relative ? MovedBy(From, _end) : _end;
    }

    /// <summary>The target's value now.</summary>
    protected abstract T Read();

    /// <summary>The end of a relative tween: <paramref name="start"/> moved by <paramref name="amount"/>.</summary>
    protected abstract T MovedBy(T start, T amount);
}
