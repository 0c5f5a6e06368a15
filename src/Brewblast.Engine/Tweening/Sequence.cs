namespace Brewblast.Engine.Tweening;

/// <summary>
/// A handle to a sequence: tweens, intervals and callbacks played one after another.
/// <code>
/// Tweens.Sequence()
///     .Append(chest.TweenRotateBy(new Vector3(0, 720, 0), 0.8f).SetEase(Ease.Linear))
///     .Append(lid.TweenLocalRotate(new Vector3(-120, 0, 0), 0.5f).SetEase(Ease.Linear))
///     .AppendCallback(burst.Play);
/// </code>
/// </summary>
/// <remarks>
/// A sequence starts by itself at its first update, like any tween. Entries are added before that
/// update; the tweens handed to <see cref="Append"/> must be fresh (created and not yet updated)
/// and belong to no other sequence, and from then on they are driven by the sequence (their own
/// real-time setting is ignored). Like <see cref="Tween"/>, the handle goes stale when the
/// sequence ends.
/// </remarks>
public readonly struct Sequence : IEquatable<Sequence>
{
    private readonly Tween _handle;

    internal Sequence(SequenceTween state) => _handle = new Tween(state);

    public bool IsActive => _handle.IsActive;
    public bool IsPlaying => _handle.IsPlaying;

    /// <summary>Adds <paramref name="tween"/> to start when everything added so far has ended.</summary>
    public Sequence Append(Tween tween) => Add(tween, join: false);

    /// <summary>Adds <paramref name="tween"/> to start together with the entry appended last.</summary>
    public Sequence Join(Tween tween) => Add(tween, join: true);

    /// <summary>Adds a call of <paramref name="callback"/> when everything added so far has ended.</summary>
    public Sequence AppendCallback(Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        var s = Open();
        if (s == null) return this;
        Attach(s, s.Manager.Rent(s.Manager.Intervals, 0f).Setup(callback), join: false);
        return this;
    }

    /// <summary>Adds a pause of <paramref name="seconds"/> after everything added so far.</summary>
    public Sequence AppendInterval(float seconds)
    {
        var s = Open();
        if (s == null) return this;
        Attach(s, s.Manager.Rent(s.Manager.Intervals, seconds).Setup(null), join: false);
        return this;
    }

    /// <inheritdoc cref="Tween.SetDelay"/>
    public Sequence SetDelay(float seconds) { _handle.SetDelay(seconds); return this; }

    /// <summary>Plays the whole sequence <paramref name="count"/> times (−1 is endless); every loop restarts it.</summary>
    public Sequence SetLoops(int count, LoopType type = LoopType.Restart) { _handle.SetLoops(count, type); return this; }

    /// <inheritdoc cref="Tween.SetTarget"/>
    public Sequence SetTarget(object? target) { _handle.SetTarget(target); return this; }

    /// <inheritdoc cref="Tween.SetUnscaledTime"/>
    public Sequence SetUnscaledTime(bool unscaled = true) { _handle.SetUnscaledTime(unscaled); return this; }

    /// <summary>Called once after the last entry has ended.</summary>
    public Sequence OnComplete(Action? callback) { _handle.OnComplete(callback); return this; }

    /// <inheritdoc cref="Tween.OnUpdate"/>
    public Sequence OnUpdate(Action? callback) { _handle.OnUpdate(callback); return this; }

    /// <summary>
    /// Ends the sequence and every entry in it. With <paramref name="complete"/> the entries not yet
    /// finished jump to their ends in order, calling their callbacks, then the sequence's own.
    /// </summary>
    public void Kill(bool complete = false) => _handle.Kill(complete);

    /// <summary>The sequence as a plain tween handle, for example to append it to another sequence.</summary>
    public static implicit operator Tween(Sequence sequence) => sequence._handle;

    public bool Equals(Sequence other) => _handle.Equals(other._handle);
    public override bool Equals(object? obj) => obj is Sequence other && Equals(other);
    public override int GetHashCode() => _handle.GetHashCode();
    public static bool operator ==(Sequence a, Sequence b) => a.Equals(b);
    public static bool operator !=(Sequence a, Sequence b) => !a.Equals(b);

    private Sequence Add(Tween tween, bool join)
    {
        var s = Open();
        if (s == null) return this;
        var child = tween.State ?? throw new ArgumentException("The tween has already ended; append tweens as they are created.", nameof(tween));
        if (child.Parent != null) throw new ArgumentException("The tween already belongs to a sequence.", nameof(tween));
        if (child.Status != TweenStatus.Waiting) throw new ArgumentException("The tween has already started; append tweens as they are created.", nameof(tween));
        for (TweenState? p = s; p != null; p = p.Parent)
            if (ReferenceEquals(p, child)) throw new ArgumentException("A sequence cannot contain itself.", nameof(tween));
        Attach(s, child, join);
        return this;
    }

    /// <summary>The sequence, if it can still take entries; a stale handle gives none.</summary>
    private SequenceTween? Open()
    {
        if (_handle.State is not SequenceTween s) return null;
        if (s.HasBegun) throw new InvalidOperationException("The sequence has already started; add its entries before its first update.");
        return s;
    }

    private static void Attach(SequenceTween sequence, TweenState child, bool join)
    {
        sequence.Add(child, join);
        sequence.Manager.OnTopLevelEnded();
    }
}
