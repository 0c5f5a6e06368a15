/*
 * Checks the life of a JitExercise: Start runs a callback on another thread with an engine and
 * data folder of its own, and Finish waits for it, stopping it when time runs out. Success,
 * time-out and an exception are told apart by Finish's result, TimedOut and Failure, and in each
 * case the folder must be gone afterwards. With jitBuild false the callback is not run at all.
 */
using Brewblast.Engine;
using Brewblast.Engine.Storage;

namespace Brewblast.Engine.Tests.Core;

public class JitExerciseTests
{
    /// <summary>
    /// An upper limit only: Finish returns as soon as the exercise is done.
    /// </summary>
    private static readonly TimeSpan Long = TimeSpan.FromSeconds(30);

    [Fact]
    public void The_exercise_plays_a_throwaway_engine_of_its_own_and_leaves_nothing_behind()
    {
        using var world = new TestWorld();
        using var log = Log.Capture();
        GameEngine? played = null;
        string? folder = null;
        var playedOn = -1;
        var exercise = JitExercise.Start((engine, _) =>
        {
            // These locals carry what the callback saw back to the test thread. An assertion that
            // fails in here does not reach the test directly; it ends up in Failure and makes
            // Finish return false.
            played = engine;
            playedOn = Environment.CurrentManagedThreadId;
            Assert.Same(engine, GameEngine.Current);
            Settings.SetInt("warmUpOnly", 7);
            // Saving puts a real file in the folder, so the later check that the folder is gone
            // covers one with contents.
            Assert.True(engine.GetSystem<SettingsStore>().Save());
            folder = DataFolder.Resolve(engine.Options.DataDirectory);
            Assert.True(File.Exists(Path.Combine(folder, SettingsStore.FileName)));
            Log.Info("a line of the warm-up");
            engine.Tick(1f / 60f);
        }, jitBuild: true);

        Assert.True(exercise.Runs);
        Assert.True(exercise.Finish(Long), exercise.Failure?.ToString());
        Assert.True(exercise.Completion.IsCompletedSuccessfully);
        Assert.NotNull(played);
        Assert.True(played!.HasQuit);
        Assert.NotSame(world.Engine, played);
        Assert.NotEqual(Environment.CurrentManagedThreadId, playedOn);
        // Its folder was a fresh temporary one, gone now; the calling game's own is untouched.
        Assert.Equal(exercise.DataDirectory, folder);
        Assert.StartsWith(Path.GetFullPath(Path.GetTempPath()), folder!);
        Assert.NotEqual(Path.GetFullPath(world.DataDirectory), folder);
        Assert.False(Directory.Exists(folder));
        // The key was set while the exercise's engine was current; this lookup goes to the calling
        // world's settings, which must not have it.
        Assert.False(Settings.HasKey("warmUpOnly"));
        // The calling thread's game is still the current one, and saw none of the warm-up's lines.
        Assert.Same(world.Engine, GameEngine.Current);
        Assert.DoesNotContain(log.Messages, m => m.Contains("warm-up", StringComparison.Ordinal));
    }

    [Fact]
    public void A_time_out_stops_the_exercise_and_waits_for_the_frame_it_is_in()
    {
        // Written by the exercise's thread and read by the test's, hence the Interlocked and
        // Volatile calls.
        var frames = 0;
        var exercise = JitExercise.Start((engine, stop) =>
        {
            // Cancellation is cooperative: the loop ends only because it looks at the token
            // between frames.
            while (!stop.IsCancellationRequested)
            {
                engine.Tick(1f / 60f);
                Interlocked.Increment(ref frames);
                Thread.Sleep(5);
            }
        }, jitBuild: true);

        // Let it get going first: under a loaded machine making the engine alone can outlast the time-out.
        Assert.True(SpinWait.SpinUntil(() => Volatile.Read(ref frames) > 0, TimeSpan.FromSeconds(20)));
        Assert.False(exercise.Finish(TimeSpan.FromMilliseconds(100)));
        Assert.True(exercise.TimedOut);
        // Nothing of it runs once Finish has returned.
        Assert.True(exercise.Completion.IsCompleted);
        // Two readings 50 ms apart must agree; a loop still running, with its 5 ms sleeps, would
        // have counted several more frames.
        var after = Volatile.Read(ref frames);
        Thread.Sleep(50);
        Assert.Equal(after, Volatile.Read(ref frames));
        Assert.True(after > 0);
        // Running out of time is reported by TimedOut alone and leaves no exception behind.
        Assert.Null(exercise.Failure);
        Assert.False(Directory.Exists(exercise.DataDirectory));
    }

    [Fact]
    public void An_exercise_that_throws_is_reported_and_still_cleaned_up()
    {
        GameEngine? played = null;
        var exercise = JitExercise.Start((engine, _) =>
        {
            // Kept before the throw, so the test can check that the engine was still made to quit.
            played = engine;
            throw new InvalidOperationException("broken level");
        }, jitBuild: true);

        Assert.False(exercise.Finish(Long));
        Assert.False(exercise.TimedOut);
        Assert.Equal("broken level", Assert.IsType<InvalidOperationException>(exercise.Failure).Message);
        Assert.True(played!.HasQuit);
        Assert.False(Directory.Exists(exercise.DataDirectory));
    }

    [Fact]
    public void The_native_build_runs_no_exercise()
    {
        var ran = false;
        var exercise = JitExercise.Start((_, _) => ran = true, jitBuild: false);

        Assert.False(exercise.Runs);
        Assert.True(exercise.Completion.IsCompletedSuccessfully);
        // A zero time-out is enough, because Completion is already done when Start returns.
        Assert.True(exercise.Finish(TimeSpan.Zero));
        Assert.False(ran);
        Assert.Null(exercise.DataDirectory);
    }

    [Fact]
    public void This_build_counts_as_a_jit_build()
    {
        // The test host compiles as it runs; the check must see it (and the warm-ups run).
        Assert.True(JitExercise.HasJit);
    }
}
