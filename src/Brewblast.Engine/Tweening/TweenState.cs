namespace Brewblast.Engine.Tweening;

/// <summary>Where a pooled tween is in its life.</summary>
internal enum TweenStatus
{
    /// <summary>Created, not yet updated past its delay: its start value is not taken yet.</summary>
    Waiting,
    /// <summary>Past its delay; its start value has been taken.</summary>
    Running,
    /// <summary>Played to its end (its completion callback has been called).</summary>
    Completed,
    /// <summary>Stopped before its end, or its target was destroyed.</summary>
    Killed,
    /// <summary>Back in its pool, free to be reused.</summary>
    Pooled,
}

/// <summary>
/// One pooled tween: the timing shared by every kind (delay, duration, loops, callbacks, binding
/// to a target) and the step that drives it. Kinds say what they animate by overriding
/// <see cref="OnBegin"/> (take the start value) and <see cref="Evaluate"/> (write the value for a
/// time within the current loop).
/// </summary>
/// <remarks>
/// A state object is reused after the tween ends; <see cref="Version"/> grows every time the
/// tween stops being addressable, so <see cref="Tween"/> handles held by callers go stale instead
/// of steering someone else's tween.
/// </remarks>
internal abstract class TweenState
{
    /// <summary>Timing slack: a loop ends when less than this many seconds remain, so that "1 s at
    /// 60 fps" ends on frame 60 despite rounding.</summary>
    internal const double Epsilon = 1e-5;

    private double _delayElapsed;
    private bool _delayDone;
    private double _elapsed;
    private int _loopsDone;

    internal TweenManager Manager = null!;
    internal ITweenPool Pool = null!;
    internal int Version;
    internal TweenStatus Status = TweenStatus.Pooled;

    /// <summary>The sequence that owns this tween, if any; the manager steps only top-level tweens.</summary>
    internal SequenceTween? Parent;

    // ---- settings (set through the Tween handle) ----
    internal float Duration;
    internal float Delay;
    /// <summary>Number of loops, at least 1; −1 loops without end.</summary>
    internal int Loops;
    internal LoopType LoopType;
    internal Ease Ease;
    internal bool Relative;
    internal bool UnscaledTime;
    internal Action? CompletedCallback;
    internal Action? UpdatedCallback;

    // ---- binding ----
    /// <summary>What <see cref="TweenManager.Kill"/> matches: the scene object of the target when it has one.</summary>
    internal object? Key;
    /// <summary>A destroyed owner stops the tween silently.</summary>
    internal SceneObject? OwnerObject;
    internal Component? OwnerComponent;

    internal bool IsFinished => Status >= TweenStatus.Completed;

    /// <summary>False for kinds that cannot play backwards (shakes, sequences): Yoyo loops restart them.</summary>
    internal virtual bool AllowsYoyo => true;

    private bool IsOwnerGone =>
        (OwnerObject != null && OwnerObject.IsDestroyed) || (OwnerComponent != null && OwnerComponent.IsDestroyed);

    /// <summary>Length of the whole tween in seconds: delay plus every loop (one loop when endless).</summary>
    internal virtual double Length => Delay + (double)Duration * Math.Max(1, Loops);

    /// <summary>Readies a rented state with the defaults of every tween.</summary>
    internal void Init(TweenManager manager, ITweenPool pool, float duration)
    {
        Manager = manager;
        Pool = pool;
        Status = TweenStatus.Waiting;
        Parent = null;
        Duration = duration > 0f ? duration : 0f;
        Delay = 0f;
        Loops = 1;
        LoopType = LoopType.Restart;
        Ease = Tween.DefaultEase;
        Relative = false;
        UnscaledTime = false;
        CompletedCallback = null;
        UpdatedCallback = null;
        Key = null;
        OwnerObject = null;
        OwnerComponent = null;
        ResetProgress();
    }

    /// <summary>Binds the tween to what it animates: the key for kills and the owner whose destruction stops it.</summary>
    internal void BindTo(object target)
    {
        Key = KeyOf(target);
        switch (target)
        {
            case Transform t: OwnerObject = t.SceneObject; break;
            case SceneObject o: OwnerObject = o; break;
            case Component c:
                OwnerComponent = c;
                OwnerObject = c.SceneObject;
                break;
        }
    }

    /// <summary>A new key for kills; a tween that animates nothing of its own also takes the target as its owner.</summary>
    internal void SetTarget(object? target)
    {
        if (target == null)
        {
            Key = null;
            return;
        }
        if (OwnerObject == null && OwnerComponent == null) BindTo(target);
        else Key = KeyOf(target);
    }

    /// <summary>
    /// The identity a target is killed by: the scene object it belongs to (a transform or component
    /// stands for its scene object), otherwise the object itself.
    /// </summary>
    internal static object KeyOf(object target) => target switch
    {
        Transform t => t.SceneObject,
        Component c => c.SceneObject,
        _ => target,
    };

    // ---- the step ----

    /// <summary>Moves the tween on by <paramref name="dt"/> seconds: delay, start value, loops, callbacks.</summary>
    internal void Advance(double dt)
    {
        if (IsFinished) return;
        if (IsOwnerGone)
        {
            Stop();
            return;
        }
        if (!_delayDone)
        {
            _delayElapsed += dt;
            if (_delayElapsed + Epsilon < Delay) return;
            dt = Math.Max(0.0, _delayElapsed - Delay);
            _delayDone = true;
        }
        if (Status == TweenStatus.Waiting)
        {
            Status = TweenStatus.Running;
            OnBegin();
            if (Status != TweenStatus.Running) return;
        }

        _elapsed += dt;
        while (true)
        {
            double duration = Duration;
            if (_elapsed + Epsilon < duration)
            {
                Evaluate(_elapsed, _loopsDone);
                break;
            }
            // This loop is over: show its end before deciding what comes next.
            Evaluate(duration, _loopsDone);
            if (Status != TweenStatus.Running) return;
            _loopsDone++;
            if (Loops >= 0 && _loopsDone >= Loops)
            {
                Invoke(UpdatedCallback, "OnUpdate");
                if (Status == TweenStatus.Running) Finish();
                return;
            }
            _elapsed = Math.Max(0.0, _elapsed - duration);
            OnLoopStart();
            // A loop of no length runs once per frame instead of spinning here for ever.
            if (duration <= Epsilon) break;
        }
        // A setter or a child's callback may have killed this tween meanwhile: then it calls nothing more.
        if (Status == TweenStatus.Running) Invoke(UpdatedCallback, "OnUpdate");
    }

    /// <summary>Ends the tween. Without <paramref name="complete"/> it stays where it is and calls nothing;
    /// with it, it jumps to its end value and calls its completion callback.</summary>
    internal void Kill(bool complete)
    {
        if (IsFinished) return;
        if (complete) CompleteNow();
        else Stop();
    }

    /// <summary>Jumps to the end (taking the start value first if it has not yet) and completes.</summary>
    internal void CompleteNow()
    {
        if (IsFinished) return;
        if (IsOwnerGone)
        {
            Stop();
            return;
        }
        _delayDone = true;
        if (Status == TweenStatus.Waiting)
        {
            Status = TweenStatus.Running;
            OnBegin();
            if (Status != TweenStatus.Running) return;
        }
        JumpToEnd();
        if (Status == TweenStatus.Running) Finish();
    }

    /// <summary>Ends the tween silently: no value written, no callback.</summary>
    internal void Stop()
    {
        if (IsFinished) return;
        Status = TweenStatus.Killed;
        Version++;
        if (Parent == null) Manager.OnTopLevelEnded();
        OnStopped();
    }

    /// <summary>Back to the state before its first update, for a sequence that starts a new loop.</summary>
    internal void Rewind()
    {
        if (Status == TweenStatus.Killed || Status == TweenStatus.Pooled) return;
        Status = TweenStatus.Waiting;
        ResetProgress();
        OnRewind();
    }

    /// <summary>Hands the state back to its pool (or drops it after a clear), dropping every reference it holds.</summary>
    internal virtual void Release(bool toPool)
    {
        if (Status == TweenStatus.Pooled) return;
        Status = TweenStatus.Pooled;
        Version++;
        Parent = null;
        CompletedCallback = null;
        UpdatedCallback = null;
        Key = null;
        OwnerObject = null;
        OwnerComponent = null;
        ClearReferences();
        if (toPool) Pool.Return(this);
    }

    /// <summary>The loop in which the tween ends: with an even number of Yoyo loops it ends where it started.</summary>
    protected int FinalLoopIndex => Loops < 0 ? 0 : Loops - 1;

    // ---- what kinds provide ----

    /// <summary>Takes the start value; runs at the first update after the delay.</summary>
    protected virtual void OnBegin() { }

    /// <summary>Writes the value for <paramref name="time"/> seconds into loop number <paramref name="loop"/>.</summary>
    protected abstract void Evaluate(double time, int loop);

    /// <summary>Writes the end value of the last loop (used by kill-with-complete).</summary>
    protected virtual void JumpToEnd() => Evaluate(Duration, FinalLoopIndex);

    /// <summary>Runs when the tween has played to its end, just before its completion callback.</summary>
    protected virtual void OnFinished() { }

    protected virtual void OnLoopStart() { }
    protected virtual void OnRewind() { }
    protected virtual void OnStopped() { }

    /// <summary>Drops references to targets and setters so that a pooled state keeps nothing alive.</summary>
    protected virtual void ClearReferences() { }

    // ---- helpers ----

    private void Finish()
    {
        Status = TweenStatus.Completed;
        if (Parent == null)
        {
            // The handle goes stale before the callbacks run: killing it from its own callback is harmless.
            Version++;
            Manager.OnTopLevelEnded();
        }
        OnFinished();
        Invoke(CompletedCallback, "OnComplete");
    }

    private void ResetProgress()
    {
        _delayElapsed = 0;
        _delayDone = false;
        _elapsed = 0;
        _loopsDone = 0;
    }

    protected static void Invoke(Action? callback, string what)
    {
        if (callback == null) return;
        try
        {
            callback();
        }
        catch (Exception ex)
        {
            Log.Error($"Tween {what} callback threw {ex.GetType().Name}: {ex.Message}\n{ex.StackTrace}");
        }
    }
}

/// <summary>
/// A tween of a value between a start and an end: progress through the loop, reversed on the way
/// back of a Yoyo loop, then eased.
/// </summary>
internal abstract class ValueTween : TweenState
{
    protected sealed override void Evaluate(double time, int loop)
    {
        var p = Duration > 0f ? (float)Math.Clamp(time / Duration, 0.0, 1.0) : 1f;
        if (LoopType == LoopType.Yoyo && (loop & 1) == 1) p = 1f - p;
        Apply(EaseCurves.Evaluate(Ease, p), p);
    }

    /// <summary>Writes the value at eased progress <paramref name="eased"/> (linear progress <paramref name="linear"/>).</summary>
    protected abstract void Apply(float eased, float linear);
}
