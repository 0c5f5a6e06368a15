using System.Numerics;

namespace Brewblast.Engine;

/// <summary>
/// The input of the current frame: the primary pointer (mouse or first touch) and the keys.
/// Pointer positions are screen pixels with the origin at the bottom-left. An input source
/// reports events; a press and a release in the same frame are both seen.
/// </summary>
public sealed class InputState
{
    private static readonly int KeyCount = Enum.GetValues<Key>().Length;
    private readonly bool[] _held = new bool[KeyCount];
    private readonly bool[] _down = new bool[KeyCount];
    private readonly bool[] _up = new bool[KeyCount];

    public Vector2 PointerPosition { get; private set; }
    public bool PointerHeld { get; private set; }

    /// <summary>The pointer went down during this frame.</summary>
    public bool PointerPressed { get; private set; }

    /// <summary>The pointer came up during this frame.</summary>
    public bool PointerReleased { get; private set; }

    /// <summary>
    /// The gamepad's left stick, each axis −1..1 with +y up; zero without a gamepad. Its buttons
    /// arrive as keys (the D-pad as the arrows, A as Enter, B as Escape).
    /// </summary>
    public Vector2 GamepadStick { get; private set; }

    public void SetGamepadStick(Vector2 value) =>
        GamepadStick = new Vector2(Math.Clamp(value.X, -1f, 1f), Math.Clamp(value.Y, -1f, 1f));

    public bool GetKey(Key key) => _held[(int)key];
    public bool GetKeyDown(Key key) => _down[(int)key];
    public bool GetKeyUp(Key key) => _up[(int)key];

    internal void BeginFrame()
    {
        PointerPressed = false;
        PointerReleased = false;
        Array.Clear(_down);
        Array.Clear(_up);
    }

    public void PointerMove(Vector2 position) => PointerPosition = position;

    public void PointerDown(Vector2 position)
    {
        PointerPosition = position;
        if (PointerHeld) return;
        PointerHeld = true;
        PointerPressed = true;
    }

    public void PointerUp(Vector2 position)
    {
        PointerPosition = position;
        if (!PointerHeld) return;
        PointerHeld = false;
        PointerReleased = true;
    }

    public void KeyDown(Key key)
    {
        if (_held[(int)key]) return;
        _held[(int)key] = true;
        _down[(int)key] = true;
    }

    public void KeyUp(Key key)
    {
        if (!_held[(int)key]) return;
        _held[(int)key] = false;
        _up[(int)key] = true;
    }
}

/// <summary>Fills the input of a frame: the window's devices or a recorded script.</summary>
public interface IInputSource
{
    /// <summary>Reports the events of the frame that has just begun.</summary>
    void Poll(InputState input, FrameClock clock);
}

/// <summary>The current engine's input, for components.</summary>
public static class Input
{
    public static Vector2 PointerPosition => GameEngine.Current.Input.PointerPosition;
    public static bool PointerHeld => GameEngine.Current.Input.PointerHeld;
    public static bool PointerPressed => GameEngine.Current.Input.PointerPressed;
    public static bool PointerReleased => GameEngine.Current.Input.PointerReleased;
    public static bool GetKey(Key key) => GameEngine.Current.Input.GetKey(key);
    public static bool GetKeyDown(Key key) => GameEngine.Current.Input.GetKeyDown(key);
    public static bool GetKeyUp(Key key) => GameEngine.Current.Input.GetKeyUp(key);
}
