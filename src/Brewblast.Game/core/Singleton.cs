using Brewblast.Engine;

namespace Brewblast.Game;


/// <summary>
/// Base of every service of the game scene (<see cref="GameManager"/>, <see cref="LevelManager"/>,
/// <see cref="InputManager"/> …): one component per type, reached from anywhere through
/// <see cref="Instance"/>. Callers ask <see cref="Instance"/> every time instead of keeping a
/// reference, so a reloaded scene's fresh service is picked up on the next access.
/// </summary>
/// <remarks>
/// The state is static and exists once per service type (and game thread): its own instance slot, its own lock and
/// its own quitting flag. An instance found in the scene dies with its scene; only the fallback
/// object made when the scene has none is kept across scene loads.
/// </remarks>
/// <typeparam name="T">The concrete service type, which derives from <c>Singleton&lt;T&gt;</c>.</typeparam>
public abstract class Singleton<T> : Component where T : Singleton<T>, new()
{
    // Per thread, as the current engine is, so that games running side by side (tests, tools)
    // keep their own services.
    [ThreadStatic] private static T? _instance;
    private static readonly object _lock = new();
    [ThreadStatic] private static bool applicationIsQuitting;

    // The engine (game run) the fields above belong to. Tests and tools start several engines in
    // one process; each new engine is a new run of the game and starts clean.
    [ThreadStatic] private static GameEngine? _run;

    /// <summary>
    /// The service of type <typeparamref name="T"/>: the known live instance, else the first
    /// active one in the loaded scenes, else a new one on a fresh object named
    /// "(singleton) " + the type name that survives scene loads.
    /// </summary>
    /// <remarks>
    /// Callers do not test the result: it is never null while the game runs. Only once the game
    /// has begun quitting (and this type's live service has recorded it) is it null, and then
    /// nothing is searched or created; code that can run during the quit must check.
    /// </remarks>
    public static T Instance
    {
        get
        {
            FollowRun();
            if (applicationIsQuitting) return null!;

            lock (_lock)
            {
                if (_instance == null || _instance.IsDestroyed)
                    _instance = SceneObject.FindFirstOfType<T>();

                if (_instance == null)
                {
                    var holder = new SceneObject("(singleton) " + typeof(T).Name);
                    _instance = holder.AddComponent<T>();
                    SceneObject.DontDestroyOnLoad(holder);
                }

                return _instance;
            }
        }
    }

    /// <summary>Records that the game is quitting, for this service type only.</summary>
    /// <remarks>Services that override this must call the base.</remarks>
    protected override void OnQuit()
    {
        FollowRun();
        applicationIsQuitting = true;
    }

    /// <summary>Starts from a clean state when the current engine is not the one the state belongs to.</summary>
    private static void FollowRun()
    {
        if (!GameEngine.HasCurrent || ReferenceEquals(_run, GameEngine.Current)) return;
        lock (_lock)
        {
            _run = GameEngine.Current;
            _instance = null;
            applicationIsQuitting = false;
        }
    }
}
