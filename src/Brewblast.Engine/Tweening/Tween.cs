namespace Brewblast.Engine.Tweening;

/// <summary>
/// A handle to a running tween, delayed call or sequence, with fluent settings:
/// <c>icon.TweenScale(1.2f, 0.04f).SetEase(Ease.Linear).SetLoops(2, LoopType.Yoyo)</c>.
/// </summary>
/// <remarks>
/// <para>Tweens are pooled: once a tween has completed or been killed its object is reused by a
/// later tween. The handle carries the version of the tween it was made for, so a handle kept past
/// the end of its tween goes stale: <see cref="IsActive"/> turns false and every setting and
/// <see cref="Kill"/> become no-ops. Keeping a handle in a field is therefore safe, and
/// <c>default(Tween)</c> is a valid, inactive handle.</para>
/// <para>Settings are meant to be made right after creation, before the tween's first update:
/// the start value (and with it a relative end value) is taken at that update, once the delay has
/// run out.</para>
/// </remarks>
public readonly struct Tween : IEquatable<Tween>
{
    /// <summary>The ease every tween starts with (shakes start linear).</summary>
    public const Ease DefaultEase = Ease.OutQuad;

    private readonly TweenState? _state;
    private readonly int _version;

    internal Tween(TweenState state)
    {
        _state = state;
        _version = state.Version;
    }

    /// <summary>True until the tween completes or is killed (a tween inside a sequence stays active while its sequence runs).</summary>
    public bool IsActive => _state != null && _state.Version == _version;

    /// <summary>True while the tween is active, past its start delay, and not yet finished.</summary>
    public bool IsPlaying => IsActive && _state!.Status == TweenStatus.Running;

    internal TweenState? State => IsActive ? _state : null;

    /// <summary>The easing curve (OutQuad unless set).</summary>
    public Tween SetEase(Ease ease)
    {
        if (State is { } s) s.Ease = ease;
        return this;
    }

    /// <summary>
    /// Plays the tween <paramref name="count"/> times (−1, or any negative count, loops without
    /// end; 0 counts as 1). A Yoyo count of 2 goes out and back once and ends at the start value.
    /// The completion callback runs after the last loop.
    /// </summary>
    public Tween SetLoops(int count, LoopType type = LoopType.Restart)
    {
        if (State is { } s)
        {
            s.Loops = count < 0 ? -1 : Math.Max(1, count);
            s.LoopType = s.AllowsYoyo ? type : LoopType.Restart;
        }
        return this;
    }

    /// <summary>Waits <paramref name="seconds"/> before the first loop; the start value is taken when the wait is over.</summary>
    public Tween SetDelay(float seconds)
    {
        if (State is { } s) s.Delay = seconds > 0f ? seconds : 0f;
        return this;
    }

    /// <summary>Makes the end value relative: end = the value when the tween starts + the given value.</summary>
    public Tween SetRelative(bool relative = true)
    {
        if (State is { } s) s.Relative = relative;
        return this;
    }

    /// <summary>
    /// Binds the tween to <paramref name="target"/> for <see cref="Tweens.Kill"/> (a transform or a
    /// component stands for its scene object). A tween that animates no object of its own (a float,
    /// a delayed call, a sequence) also stops silently when that target is destroyed.
    /// </summary>
    public Tween SetTarget(object? target)
    {
        State?.SetTarget(target);
        return this;
    }

    /// <summary>Runs on real time instead of game time (delayed calls always do).</summary>
    public Tween SetUnscaledTime(bool unscaled = true)
    {
        if (State is { } s) s.UnscaledTime = unscaled;
        return this;
    }

    /// <summary>Called once when the tween ends normally (not when it is killed without completing). Replaces any earlier callback.</summary>
    public Tween OnComplete(Action? callback)
    {
        if (State is { } s) s.CompletedCallback = callback;
        return this;
    }

    /// <summary>Called after every update once the delay is over, including the last one. Replaces any earlier callback.</summary>
    public Tween OnUpdate(Action? callback)
    {
        if (State is { } s) s.UpdatedCallback = callback;
        return this;
    }

    /// <summary>
    /// Ends the tween. Without <paramref name="complete"/> the value stays where it is and no callback
    /// runs; with it the tween jumps to its end value and its completion callback runs. Safe from
    /// inside any callback, also this tween's own; a no-op on a stale handle.
    /// </summary>
    public void Kill(bool complete = false) => State?.Kill(complete);

    public bool Equals(Tween other) => ReferenceEquals(_state, other._state) && _version == other._version;
    public override bool Equals(object? obj) => obj is Tween other && Equals(other);
    public override int GetHashCode() => HashCode.Combine(_state, _version);
    public static bool operator ==(Tween a, Tween b) => a.Equals(b);
    public static bool operator !=(Tween a, Tween b) => !a.Equals(b);
}
