using System.Collections;

namespace Brewblast.Engine;

/// <summary>
/// A stepwise routine owned by a component. Each step runs until it yields: <c>null</c> (or
/// <see cref="Wait.Frame"/>) waits one frame, a <see cref="WaitSeconds"/> waits that much game
/// time. The routine ends when its steps run out, when it is stopped, or when its owner is
/// destroyed.
/// </summary>
public sealed class Routine
{
    internal Routine(Component owner, IEnumerator steps)
    {
        Owner = owner;
        Steps = steps;
    }

    public Component Owner { get; private set; }
    internal IEnumerator Steps { get; private set; }

    // Started without a handle (Component.RunRoutine): nobody else holds this record, so it is
    // used again once the routine has ended.
    internal bool Reusable { get; private set; }

    internal void Reuse(Component owner, IEnumerator steps)
    {
        Owner = owner;
        Steps = steps;
        Reusable = true;
        IsRunning = true;
        ResumeAt = 0;
        ResumeFrame = 0;
    }

    internal void Release()
    {
        Owner = null!;
        Steps = null!;
    }
    internal double ResumeAt { get; set; }
    internal int ResumeFrame { get; set; }

    public bool IsRunning { get; internal set; } = true;

    public void Stop() => IsRunning = false;
}

/// <summary>Waits the given seconds of game time before the routine's next step.</summary>
public sealed class WaitSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}

/// <summary>Yield values for routines.</summary>
public static class Wait
{
    /// <summary>Waits one frame (the same as yielding null).</summary>
    public static readonly object? Frame;

    private static readonly Dictionary<float, WaitSeconds> Made = new();

    /// <summary>
    /// A wait of <paramref name="seconds"/> of game time. Waits are plain values, so one of each
    /// length is made and handed out again: a routine that waits allocates nothing once warm.
    /// </summary>
    public static WaitSeconds Seconds(float seconds)
    {
        lock (Made)
        {
            if (!Made.TryGetValue(seconds, out var wait)) Made[seconds] = wait = new WaitSeconds(seconds);
            return wait;
        }
    }
}

/// <summary>Steps the routines of the engine once per frame, after the updates.</summary>
internal sealed class RoutineRunner
{
    private readonly List<Routine> _routines = new();
    private readonly List<Routine> _started = new();
    private bool _stepping;

    internal int Count => _routines.Count + _started.Count;

    // Records of ended handle-less routines, kept for the next one.
    private readonly Stack<Routine> _spare = new();

    internal Routine Start(Component owner, IEnumerator steps)
    {
        var r = new Routine(owner, steps);
        Begin(r);
        return r;
    }

    internal void Run(Component owner, IEnumerator steps)
    {
        var r = _spare.Count > 0 ? _spare.Pop() : new Routine(owner, steps);
        r.Reuse(owner, steps);
        Begin(r);
    }

    private void Begin(Routine r)
    {
        var clock = GameEngine.Current.Clock;
        // The first step runs now, as part of the caller's own step.
        if (Advance(r, clock)) (_stepping ? _started : _routines).Add(r);
        else Ended(r);
    }

    private void Ended(Routine r)
    {
        if (!r.Reusable) return;
        r.Release();
        _spare.Push(r);
    }

    internal void StopAll(Component owner)
    {
        foreach (var r in _routines) if (r.Owner == owner) r.IsRunning = false;
        foreach (var r in _started) if (r.Owner == owner) r.IsRunning = false;
    }

    internal void Step(FrameClock clock)
    {
        _stepping = true;
        var n = _routines.Count;
        for (var i = 0; i < n; i++)
        {
            var r = _routines[i];
            if (!r.IsRunning || r.Owner.IsDestroyed) { r.IsRunning = false; continue; }
            // A small tolerance keeps "3 s at 60 fps" at exactly 180 frames despite rounding.
            if (clock.FrameCount < r.ResumeFrame || clock.TimeSinceStart + 1e-6 < r.ResumeAt) continue;
            Advance(r, clock);
        }
        _stepping = false;
        // Ended routines leave in place, the others keep their order.
        var kept = 0;
        for (var i = 0; i < _routines.Count; i++)
        {
            var r = _routines[i];
            if (r.IsRunning && !r.Owner.IsDestroyed) _routines[kept++] = r;
            else
            {
                r.IsRunning = false;
                Ended(r);
            }
        }
        _routines.RemoveRange(kept, _routines.Count - kept);
        if (_started.Count > 0)
        {
            _routines.AddRange(_started);
            _started.Clear();
        }
    }

    /// <summary>Runs one step; false when the routine has ended.</summary>
    private static bool Advance(Routine r, FrameClock clock)
    {
        bool more;
        try
        {
            more = r.Steps.MoveNext();
        }
        catch (Exception ex)
        {
            Log.Error($"{r.Owner.SceneObject.Path}: {r.Owner.GetType().Name} routine threw {ex.GetType().Name}: {ex.Message}\n{ex.StackTrace}");
            more = false;
        }
        if (!more || !r.IsRunning)
        {
            r.IsRunning = false;
            return false;
        }
        r.ResumeFrame = clock.FrameCount + 1;
        r.ResumeAt = r.Steps.Current is WaitSeconds w ? clock.TimeSinceStart + w.Seconds : 0;
        return true;
    }
}
