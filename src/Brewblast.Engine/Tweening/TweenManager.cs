namespace Brewblast.Engine.Tweening;

/// <summary>
/// Runs every tween and delayed call of one engine, once per frame after the updates and
/// routines. Game code reaches it through the static <see cref="Tweens"/> facade and the
/// <c>Tween…</c> extension methods; each new <see cref="GameEngine"/> starts with none.
/// </summary>
/// <remarks>
/// <para>Timing: a tween advances by <see cref="FrameClock.DeltaTime"/> (game time), a delayed call
/// by <see cref="FrameClock.UnscaledDeltaTime"/> (real time). A tween created before this frame's
/// tween step (in an update, a routine, or before the first frame) advances already in this frame;
/// one created during the step (in a tween callback) advances from the next frame on. So a 1 s
/// tween created before a run of 1/60 s frames completes, and calls its completion callback, in
/// the 60th frame.</para>
/// <para>Ending: killing only marks tweens; they leave the list and go back to their pools after the
/// step. Killing anything, even the tween whose callback is running, or everything, from inside a
/// callback is therefore safe. Tweens whose target object is destroyed stop silently.</para>
/// </remarks>
public sealed class TweenManager : EngineSystem
{
    private readonly List<TweenState> _active = new(256);
    private readonly ITweenPool[] _pools;
    private int _liveCount;
    private bool _dropFinished;

    public TweenManager()
    {
        _pools = [Moves, Jumps, Rotations, Turns, Scales, Shakes, Floats, Fades, Intervals, Sequences];
    }

    internal TweenPool<MoveTween> Moves { get; } = new();
    internal TweenPool<JumpTween> Jumps { get; } = new();
    internal TweenPool<RotateTween> Rotations { get; } = new();
    internal TweenPool<RotateByTween> Turns { get; } = new();
    internal TweenPool<ScaleTween> Scales { get; } = new();
    internal TweenPool<ShakeTween> Shakes { get; } = new();
    internal TweenPool<FloatTween> Floats { get; } = new();
    internal TweenPool<FadeTween> Fades { get; } = new();
    internal TweenPool<IntervalTween> Intervals { get; } = new();
    internal TweenPool<SequenceTween> Sequences { get; } = new();

    public override FramePhase Phase => FramePhase.Tweens;

    /// <summary>Running or waiting top-level tweens, sequences and delayed calls (tweens inside a sequence count as part of it).</summary>
    public int ActiveCount => _liveCount;

    /// <summary>Free tweens kept for reuse, of every kind.</summary>
    internal int PooledCount
    {
        get
        {
            var n = 0;
            n += Moves.Count + Jumps.Count + Rotations.Count + Turns.Count + Scales.Count;
            n += Shakes.Count + Floats.Count + Fades.Count + Intervals.Count + Sequences.Count;
            return n;
        }
    }

    /// <summary>
    /// Ends every tween bound to <paramref name="target"/> (a scene object, or its transform or one
    /// of its components: all stand for the scene object; any other object stands for itself),
    /// including those inside sequences. Without <paramref name="complete"/> they stay where they
    /// are and call nothing; with it they jump to their end values and call their completion
    /// callbacks. Returns how many tweens were ended.
    /// </summary>
    public int Kill(object target, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(target);
        var key = TweenState.KeyOf(target);
        var killed = 0;
        // Tweens started by the callbacks of completed ones are appended past n and survive.
        var n = _active.Count;
        for (var i = 0; i < n; i++)
        {
            var s = _active[i];
            if (s.Parent != null || s.IsFinished) continue;
            if (ReferenceEquals(s.Key, key))
            {
                s.Kill(complete);
                killed++;
            }
            else if (s is SequenceTween sequence)
            {
                killed += sequence.KillChildren(key, complete);
            }
        }
        return killed;
    }

    /// <summary>Ends every tween, sequence and pending delayed call (see <see cref="Kill"/> for <paramref name="complete"/>).</summary>
    public void KillAll(bool complete = false)
    {
        var n = _active.Count;
        for (var i = 0; i < n; i++)
        {
            var s = _active[i];
            if (s.Parent == null && !s.IsFinished) s.Kill(complete);
        }
    }

    /// <summary>
    /// Kills everything without completing it: the clear between two levels. The killed tweens
    /// let go of everything they refer to (targets, callbacks) as they go back to their pools,
    /// so nothing of the old scene is kept, and the next level's tweens reuse them instead of
    /// allocating new ones.
    /// </summary>
    public void Clear() => KillAll();

    /// <summary>Kills everything and forgets the pooled tweens too: the engine is going.</summary>
    private void Forget()
    {
        KillAll();
        foreach (var pool in _pools) pool.Clear();
        _dropFinished = true;
    }

    /// <summary>True while any tween bound to <paramref name="target"/> runs or waits, also inside a sequence.</summary>
    public bool IsTweening(object target)
    {
        ArgumentNullException.ThrowIfNull(target);
        var key = TweenState.KeyOf(target);
        foreach (var s in _active)
        {
            if (s.Parent != null || s.IsFinished) continue;
            if (ReferenceEquals(s.Key, key)) return true;
            if (s is SequenceTween sequence && sequence.HasChild(key)) return true;
        }
        return false;
    }

    /// <summary>A fresh tween of one kind, started with the default settings and listed to run.</summary>
    internal T Rent<T>(TweenPool<T> pool, float duration) where T : TweenState, new()
    {
        var s = pool.Rent();
        s.Init(this, pool, duration);
        _active.Add(s);
        _liveCount++;
        return s;
    }

    /// <summary>A top-level tween ended or moved into a sequence.</summary>
    internal void OnTopLevelEnded() => _liveCount--;

    protected internal override void Step()
    {
        var clock = Engine.Clock;
        double dt = clock.DeltaTime;
        double unscaled = clock.UnscaledDeltaTime;
        var n = _active.Count;
        for (var i = 0; i < n; i++)
        {
            var s = _active[i];
            if (s.Parent != null || s.IsFinished) continue;
            try
            {
                s.Advance(s.UnscaledTime ? unscaled : dt);
            }
            catch (Exception ex)
            {
                // A throwing setter would throw every frame: log it once and end that tween.
                Log.Error($"{s.GetType().Name} threw {ex.GetType().Name}: {ex.Message}\n{ex.StackTrace}");
                s.Stop();
            }
        }
        Compact();
    }

    protected internal override void OnQuit() => Forget();

    protected internal override void OnShutdown() => Forget();

    /// <summary>Drops ended tweens (back to their pools) and those now owned by sequences, keeping creation order.</summary>
    private void Compact()
    {
        var count = _active.Count;
        var kept = 0;
        for (var i = 0; i < count; i++)
        {
            var s = _active[i];
            if (s.Status == TweenStatus.Pooled || s.Parent != null) continue;
            if (s.IsFinished)
            {
                s.Release(toPool: !_dropFinished);
                continue;
            }
            _active[kept++] = s;
        }
        _active.RemoveRange(kept, count - kept);
        _dropFinished = false;
    }
}
