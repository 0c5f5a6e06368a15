using System.Numerics;
using Brewblast.Engine;
using Raylib_cs;

namespace Brewblast.Desktop.Window;

/// <summary>
/// The window's devices as the engine's input: the first touch where there is one, otherwise the
/// mouse's left button, as the one pointer; and the keyboard. raylib counts pixels from the top
/// left, the engine from the bottom left, so the pointer's y is turned over here.
/// </summary>
internal sealed class DeviceInput : IInputSource
{
    private bool _held;

    public void Poll(InputState input, FrameClock clock)
    {
        var touching = Raylib.GetTouchPointCount() > 0;
        var raw = touching ? Raylib.GetTouchPosition(0) : Raylib.GetMousePosition();
        var held = touching || Raylib.IsMouseButtonDown(MouseButton.Left);
        var position = ToEngine(raw, Raylib.GetScreenHeight());

        if (held && !_held) input.PointerDown(position);
        else if (!held && _held) input.PointerUp(position);
        else input.PointerMove(position);
        _held = held;

        var keys = KeyMap.Pairs;
        for (var i = 0; i < keys.Length; i++)
        {
            var (key, raylibKey) = keys[i];
            if (Raylib.IsKeyPressed(raylibKey)) input.KeyDown(key);
            else if (Raylib.IsKeyReleased(raylibKey)) input.KeyUp(key);
        }
        PollGamepad(input);
    }

    /// <summary>The first gamepad: its left stick, and its buttons as the keys they stand for.</summary>
    private static void PollGamepad(InputState input)
    {
        if (!Raylib.IsGamepadAvailable(Gamepad))
        {
            input.SetGamepadStick(Vector2.Zero);
            return;
        }
        // raylib's stick y grows downwards; the engine's grows upwards.
        input.SetGamepadStick(new Vector2(
            Raylib.GetGamepadAxisMovement(Gamepad, GamepadAxis.LeftX),
            -Raylib.GetGamepadAxisMovement(Gamepad, GamepadAxis.LeftY)));
        var buttons = GamepadButtons;
        for (var i = 0; i < buttons.Length; i++)
        {
            var (button, key) = buttons[i];
            if (Raylib.IsGamepadButtonPressed(Gamepad, button)) input.KeyDown(key);
            else if (Raylib.IsGamepadButtonReleased(Gamepad, button)) input.KeyUp(key);
        }
    }

    private const int Gamepad = 0;

    /// <summary>Gamepad buttons and the keys they press: the D-pad moves, A confirms (and draws, aims), B goes back.</summary>
    private static readonly (GamepadButton, Key)[] GamepadButtons =
    [
        (GamepadButton.LeftFaceUp, Key.Up),
        (GamepadButton.LeftFaceDown, Key.Down),
        (GamepadButton.LeftFaceLeft, Key.Left),
        (GamepadButton.LeftFaceRight, Key.Right),
        (GamepadButton.RightFaceDown, Key.Enter),
        (GamepadButton.RightFaceRight, Key.Escape),
    ];

    /// <summary>A raylib window position (origin top-left, y down) as an engine pointer position (origin bottom-left, y up).</summary>
    public static Vector2 ToEngine(Vector2 raylibPosition, int screenHeight) =>
        new(raylibPosition.X, screenHeight - raylibPosition.Y);
}
