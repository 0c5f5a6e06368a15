using Brewblast.Engine;
using Brewblast.Game;

namespace Brewblast.Content.Autoplay;

/// <summary>The parts of a played level that the frame benchmark reports apart.</summary>
public enum GamePhase
{
    /// <summary>The boot bar, the menu, the win and the fail screens.</summary>
    Screens,
    /// <summary>The recipe board or the drag-in, and the ingredients jumping into the bomb.</summary>
    Board,
    Aim,
    Flight,
    /// <summary>The frame the bomb touches down and the next one, where the blast starts.</summary>
    Landing,
    /// <summary>After the blast: ragdolls falling until the level is decided.</summary>
    Collapse,
    Chest,
    /// <summary>A frame that loaded a scene (a new level, or the boot) and the next, where it starts.</summary>
    LevelChange,
}

/// <summary>Tells from the game's state which phase the frame that has just run belongs to (for the frame benchmark and the allocation tests).</summary>
public sealed class PhaseReader
{
    private bool _touchedBefore;
    private int _landingFramesLeft;
    private Scene? _scene;
    private bool _starting;

    /// <summary>Call after each tick.</summary>
    public GamePhase Read(GameEngine engine)
    {
        var scene = engine.Scenes.ActiveScene;
        if (scene != _scene)
        {
            _scene = scene;
            _touchedBefore = false;
            _landingFramesLeft = 0;
            _starting = true;
            return GamePhase.LevelChange;
        }
        if (_starting)
        {
            _starting = false;
            return GamePhase.LevelChange;
        }
        var game = SceneObject.FindFirstOfType<GameManager>();
        if (game == null) return GamePhase.Screens;
        var bomb = SceneObject.FindFirstOfType<BombManager>();
        var touched = bomb != null && bomb.isTouch;
        if (touched && !_touchedBefore) _landingFramesLeft = 2;
        _touchedBefore = touched;
        switch (game.gameStatus)
        {
            case GameManager.GameStatus.SLOTPART:
            case GameManager.GameStatus.WAIT:
                return GamePhase.Board;
            case GameManager.GameStatus.TRAJECTORYPART:
                return GamePhase.Aim;
            case GameManager.GameStatus.FINALPART:
                if (!touched) return GamePhase.Flight;
                if (_landingFramesLeft > 0)
                {
                    _landingFramesLeft--;
                    return GamePhase.Landing;
                }
                var chest = SceneObject.FindFirstOfType<ChestMove>();
                return chest != null && chest.cam != null && chest.cam.ActiveSelf ? GamePhase.Chest : GamePhase.Collapse;
            default:
                return GamePhase.Screens;
        }
    }
}
