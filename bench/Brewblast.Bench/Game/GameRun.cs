using System.Diagnostics;
using Brewblast.Content;
using Brewblast.Content.Audio;
using Brewblast.Content.Autoplay;
using Brewblast.Engine;
using Brewblast.Engine.Analytics;
using Brewblast.Engine.Physics;

namespace Brewblast.Bench.Game;

/// <summary>
/// Plays levels headless with the autoplay bot at 1/60 s per frame and times every tick,
/// with the bytes it allocated, sorted by the phase of the game it belongs to.
/// </summary>
public sealed class GameRun
{
    public Dictionary<GamePhase, FrameStats> Phases { get; } = Enum.GetValues<GamePhase>().ToDictionary(p => p, _ => new FrameStats());

    /// <summary>Physics step times (ms) over the run, one per step.</summary>
    public FrameStats PhysicsSteps { get; } = new();

    /// <summary>The first landing frame of the process (the first blast), ms.</summary>
    public double FirstBlast { get; private set; } = double.NaN;

    /// <summary>The frame that builds the game scene for the first time (the boot bar's end), ms.</summary>
    public double FirstGameLoad { get; private set; } = double.NaN;

    /// <summary>The first menu frame of the run: the frame after that, where the game scene starts, ms.</summary>
    public double FirstMenuFrame { get; private set; } = double.NaN;

    /// <summary>
    /// The level changes after the first build of the game scene (a Next or a Retry): the frame
    /// that loads the scene (the old one destroyed, the new one built), ms and bytes.
    /// </summary>
    public FrameStats LevelLoads { get; } = new();

    /// <summary>The frame after each of <see cref="LevelLoads"/>, where the new scene starts.</summary>
    public FrameStats LevelStarts { get; } = new();

    /// <summary>
    /// Each level change in order: its load and start frame (ms) and what the JIT compiled on the
    /// frame thread inside those two ticks (methods, ms). Zero in a native build. Methods
    /// recompiled optimised are compiled on the runtime's own thread and are not counted; a loop
    /// moved to optimised code while it runs (on-stack replacement) is.
    /// </summary>
    public List<(double LoadMs, double StartMs, long Methods, double CompileMs)> LevelChanges { get; } = new();

    /// <summary>Frames in which the garbage collector ran, by phase.</summary>
    public Dictionary<GamePhase, int> CollectionFrames { get; } = Enum.GetValues<GamePhase>().ToDictionary(p => p, _ => 0);

    /// <summary>How long the game's JIT warm-up took when it was asked for and waited on, ms; NaN when not run (or not available).</summary>
    public double WarmUpMs { get; private set; } = double.NaN;

    public int Won { get; private set; }

    private static double Total(PhysicsStepTimings t) =>
        t.Intake + t.NarrowPhase + t.SolverSetup + t.Solver + t.BroadPhase + t.Projection + t.WriteBack;

    /// <summary>Runs the game's start-up warm-up as the game's window starts it, and waits for it as the window does; NaN where there is none (a native build).</summary>
    private static double WarmUp()
    {
        var warmUp = StartupWarmUp.Start();
        warmUp.Finish(StartupWarmUp.TimeLimit);
        return warmUp.Runs ? warmUp.Elapsed.TotalMilliseconds : double.NaN;
    }

    public int Played { get; private set; }

    /// <summary>How long the run waited for the game's sounds before its first frame, ms (0 once made in this process).</summary>
    public double SoundsMs { get; private set; }

    /// <summary>
    /// The game makes its sounds in the background while the window opens, which takes longer, so
    /// its game scene finds them ready. A headless run has no window to wait for: without this the
    /// first game scene would wait for them and the figure would be the synthesis, not the build.
    /// </summary>
    private static double WaitForSounds()
    {
        var clock = Stopwatch.StartNew();
        GameSoundBank.Prepare();
        _ = GameSoundBank.Clips;
        return clock.Elapsed.TotalMilliseconds;
    }

    /// <summary>Plays <paramref name="levels"/> attempts of the levels in <paramref name="folder"/> (the shipped ones when null).</summary>
    public static GameRun Play(int levels, string? folder = null, int seed = 1, bool warmUp = false)
    {
        var run = new GameRun();
        if (warmUp) run.WarmUpMs = WarmUp();
        run.SoundsMs = WaitForSounds();
        var data = Directory.CreateTempSubdirectory("brewblast-bench-").FullName;
        var previousFolder = LevelCatalog.Folder;
        if (folder != null) LevelCatalog.Folder = folder;
        var quiet = Log.Quiet;
        Log.Quiet = true;
        try
        {
            var engine = new GameEngine(new EngineOptions { Seed = seed, DataDirectory = data });
            Analytics.Use(RecordingAnalytics.ReadyAtOnce());
            var bot = new AutoplayBot(levels);
            engine.InputSource = bot;
            GameScenes.Register(engine.Scenes);
            engine.Scenes.LoadSceneNow(GameScenes.BootIndex);
            var reader = new PhaseReader();
            reader.Read(engine);
            var budget = AutoplayBot.FrameBudget(levels);
            var clock = new Stopwatch();
            var menuSeen = false;
            var landings = 0;
            var scene = engine.Scenes.ActiveScene;
            var gameLoads = 0;
            var starting = false;
            var loadJit = (Methods: 0L, Ms: 0.0);
            for (var frame = 0; frame < budget && !bot.Finished; frame++)
            {
                var jitMethods = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true);
                var jitTime = System.Runtime.JitInfo.GetCompilationTime(currentThread: true);
                var collections = GC.CollectionCount(0);
                var before = GC.GetAllocatedBytesForCurrentThread();
                clock.Restart();
                engine.Tick(1f / 60f);
                var ms = clock.Elapsed.TotalMilliseconds;
                var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
                var jit = (Methods: System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true) - jitMethods,
                    Ms: (System.Runtime.JitInfo.GetCompilationTime(currentThread: true) - jitTime).TotalMilliseconds);
                var phase = reader.Read(engine);
                run.Phases[phase].Add(ms, bytes);
                if (GC.CollectionCount(0) != collections) run.CollectionFrames[phase]++;
                if (starting)
                {
                    starting = false;
                    run.LevelStarts.Add(ms, bytes);
                    run.LevelChanges.Add((run.LevelLoads.Last, ms, loadJit.Methods + jit.Methods, loadJit.Ms + jit.Ms));
                }
                if (engine.Scenes.ActiveScene != scene)
                {
                    scene = engine.Scenes.ActiveScene;
                    if (scene.Name == GameScene.Name && ++gameLoads > 1)
                    {
                        run.LevelLoads.Add(ms, bytes);
                        loadJit = jit;
                        starting = true;
                    }
                }
                if (phase == GamePhase.Landing && landings < 2)
                {
                    // Both frames of the first landing: the touch, and the blast's start.
                    landings++;
                    run.FirstBlast = double.IsNaN(run.FirstBlast) ? ms : Math.Max(run.FirstBlast, ms);
                }
                if (!menuSeen && SceneObject.FindFirstOfType<Brewblast.Game.GameManager>() != null)
                {
                    if (double.IsNaN(run.FirstGameLoad))
                    {
                        run.FirstGameLoad = ms;
                    }
                    else
                    {
                        menuSeen = true;
                        run.FirstMenuFrame = ms;
                    }
                }
                if (engine.TryGetSystem<PhysicsWorld>(out var physics) && physics.StepsLastFrame > 0)
                    run.PhysicsSteps.Add(Total(physics.LastStepTimings), 0);
            }
            run.Won = bot.Won;
            run.Played = bot.Played;
            engine.Quit();
        }
        finally
        {
            Log.Quiet = quiet;
            LevelCatalog.Folder = previousFolder;
            try { Directory.Delete(data, recursive: true); } catch (IOException) { }
        }
        return run;
    }
}
