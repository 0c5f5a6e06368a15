using System.Collections;
using Brewblast.Engine;

namespace Brewblast.Engine.Tests.SceneGraph;

/// <summary>Routines started without a handle (<see cref="Component.RunRoutine"/>), whose records the engine uses again.</summary>
public class HandlelessRoutineTests
{
    /// <summary>Steps kept and started again: notes the frame of each step, waits a frame, then a second, then ends.</summary>
    private sealed class Steps(List<int> frames) : IEnumerator
    {
        private int _step;

        public object? Current { get; private set; }

        public Steps Again()
        {
            _step = 0;
            return this;
        }

        public bool MoveNext()
        {
            frames.Add(Time.FrameCount);
            Current = _step == 1 ? Wait.Seconds(1f) : null;
            return ++_step < 3;
        }

        public void Reset() => Again();
    }

    [Fact]
    public void A_routine_without_a_handle_steps_as_a_started_one_and_ends_with_its_owner()
    {
        using var w = new TestWorld();
        var started = new List<int>();
        var run = new List<int>();
        var p = new SceneObject("r").AddComponent<Probe>();
        p.StartRoutine(new Steps(started));
        p.RunRoutine(new Steps(run));
        w.Frames(100);
        Assert.Equal(new[] { 0, 1, 61 }, started);
        Assert.Equal(started, run);

        // Stopped with the owner's routines: only the first step ran.
        var stopped = new List<int>();
        p.RunRoutine(new Steps(stopped));
        p.StopAllRoutines();
        w.Frames(5);
        Assert.Single(stopped);
        // Ended with its owner, at the same step as a started one.
        var gone = new List<int>();
        var goneStarted = new List<int>();
        p.RunRoutine(new Steps(gone));
        p.StartRoutine(new Steps(goneStarted));
        SceneObject.Destroy(p.SceneObject);
        w.Frames(100);
        Assert.Equal(goneStarted, gone);
        Assert.True(gone.Count < 3);
    }

    [Fact]
    public void Starting_one_again_once_warm_allocates_nothing()
    {
        using var w = new TestWorld();
        var frames = new List<int>(1024);
        var steps = new Steps(frames);
        var p = new SceneObject("r").AddComponent<Probe>();
        p.RunRoutine(steps.Again());
        w.Frames(70);
        Assert.Equal(3, frames.Count);
        // The same steps run again in a record the engine kept; an ordinary start makes a new record.
        Allocations.AssertNone(() => p.RunRoutine(steps.Again()));
        Assert.NotEqual(0, Allocations.Of(() => p.StartRoutine(steps.Again())));
    }
}
