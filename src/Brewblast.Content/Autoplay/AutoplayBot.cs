using System.Globalization;
using Brewblast.Engine;
using Brewblast.Game;

namespace Brewblast.Content.Autoplay;

/// <summary>
/// A bot that plays the game like a player, through the pointer only: every frame it reads the
/// game's state and moves one finger on the screen, through the phase the game is in — the menu
/// (<see cref="MenuPhase"/>), the recipe board (<see cref="StrokePhase"/>) or the drag-in
/// (<see cref="DragPhase"/>), the throw (<see cref="ThrowPhase"/>) and the win and fail screens
/// (<see cref="EndScreenPhase"/>) — until it has played <see cref="LevelsToPlay"/> level attempts.
/// This class follows the runs (one load of the game scene each) and keeps their results.
/// </summary>
/// <remarks>
/// It is deterministic: it uses only the engine's clock and the game's state, never the wall
/// clock nor randomness, so the same seed gives the same run frame for frame. An attempt that
/// runs longer than <see cref="LevelTimeLimit"/> counts as lost and ends the autoplay.
/// </remarks>
public sealed class AutoplayBot : IInputSource
{
    /// <summary>Seconds of game time one level attempt may take before it counts as lost.</summary>
    public const float DefaultLevelTimeLimit = 90f;

    private readonly BotContext _bot = new();
    private readonly MenuPhase _menu;
    private readonly StrokePhase _stroke;
    private readonly DragPhase _drag;
    private readonly ThrowPhase _throw;
    private readonly EndScreenPhase _endScreen;
    private readonly List<LevelResult> _results;

    private double? _quitAt;

    // The run being played: one load of the game scene.
    private GameManager? _game;
    private double _runStart;
    private int _runStartFrame;
    private bool _outcomeRecorded;
    private GameManager.GameStatus _status;

    /// <param name="levels">Level attempts to play (a lost attempt counts, and is retried as the next one).</param>
    /// <param name="levelTimeLimit">Seconds of game time an attempt may take.</param>
    public AutoplayBot(int levels, float levelTimeLimit = DefaultLevelTimeLimit)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(levels, 1);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(levelTimeLimit);
        LevelsToPlay = levels;
        _results = new List<LevelResult>(Math.Min(levels, 1024));
        LevelTimeLimit = levelTimeLimit;
        _menu = new MenuPhase(_bot);
        _stroke = new StrokePhase(_bot);
        _drag = new DragPhase(_bot);
        _throw = new ThrowPhase(_bot);
        _endScreen = new EndScreenPhase(_bot);
    }

    /// <summary>The number of level templates: a run that plays each of them once.</summary>
    public static int EveryLevel => LevelTemplates.Create().Length;

    /// <summary>Frames a headless run of <paramref name="levels"/> attempts may need: the time limit of each, and the boot.</summary>
    public static int FrameBudget(int levels, float levelTimeLimit = DefaultLevelTimeLimit) =>
        (int)Math.Min(int.MaxValue, levels * (double)levelTimeLimit * 60.0 + 600.0);

    public int LevelsToPlay { get; }
    public float LevelTimeLimit { get; }

    /// <summary>Seconds after finishing when the bot asks the engine to quit; null keeps the game running.</summary>
    public double? QuitAfterFinishing { get; init; }

    /// <summary>Taps on the strength upgrade's button while it was pressable (the wallet held the price).</summary>
    public int UpgradeTaps => _menu.UpgradeTaps;

    /// <summary>Every attempt played so far, in order.</summary>
    public IReadOnlyList<LevelResult> Results => _results;

    /// <summary>True once every attempt is played (or one ran out of time).</summary>
    public bool Finished { get; private set; }

    public int Won
    {
        get
        {
            var n = 0;
            foreach (var r in _results) if (r.Won) n++;
            return n;
        }
    }

    /// <summary>Attempts played; one under way when the run stops counts as played and lost.</summary>
    public int Played => _results.Count + (InProgress ? 1 : 0);

    /// <summary>Finished, and every attempt won.</summary>
    public bool AllWon => Finished && Won == Played;

    private bool InProgress => !Finished && _game != null && !_outcomeRecorded;

    /// <summary>"autoplay=&lt;won&gt;/&lt;played&gt;", for the headless summary line.</summary>
    public string Describe() => string.Create(CultureInfo.InvariantCulture, $"autoplay={Won}/{Played}");

    /// <summary>One line per attempt: the level, won or lost, the frame it ended and how many frames it took.</summary>
    public IEnumerable<string> Report()
    {
        foreach (var r in _results)
            yield return string.Create(CultureInfo.InvariantCulture,
                $"autoplay level {r.Level}: {(r.Won ? "won" : r.TimedOut ? "lost (out of time)" : "lost")} at frame {r.EndFrame} after {r.Frames} frames");
    }

    public void Poll(InputState input, FrameClock clock)
    {
        if (!GameEngine.HasCurrent) return;
        var engine = GameEngine.Current;
        _bot.Now = clock.UnscaledTimeSinceStart;
        _bot.Frame = clock.FrameCount;
        var free = _bot.Finger.BeginFrame(input, new System.Numerics.Vector2(engine.Screen.Width, engine.Screen.Height));
        if (Finished)
        {
            _bot.Finger.Up();
            if (_quitAt is { } at && _bot.Now >= at) engine.RequestQuit();
            return;
        }
        if (!FollowRun(engine)) return;
        _bot.WatchView();
        var status = _game!.gameStatus;
        if (status != _status)
        {
            _status = status;
            _bot.PhaseChanged();
        }
        if (!_outcomeRecorded && _bot.Now - _runStart > LevelTimeLimit)
        {
            Record(won: false, timedOut: true);
            Finish();
            return;
        }
        if (!free) return;

        switch (status)
        {
            case GameManager.GameStatus.MENU: _menu.Act(); break;
            case GameManager.GameStatus.SLOTPART:
                if (_bot.Levels.currentLevel is { slotCount: > 0 }) _stroke.Act();
                else _drag.Act();
                break;
            case GameManager.GameStatus.TRAJECTORYPART: _throw.Act(); break;
            case GameManager.GameStatus.SUCCESS: EndScreen(won: true); break;
            case GameManager.GameStatus.FAIL: EndScreen(won: false); break;
            default:
                // The bomb is being made or is in flight: hands off.
                if (!_throw.Busy && !_drag.Busy && !_stroke.Busy) _bot.Finger.Up();
                break;
        }
    }

    /// <summary>Keeps hold of the game scene's services; a fresh load of the scene is a new attempt.</summary>
    private bool FollowRun(GameEngine engine)
    {
        if (_game is { IsDestroyed: false }) return true;
        // The scene went away mid-level (the back key): that attempt is lost.
        if (_game != null && !_outcomeRecorded)
        {
            Record(won: false);
            if (Finished) return false;
        }
        _game = null;
        if (engine.Scenes.ActiveScene.Name != GameScene.Name || !_bot.FindServices()) return false;
        _game = _bot.Game;
        _runStart = _bot.Now;
        _runStartFrame = _bot.Frame;
        _outcomeRecorded = false;
        _status = _game.gameStatus;
        _bot.StatusSince = _bot.Now;
        _bot.NextActionAt = _bot.Now;
        _stroke.Reset();
        _drag.Reset();
        _throw.Reset();
        _bot.PhaseChanged();
        _bot.Finger.Up();
        return true;
    }

    /// <summary>The win or fail screen: the outcome is recorded once, then the screen's button is tapped.</summary>
    private void EndScreen(bool won)
    {
        if (!_outcomeRecorded)
        {
            Record(won);
            _bot.NextActionAt = _bot.Now + EndScreenPhase.Pause;
            if (Finished) return;
        }
        _endScreen.Act(won);
    }

    private void Record(bool won, bool timedOut = false)
    {
        _outcomeRecorded = true;
        _results.Add(new LevelResult(_bot.Levels.Level, won, _runStartFrame, _bot.Frame, timedOut));
        if (_results.Count >= LevelsToPlay) Finish();
    }

    private void Finish()
    {
        Finished = true;
        _bot.Finger.Up();
        if (QuitAfterFinishing is { } delay) _quitAt = _bot.Now + delay;
    }
}
