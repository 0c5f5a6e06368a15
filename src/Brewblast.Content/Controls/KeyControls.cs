using System.Numerics;
using Brewblast.Engine;
using Brewblast.Game;

namespace Brewblast.Content.Controls;

/// <summary>
/// The whole game playable with the keyboard or a gamepad, side by side with the pointer. The
/// real devices are read first; as soon as a key or the stick is used, the keys drive the
/// pointer — a finger that goes down, moves and comes up — so every phase reacts exactly as it
/// does to a touch: the buttons of the menus and screens, the board's stroke, the drag of a flask
/// and the aiming stick. A press or a move of the mouse hands control back to it.
/// </summary>
public sealed class KeyControls : IInputSource
{
    private readonly IInputSource? _devices;
    private readonly KeyInput _keys = new();
    private readonly KeyFinger _finger = new();
    private readonly FocusFrame _frame = new();
    private readonly ButtonFocus _buttons = new();
    private readonly BoardCursor _board = new();
    private readonly FlaskCarry _carry = new();
    private readonly AimKeys _aim = new();
    private Vector2 _lastDevicePointer;
    private Phase _phase;
    private bool _active;

    private enum Phase { None, Buttons, Board, Carry, Aim }

    /// <param name="devices">The real devices (the window's, or a script); none for keys only.</param>
    public KeyControls(IInputSource? devices)
    {
        _devices = devices;
    }

    /// <summary>Whether the keys are driving the pointer now.</summary>
    public bool Active => _active;

    public void Poll(InputState input, FrameClock clock)
    {
        _devices?.Poll(input, clock);
        var pointer = input.PointerPosition;
        var mouseMoved = pointer != _lastDevicePointer && pointer != _finger.Position;
        _lastDevicePointer = pointer;
        if (input.PointerPressed || (input.PointerHeld && !_finger.Held) || (_active && mouseMoved))
        {
            // The mouse or a touch took over.
            if (_active) Stand(input);
            _active = false;
            return;
        }

        _keys.Read(input);
        if (_keys.Used) _active = true;
        if (!_active) return;

        var phase = CurrentPhase(out var pause);
        if (phase != _phase)
        {
            Stand(input);
            _phase = phase;
        }
        switch (phase)
        {
            case Phase.Buttons: _buttons.Step(_keys, _finger, _frame, pause); break;
            case Phase.Board: _board.Step(_keys, _finger, _frame); break;
            case Phase.Carry: _carry.Step(_keys, _finger, clock.UnscaledDeltaTime); break;
            case Phase.Aim: _aim.Step(_keys, _finger, clock.UnscaledDeltaTime); break;
        }
        _finger.Apply(input);
        _lastDevicePointer = input.PointerPosition;
    }

    /// <summary>Between phases: the finger comes up, the marks go, a new screen starts at its main button.</summary>
    private void Stand(InputState input)
    {
        _finger.LiftNow(input);
        _frame.Hide();
        _carry.HideMarker();
        _buttons.Reset();
    }

    private static Phase CurrentPhase(out PauseMenu? pause)
    {
        pause = null;
        var game = SceneObject.FindFirstOfType<GameManager>();
        if (game == null) return Phase.None;
        pause = game.GetComponent<PauseMenu>();
        if (pause is { IsPaused: true }) return Phase.Buttons;
        switch (game.gameStatus)
        {
            // Once PLAY is pressed, the menu's other buttons stay on screen for a moment while
            // the level comes in: an action pressed again must not buy or mute by chance.
            case GameManager.GameStatus.MENU:
                return game.playPressed ? Phase.None : Phase.Buttons;
            case GameManager.GameStatus.SUCCESS:
            case GameManager.GameStatus.FAIL:
                return Phase.Buttons;
            case GameManager.GameStatus.SLOTPART:
                var level = SceneObject.FindFirstOfType<LevelManager>()?.currentLevel;
                return level is { slotCount: > 0 } ? Phase.Board : Phase.Carry;
            case GameManager.GameStatus.TRAJECTORYPART:
                return Phase.Aim;
            default:
                return Phase.None;
        }
    }
}
