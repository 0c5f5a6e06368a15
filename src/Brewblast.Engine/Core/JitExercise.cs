using System.Diagnostics;

namespace Brewblast.Engine;

/// <summary>
/// A JIT build's warm-up by exercise: the game's own code played once, on a thread of its own,
/// by a throwaway engine whose data folder is a fresh temporary one (deleted afterwards) and
/// whose log lines are kept off standard error. Everything the first real frames will need is
/// then compiled: generic code over value types, the runtime library's own paths, type and
/// static initialisation, none of which compiling methods ahead of their call reaches (that was
/// tried, and beside raylib's window opening it crashed a start now and then). A native
/// (ahead-of-time compiled) build has nothing to warm up, and the exercise does not run there.
/// </summary>
/// <remarks>
/// The host starts it as early as it can and lets its own game begin only after
/// <see cref="Finish"/>, so that no game code runs on two threads at once (the game's static
/// caches are safe to share between engines, but an engine's objects belong to its thread).
/// </remarks>
public sealed class JitExercise
{
    private readonly Action<GameEngine, CancellationToken>? _play;
    private readonly CancellationTokenSource _stop = new();
    private readonly TaskCompletionSource _done = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private readonly Stopwatch _clock = new();

    private JitExercise(Action<GameEngine, CancellationToken>? play) => _play = play;

    /// <summary>
    /// Starts <paramref name="play"/> on a thread of its own with a throwaway engine, in a JIT build;
    /// in a native build nothing runs and the exercise is finished at once. The engine passed is
    /// current on that thread; <paramref name="play"/> ticks it and returns when it has played
    /// enough, or soon after the token asks it to stop.
    /// </summary>
    public static JitExercise Start(Action<GameEngine, CancellationToken> play) =>
        Start(play, HasJit);

    /// <summary>
    /// True where methods are compiled as the program runs (the developers' build), false in the
    /// native build. <see cref="System.Runtime.CompilerServices.RuntimeFeature.IsDynamicCodeCompiled"/>
    /// cannot tell them apart: a project set up for native publishing switches dynamic code off in
    /// the runtime settings of its JIT build as well (so both builds behave alike), and that
    /// property follows the switch. What can tell is whether anything has been compiled at run time
    /// so far: the process's own entry point has, in a JIT build.
    /// </summary>
    public static bool HasJit => System.Runtime.JitInfo.GetCompiledMethodCount() > 0;

    internal static JitExercise Start(Action<GameEngine, CancellationToken> play, bool jitBuild)
    {
        ArgumentNullException.ThrowIfNull(play);
        if (!jitBuild)
        {
            var skipped = new JitExercise(null);
            skipped._done.SetResult();
            return skipped;
        }
        var exercise = new JitExercise(play);
        // Started without the caller's execution context: the exercise's log scope is its own.
        var thread = new Thread(exercise.Run) { IsBackground = true, Name = "JIT warm-up" };
        exercise._clock.Start();
        thread.UnsafeStart();
        return exercise;
    }

    /// <summary>False in a native build, where there is nothing to warm up.</summary>
    public bool Runs => _play != null;

    /// <summary>Completes when the exercise has ended and its engine and data folder are gone; it never faults.</summary>
    public Task Completion => _done.Task;

    /// <summary>How long the exercise ran, up to now or to its end.</summary>
    public TimeSpan Elapsed => _clock.Elapsed;

    /// <summary>The throwaway engine's data folder (a fresh temporary one, deleted when the exercise ends); none before it is made.</summary>
    public string? DataDirectory { get; private set; }

    /// <summary>True when it was cut short by <see cref="Finish"/>'s time-out.</summary>
    public bool TimedOut { get; private set; }

    /// <summary>What stopped the exercise early, if anything threw; the host may tell the developer.</summary>
    public Exception? Failure { get; private set; }

    /// <summary>
    /// Waits for the exercise to end, at most <paramref name="timeout"/>; after that it is asked
    /// to stop and this waits for the frame it is in to end. Returns true when it ran to its end.
    /// </summary>
    public bool Finish(TimeSpan timeout)
    {
        if (!_done.Task.Wait(timeout))
        {
            TimedOut = true;
            _stop.Cancel();
            _done.Task.Wait();
        }
        return !TimedOut && Failure == null;
    }

    private void Run()
    {
        Log.BeginQuietScope();
        string? folder = null;
        GameEngine? engine = null;
        try
        {
            DataDirectory = folder = Directory.CreateTempSubdirectory("brewblast-warm-up-").FullName;
            engine = new GameEngine(new EngineOptions { Seed = 1, DataDirectory = folder });
            _play!(engine, _stop.Token);
        }
        catch (Exception ex)
        {
            Failure = ex;
        }
        finally
        {
            try
            {
                engine?.Quit();
            }
            catch (Exception ex)
            {
                Failure ??= ex;
            }
            if (folder != null)
            {
                try
                {
                    Directory.Delete(folder, recursive: true);
                }
                catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
                {
                    // Left in the temporary folder, where the system clears it.
                }
            }
            _clock.Stop();
            _done.SetResult();
        }
    }
}
