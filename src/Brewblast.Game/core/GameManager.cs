using Brewblast.Engine;
using Brewblast.Engine.Analytics;
using Brewblast.Engine.Tweening;

namespace Brewblast.Game;

/// <summary>
/// The game-status service: holds the phase of the level run (<see cref="gameStatus"/>), moves
/// it on (start, throw phase, win, loss, restart), reports those moments to analytics and raises
/// one event per phase change. The screens follow the run through these events; the recipe
/// board, the enemies and the aiming read the status directly.
/// </summary>
public sealed class GameManager : Singleton<GameManager>
{
    /// <summary>The phases of a level run.</summary>
    public enum GameStatus : int
    {
        /// <summary>Before play is pressed; the status of a freshly loaded scene.</summary>
        MENU = 0,
        /// <summary>Ingredients are being collected (recipe-board stroke or drag-in).</summary>
        SLOTPART = 1,
        /// <summary>The bomb is closed; the player aims and throws.</summary>
        TRAJECTORYPART = 2,
        /// <summary>The bomb is in flight; aiming has ended.</summary>
        FINALPART = 3,
        /// <summary>A stroke is complete and the ingredients move into the bomb; no new strokes.</summary>
        WAIT = 4,
        /// <summary>The level is lost.</summary>
        FAIL = 5,
        /// <summary>The level is won.</summary>
        SUCCESS = 6,
    }

    /// <summary>Seconds between pressing play and the start of the ingredient phase.</summary>
    private const float StartDelay = 1f;

    /// <summary>Seconds between a loss and the fail screen, so the player sees what happened.</summary>
    private const float FailDelay = 3f;

    /// <summary>Raised when the status becomes <see cref="GameStatus.SLOTPART"/>.</summary>
    public event Action? OnGameStarted;

    /// <summary>Raised when the status becomes <see cref="GameStatus.FAIL"/>.</summary>
    public event Action? OnGameFailed;

    /// <summary>Raised when the status becomes <see cref="GameStatus.SUCCESS"/>.</summary>
    public event Action? OnGameSuccessed;

    /// <summary>Declared for a waiting screen; the game never raises it.</summary>
#pragma warning disable CS0067 // kept as part of the service's event set, never raised
    public event Action? OnGameWaiting;
#pragma warning restore CS0067

    /// <summary>Raised when the status becomes <see cref="GameStatus.TRAJECTORYPART"/>.</summary>
    public event Action? OnGameTrajectory;

    /// <summary>The current phase of the level run; other parts of the game read and write it.</summary>
    public GameStatus gameStatus = GameStatus.MENU;

    /// <summary>
    /// Play has been pressed in this scene. The status stays <see cref="GameStatus.MENU"/> for the
    /// second before the ingredient phase; this tells that second apart from the menu.
    /// </summary>
    public bool playPressed;

    /// <summary>Target frame rate applied at start (authored).</summary>
    internal int fps = 60;

    // Delayed-call bodies made once, so that pressing play or losing allocates no closure.
    private readonly Action _beginSlotPart;
    private readonly Action _showFailure;

    public GameManager()
    {
        _beginSlotPart = BeginSlotPart;
        _showFailure = ShowFailure;
    }

    protected override void OnStart()
    {
        Time.TargetFrameRate = fps;
        Analytics.Service.MainMenuLoaded();
    }

    /// <summary>
    /// Begins the level run (the play button): reports, hides the start text and, 1 s later,
    /// hides the level's start stage and enters <see cref="GameStatus.SLOTPART"/>. There is no
    /// guard: a second call reports again and starts the phase a second time.
    /// </summary>
    public void StartGame()
    {
        playPressed = true;
        Analytics.Service.GameplayStarted();
        Analytics.Service.LevelStarted(LevelManager.Instance.Level);
        UIManager.Instance.StartTextPanel.SetActive(false);
        Tweens.DelayedCall(StartDelay, _beginSlotPart);
    }

    /// <summary>
    /// The level is lost: reports, shows the level's start stage again, points the billboards at
    /// the level's final camera and, 3 s later, enters <see cref="GameStatus.FAIL"/>. The status
    /// keeps its value during the wait; a <see cref="Success"/> meanwhile does not cancel it.
    /// </summary>
    public void Fail()
    {
        Analytics.Service.LevelFailed();
        var run = InputManager.Instance;
        run.levelStart?.SetActive(true);
        run.lookCam = CameraManager.Instance.firstCam;
        Tweens.DelayedCall(FailDelay, _showFailure);
    }

    /// <summary>The level is won: reports and enters <see cref="GameStatus.SUCCESS"/> at once.</summary>
    public void Success()
    {
        Analytics.Service.LevelCompleted();
        gameStatus = GameStatus.SUCCESS;
        OnGameSuccessed?.Invoke();
    }

    /// <summary>The bomb is closed: enters <see cref="GameStatus.TRAJECTORYPART"/> at once.</summary>
    public void TrajectoryPart()
    {
        gameStatus = GameStatus.TRAJECTORYPART;
        OnGameTrajectory?.Invoke();
    }

    /// <summary>
    /// Reloads the game scene. Every running animation and pending delayed call is killed first,
    /// so nothing scheduled by the old scene fires in the new one.
    /// </summary>
    public void RestartLevel()
    {
        Tweens.KillAll();
        Scenes.Load(Scenes.ActiveBuildIndex);
    }

    private void BeginSlotPart()
    {
        InputManager.Instance.levelStart?.SetActive(false);
        gameStatus = GameStatus.SLOTPART;
        OnGameStarted?.Invoke();
    }

    private void ShowFailure()
    {
        gameStatus = GameStatus.FAIL;
        OnGameFailed?.Invoke();
    }
}
