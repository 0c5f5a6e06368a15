using System.Numerics;
using Brewblast.Engine;

namespace Brewblast.Content.Tests;

/// <summary>
/// A keyboard and a gamepad held by a test: keys held down until released, and the gamepad's
/// left stick where it was put. It reports to the engine exactly what the window's devices do
/// (the gamepad's A arrives as Enter, its D-pad as the arrows).
/// </summary>
internal sealed class KeyDevice : IInputSource
{
    private readonly HashSet<Key> _wanted = new();
    private readonly HashSet<Key> _held = new();

    public Vector2 Stick { get; set; }

    public void Hold(Key key) => _wanted.Add(key);
    public void Release(Key key) => _wanted.Remove(key);

    public void Poll(InputState input, FrameClock clock)
    {
        foreach (var key in _wanted)
            if (_held.Add(key)) input.KeyDown(key);
        _held.RemoveWhere(key =>
        {
            if (_wanted.Contains(key)) return false;
            input.KeyUp(key);
            return true;
        });
        input.SetGamepadStick(Stick);
    }
}
