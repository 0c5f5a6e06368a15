/*
 * Builds one table of key pairs when the class is first used; DeviceInput walks all of it each
 * poll, and WindowHost looks up single host keys through ToRaylib.
 */
using Brewblast.Engine;
using Raylib_cs;

namespace Brewblast.Desktop.Window;

/// <summary>Which raylib key is which of the engine's <see cref="Key"/>s.</summary>
internal static class KeyMap
{
    /// <summary>Every engine key with its raylib key, in the engine's order.</summary>
    public static readonly (Key Key, KeyboardKey Raylib)[] Pairs = Build();

    public static KeyboardKey ToRaylib(Key key)
    {
        foreach (var (k, r) in Pairs)
            if (k == key) return r;
        // A key without a pair gives Null instead of an exception.
        return KeyboardKey.Null;
    }

    private static (Key, KeyboardKey)[] Build()
    {
        var pairs = new List<(Key, KeyboardKey)>();
        // The offsets need both enums to number these runs consecutively in the same order: i = 25
        // takes KeyboardKey.A (65) to Z (90).
        for (var i = 0; i < 26; i++) pairs.Add((Key.A + i, KeyboardKey.A + i));
        for (var i = 0; i < 10; i++) pairs.Add((Key.Digit0 + i, KeyboardKey.Zero + i));
        for (var i = 0; i < 12; i++) pairs.Add((Key.F1 + i, KeyboardKey.F1 + i));
        // Keys paired singly; one missing here is never polled from the keyboard.
        pairs.Add((Key.Space, KeyboardKey.Space));
        pairs.Add((Key.Enter, KeyboardKey.Enter));
        pairs.Add((Key.Escape, KeyboardKey.Escape));
        pairs.Add((Key.Backspace, KeyboardKey.Backspace));
        pairs.Add((Key.Tab, KeyboardKey.Tab));
        pairs.Add((Key.Left, KeyboardKey.Left));
        pairs.Add((Key.Right, KeyboardKey.Right));
        pairs.Add((Key.Up, KeyboardKey.Up));
        pairs.Add((Key.Down, KeyboardKey.Down));
        return pairs.ToArray();
    }
}
