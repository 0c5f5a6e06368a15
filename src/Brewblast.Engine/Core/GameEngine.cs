namespace Brewblast.Engine;

/// <summary>
/// One running game world: scenes, components, time, input, routines and the engine systems
/// (tweens, physics, cameras, settings …). Creating an engine makes it <see cref="Current"/>;
/// hosts call <see cref="Tick"/> once per frame.
/// </summary>
/// <remarks>
/// Frame order of one tick: input, pending starts, fixed-step physics (with trigger contacts),
/// updates and routines, tweens and delayed calls, late updates, the camera brain, effects,
/// then end-of-frame destruction, scene loads and the end-of-frame systems (settings are
/// written there). The renderer draws the state afterwards and never changes it.
/// </remarks>
public sealed class GameEngine
{
    // Current for the thread that made it: a game runs on one thread, and tests and tools can run
    // several games side by side, each on its own.
    [ThreadStatic] private static GameEngine? _current;
    private readonly List<EngineSystem> _systems = new();
    private readonly Dictionary<Type, EngineSystem> _systemsByType = new();
    private bool _quit;

    public GameEngine(EngineOptions? options = null)
    {
        Options = options ?? new EngineOptions();
        _current = this;
        Log.BeginScope();
        Clock = new FrameClock(Options.MaxDeltaTime);
        Input = new InputState();
        Screen = new ScreenInfo(Options.ScreenWidth, Options.ScreenHeight);
        Lifecycle = new Lifecycle();
        Routines = new RoutineRunner();
        Scenes = new SceneManager(this);
        TargetFrameRate = 60;
        EngineRandom.Seed(RandomState, Options.Seed ?? Environment.TickCount);
        foreach (var system in EngineSystems.Create()) AddSystem(system);
    }

    /// <summary>The engine of this thread that the game's static helpers read: the last one made on it that has not quit.</summary>
    public static GameEngine Current => _current ?? throw new InvalidOperationException("No engine is running: create an Engine first.");

    public static bool HasCurrent => _current != null;

    internal static GameEngine? CurrentOrNull => _current;

    /// <summary>
    /// Grows on every change that can move the interface's layout or change what its canvases
    /// draw: an object made, activated, re-parented, reordered or destroyed, a component added,
    /// removed or switched on or off, an interface element's transform moved, a canvas or a layout
    /// rectangle set. The interface lays its canvases out again only after it grew (or the screen
    /// changed size), not in every frame.
    /// </summary>
    internal int LayoutVersion { get; private set; }

    /// <summary>Notes a change for the layout of the current engine's interface (see <see cref="LayoutVersion"/>).</summary>
    internal static void NoteLayoutChange()
    {
        if (_current != null) _current.LayoutVersion++;
    }

    /// <summary>
    /// Makes this engine the current one of the calling thread. A host that builds the engine on
    /// another thread (while its window opens) calls it on the thread that runs the frames.
    /// </summary>
    public void MakeCurrent()
    {
        if (_quit) throw new InvalidOperationException("This engine has quit.");
        _current = this;
    }

    /// <summary>The state of the random generator that <see cref="EngineRandom"/> draws from while this engine is current.</summary>
    internal EngineRandom.State RandomState { get; } = new();

    public EngineOptions Options { get; }
    public FrameClock Clock { get; }
    public InputState Input { get; }
    public ScreenInfo Screen { get; }
    public SceneManager Scenes { get; }

    /// <summary>What the game wants of its window (full screen) and whether the window has focus.</summary>
    public Hosting.WindowState Window { get; } = new();
    internal Lifecycle Lifecycle { get; }
    internal RoutineRunner Routines { get; }

    /// <summary>Where the input of each frame comes from (a window, a script); none means no input.</summary>
    public IInputSource? InputSource { get; set; }

    /// <summary>The frame rate the host aims for; the game sets it at start.</summary>
    public int TargetFrameRate { get; set; }

    /// <summary>Set when the game asked to quit; the host stops after the current frame.</summary>
    public bool QuitRequested => _quitRequested;

    // Set from any thread (a signal handler), read by the host's frame loop.
    private volatile bool _quitRequested;

    public bool HasQuit => _quit;

    /// <summary>Asks the host to end the frame loop and quit; safe to call from any thread.</summary>
    public void RequestQuit() => _quitRequested = true;

    /// <summary>
    /// Asked when the player presses the "back" key (Esc). A handler returns true when it went
    /// back itself (closed a screen, left a level); the latest subscriber is asked first.
    /// </summary>
    public event Func<bool>? BackRequested;

    /// <summary>Offers "back" to the game; false when nothing took it, and the host should quit.</summary>
    public bool HandleBack() => Ask(BackRequested);

    /// <summary>Asks the handlers of a host request, the latest subscriber first, until one takes it.</summary>
    private static bool Ask(Func<bool>? request)
    {
        var handlers = request?.GetInvocationList();
        if (handlers == null) return false;
        for (var i = handlers.Length - 1; i >= 0; i--)
            if (((Func<bool>)handlers[i])()) return true;
        return false;
    }

    /// <summary>The engine system of type T: one of the engine's own (see <see cref="EngineSystems"/>) or one added with <see cref="AddSystem"/>.</summary>
    /// <exception cref="InvalidOperationException">No system of type T is attached.</exception>
    public T GetSystem<T>() where T : EngineSystem
    {
        if (_systemsByType.TryGetValue(typeof(T), out var s)) return (T)s;
        throw new InvalidOperationException($"No {typeof(T).Name} is attached to this engine; add it with AddSystem.");
    }

    /// <summary>The attached systems in the order they run: by phase, and within a phase as registered.</summary>
    public IReadOnlyList<EngineSystem> Systems => _systems;

    public bool TryGetSystem<T>(out T system) where T : EngineSystem
    {
        if (_systemsByType.TryGetValue(typeof(T), out var s))
        {
            system = (T)s;
            return true;
        }
        system = null!;
        return false;
    }

    /// <summary>Attaches a system of a new type, after the systems of its phase.</summary>
    public void AddSystem(EngineSystem system)
    {
        if (_systemsByType.ContainsKey(system.GetType())) throw new InvalidOperationException($"{system.GetType().Name} is already attached; ReplaceSystem puts another in its place.");
        system.Engine = this;
        _systemsByType[system.GetType()] = system;
        // Stable by phase: systems of one phase run in the order they were attached.
        var i = _systems.Count;
        while (i > 0 && _systems[i - 1].Phase > system.Phase) i--;
        _systems.Insert(i, system);
        system.OnAttached();
    }

    /// <summary>
    /// Puts <paramref name="system"/> in the place of the attached system of its type (one built
    /// with other options, or over other files), before the engine has run a frame. The one it
    /// replaces is shut down unused.
    /// </summary>
    public void ReplaceSystem(EngineSystem system)
    {
        var type = system.GetType();
        if (!_systemsByType.TryGetValue(type, out var old)) throw new InvalidOperationException($"No {type.Name} is attached; AddSystem attaches a new one.");
        if (Clock.FrameCount > 0) throw new InvalidOperationException($"{type.Name} is replaced only before the first frame.");
        system.Engine = this;
        _systemsByType[type] = system;
        _systems[_systems.IndexOf(old)] = system;
        old.OnShutdown();
        system.OnAttached();
    }

    /// <summary>
    /// While paused the world stands still: no physics, updates, routines, tweens, cameras or
    /// effects, and game time does not advance. Input, the interface (its clicks), destruction,
    /// scene loads and the end-of-frame systems still run, so a pause screen works.
    /// </summary>
    public bool Paused { get; set; }

    /// <summary>
    /// Asked when the host wants the game to pause itself (the window lost focus or was
    /// minimised, the gamepad's Start button). A handler returns true when it paused.
    /// </summary>
    public event Func<bool>? PauseRequested;

    /// <summary>Offers a pause to the game; false when nothing took it (for example on the menu).</summary>
    public bool HandlePause() => Ask(PauseRequested);

    /// <summary>Runs one frame of <paramref name="deltaTime"/> seconds.</summary>
    public void Tick(float deltaTime)
    {
        if (_quit) return;
        Clock.BeginFrame(deltaTime, Paused);
        Input.BeginFrame();
        InputSource?.Poll(Input, Clock);
        if (Paused)
        {
            Lifecycle.RunPendingStarts();
            // The canvases' updates do not run, so the interface takes its taps here.
            if (TryGetSystem<UI.UISystem>(out var ui)) ui.RunPointerFrame();
            Lifecycle.ProcessDestroyQueue();
            Scenes.PerformPendingLoad();
            RunSystems(FramePhase.EndOfFrame);
            return;
        }

        Lifecycle.RunPendingStarts();
        RunSystems(FramePhase.Physics);
        Lifecycle.RunUpdates();
        Routines.Step(Clock);
        RunSystems(FramePhase.Tweens);
        Lifecycle.RunLateUpdates();
        RunSystems(FramePhase.Cameras);
        RunSystems(FramePhase.Effects);

        Lifecycle.ProcessDestroyQueue();
        Scenes.PerformPendingLoad();
        RunSystems(FramePhase.EndOfFrame);
    }

    /// <summary>
    /// Ends the game: every live component gets <c>OnQuit</c>, the systems are told (settings are
    /// written), then every object is destroyed.
    /// </summary>
    public void Quit()
    {
        if (_quit) return;
        Lifecycle.QuitAll();
        foreach (var s in _systems.ToArray()) s.OnQuit();
        _quit = true;
        Scenes.DestroyAll();
        foreach (var s in _systems.ToArray()) s.OnShutdown();
        if (_current == this) _current = null;
        Log.Flush();
    }

    internal void NotifySceneUnloading(Scene? old)
    {
        foreach (var s in _systems) s.OnSceneUnloading(old);
    }

    private void RunSystems(FramePhase phase)
    {
        var systems = _systems;
        for (var i = 0; i < systems.Count; i++)
        {
            var s = systems[i];
            if (s.Phase != phase) continue;
            try
            {
                s.Step();
            }
            catch (Exception ex)
            {
                Log.Error($"{s.GetType().Name}.Step threw {ex.GetType().Name}: {ex.Message}\n{ex.StackTrace}");
            }
        }
    }
}
