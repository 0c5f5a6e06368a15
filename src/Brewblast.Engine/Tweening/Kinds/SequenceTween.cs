namespace Brewblast.Engine.Tweening;

/// <summary>
/// A timeline of tweens, intervals and callbacks. Appended entries start when everything before
/// them has ended; joined entries start together with the entry appended last. The sequence
/// drives its entries itself with its own time, so a child starts exactly when the previous one
/// ends, even within one frame.
/// </summary>
/// <remarks>
/// The timeline is laid out at the sequence's first update, from the entries' delays, durations
/// and loops at that moment; an entry with endless loops plays one loop inside a sequence.
/// Entries take their start values when they start, not when the sequence does. A looping
/// sequence rewinds its entries at each loop (they take their start values again); it cannot play
/// backwards, so Yoyo loops restart it. A child that is killed, or whose target is destroyed,
/// drops out while the rest of the sequence plays on.
/// </remarks>
internal sealed class SequenceTween : TweenState
{
    private struct Entry
    {
        public TweenState Tween;
        public bool Joined;
        public double Start;
    }

    private readonly List<Entry> _entries = new();
    private double _cursor;

    internal override bool AllowsYoyo => false;

    internal override double Length
    {
        get
        {
            LayOut();
            return base.Length;
        }
    }

    internal bool HasBegun => Status != TweenStatus.Waiting;

    internal void Add(TweenState child, bool join)
    {
        child.Parent = this;
        child.Rewind();
        _entries.Add(new Entry { Tween = child, Joined = join });
    }

    /// <summary>Kills the children bound to <paramref name="key"/>, also in nested sequences; the sequence plays on.</summary>
    internal int KillChildren(object key, bool complete)
    {
        var killed = 0;
        for (var i = 0; i < _entries.Count; i++)
        {
            var child = _entries[i].Tween;
            if (child.IsFinished) continue;
            if (ReferenceEquals(child.Key, key))
            {
                child.Kill(complete);
                killed++;
            }
            else if (child is SequenceTween nested)
            {
                killed += nested.KillChildren(key, complete);
            }
        }
        return killed;
    }

    internal bool HasChild(object key)
    {
        foreach (var e in _entries)
        {
            if (e.Tween.IsFinished) continue;
            if (ReferenceEquals(e.Tween.Key, key)) return true;
            if (e.Tween is SequenceTween nested && nested.HasChild(key)) return true;
        }
        return false;
    }

    protected override void OnBegin()
    {
        LayOut();
        _cursor = 0;
    }

    /// <summary>Places every entry on the timeline and sets the sequence's duration to its end.</summary>
    private void LayOut()
    {
        double end = 0, lastStart = 0;
        var entries = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_entries);
        for (var i = 0; i < entries.Length; i++)
        {
            ref var e = ref entries[i];
            if (e.Tween.Loops < 0) e.Tween.Loops = 1;
            if (e.Joined) e.Start = lastStart;
            else e.Start = lastStart = end;
            end = Math.Max(end, e.Start + e.Tween.Length);
        }
        Duration = (float)end;
    }

    protected override void Evaluate(double time, int loop)
    {
        for (var i = 0; i < _entries.Count; i++)
        {
            var e = _entries[i];
            // Starts never decrease along the list, so nothing later has started either.
            if (time + Epsilon < e.Start) break;
            var child = e.Tween;
            if (child.IsFinished) continue;
            child.Advance(Math.Max(0.0, time - Math.Max(_cursor, e.Start)));
            if (Status != TweenStatus.Running) return;
        }
        _cursor = time;
    }

    protected override void JumpToEnd()
    {
        for (var i = 0; i < _entries.Count; i++)
        {
            var child = _entries[i].Tween;
            if (!child.IsFinished) child.CompleteNow();
            if (Status != TweenStatus.Running) return;
        }
        _cursor = Duration;
    }

    protected override void OnLoopStart()
    {
        foreach (var e in _entries) e.Tween.Rewind();
        _cursor = 0;
    }

    protected override void OnRewind()
    {
        foreach (var e in _entries) e.Tween.Rewind();
        _cursor = 0;
    }

    protected override void OnStopped()
    {
        foreach (var e in _entries) e.Tween.Stop();
    }

    internal override void Release(bool toPool)
    {
        if (Status == TweenStatus.Pooled) return;
        foreach (var e in _entries) e.Tween.Release(toPool);
        _entries.Clear();
        base.Release(toPool);
    }
}
