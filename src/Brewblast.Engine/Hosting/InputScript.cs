using System.Globalization;
using System.Numerics;

namespace Brewblast.Engine.Hosting;

/// <summary>What a recorded input event does.</summary>
public enum InputEventKind
{
    PointerDown,
    PointerMove,
    PointerUp,
    KeyDown,
    KeyUp,
    /// <summary>A key pressed for one frame (down now, up on the next frame).</summary>
    KeyPress,
    /// <summary>The gamepad's left stick moves to a position (x and y, −1..1; it stays there).</summary>
    GamepadStick,
}

/// <summary>One timed input event: at <see cref="Time"/> seconds after start.</summary>
public readonly record struct InputEvent(double Time, InputEventKind Kind, Vector2 Position = default, Key Key = Key.None);

/// <summary>
/// A script of timed input events, replayed frame by frame: each frame applies, in order, every
/// event whose time has been reached. The text form has one event per line:
/// <code>
/// # seconds  event     arguments
/// 0.50       down      270 480     # pointer down at x=270, y=480 (pixels, origin bottom-left)
/// 0.60       move      300 500
/// 0.70       up        300 500
/// 1.00       key       F           # press F for one frame
/// 2.00       keydown   Space
/// 2.10       keyup     Space
/// </code>
/// Blank lines and text after '#' are ignored. Times must not decrease.
/// </summary>
public sealed class InputScript : IInputSource
{
    private readonly List<InputEvent> _events;
    private int _next;
    private readonly List<Key> _pendingReleases = new();

    public InputScript(IEnumerable<InputEvent> events)
    {
        _events = new List<InputEvent>(events);
        for (var i = 1; i < _events.Count; i++)
            if (_events[i].Time < _events[i - 1].Time)
                throw new ArgumentException($"Input events must be in time order (event {i + 1} at {_events[i].Time}s comes after {_events[i - 1].Time}s).");
    }

    public IReadOnlyList<InputEvent> Events => _events;

    /// <summary>True once every event has been applied.</summary>
    public bool Finished => _next >= _events.Count && _pendingReleases.Count == 0;

    /// <summary>Reads a script file; a malformed line is reported with the file name and line number.</summary>
    public static InputScript Load(string path)
    {
        var text = File.ReadAllText(path);
        return Parse(text, Path.GetFileName(path));
    }

    public static InputScript Parse(string text, string sourceName = "input")
    {
        var events = new List<InputEvent>();
        var lines = text.Split('\n');
        double last = 0;
        for (var n = 0; n < lines.Length; n++)
        {
            var line = lines[n];
            var hash = line.IndexOf('#');
            if (hash >= 0) line = line[..hash];
            var parts = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length == 0) continue;
            string Where() => $"{sourceName}:{n + 1}";
            if (parts.Length < 2) throw new FormatException($"{Where()}: expected '<seconds> <event> [arguments]'.");
            if (!double.TryParse(parts[0], NumberStyles.Float, CultureInfo.InvariantCulture, out var t) || t < 0 || double.IsNaN(t) || double.IsInfinity(t))
                throw new FormatException($"{Where()}: '{parts[0]}' is not a time in seconds.");
            if (t < last) throw new FormatException($"{Where()}: time {t} is earlier than the line before ({last}).");
            last = t;
            var verb = parts[1].ToLowerInvariant();
            switch (verb)
            {
                case "down":
                case "move":
                case "up":
                    if (parts.Length != 4) throw new FormatException($"{Where()}: '{verb}' needs x and y.");
                    var p = new Vector2(ParseFloat(parts[2], Where), ParseFloat(parts[3], Where));
                    var kind = verb == "down" ? InputEventKind.PointerDown : verb == "move" ? InputEventKind.PointerMove : InputEventKind.PointerUp;
                    events.Add(new InputEvent(t, kind, p));
                    break;
                case "key":
                case "keydown":
                case "keyup":
                    if (parts.Length != 3) throw new FormatException($"{Where()}: '{verb}' needs a key name.");
                    if (!TryParseKey(parts[2], out var key)) throw new FormatException($"{Where()}: '{parts[2]}' is not a key (use names such as F, Space, Escape, F3, Digit1).");
                    var k = verb == "key" ? InputEventKind.KeyPress : verb == "keydown" ? InputEventKind.KeyDown : InputEventKind.KeyUp;
                    events.Add(new InputEvent(t, k, default, key));
                    break;
                case "stick":
                    if (parts.Length != 4) throw new FormatException($"{Where()}: 'stick' needs x and y between -1 and 1.");
                    events.Add(new InputEvent(t, InputEventKind.GamepadStick, new Vector2(ParseFloat(parts[2], Where), ParseFloat(parts[3], Where))));
                    break;
                default:
                    throw new FormatException($"{Where()}: unknown event '{parts[1]}' (use down, move, up, key, keydown, keyup, stick).");
            }
        }
        return new InputScript(events);
    }

    public void Poll(InputState input, FrameClock clock)
    {
        foreach (var k in _pendingReleases) input.KeyUp(k);
        _pendingReleases.Clear();
        var now = clock.UnscaledTimeSinceStart + 1e-9;
        while (_next < _events.Count && _events[_next].Time <= now)
        {
            var e = _events[_next++];
            switch (e.Kind)
            {
                case InputEventKind.PointerDown: input.PointerDown(e.Position); break;
                case InputEventKind.PointerMove: input.PointerMove(e.Position); break;
                case InputEventKind.PointerUp: input.PointerUp(e.Position); break;
                case InputEventKind.KeyDown: input.KeyDown(e.Key); break;
                case InputEventKind.KeyUp: input.KeyUp(e.Key); break;
                case InputEventKind.KeyPress:
                    input.KeyDown(e.Key);
                    _pendingReleases.Add(e.Key);
                    break;
                case InputEventKind.GamepadStick: input.SetGamepadStick(e.Position); break;
            }
        }
    }

    private static float ParseFloat(string s, Func<string> where)
    {
        if (!float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) || float.IsNaN(v) || float.IsInfinity(v))
            throw new FormatException($"{where()}: '{s}' is not a number.");
        return v;
    }

    private static bool TryParseKey(string name, out Key key)
    {
        if (name.Length == 1 && char.IsDigit(name[0])) name = "Digit" + name;
        return Enum.TryParse(name, ignoreCase: true, out key) && key != Key.None && Enum.IsDefined(key);
    }
}
