using System.Globalization;
using Brewblast.Engine;
using Brewblast.Engine.UI;
using Brewblast.Game;

namespace Brewblast.Content;

/// <summary>
/// The level's number and name at the top of the game screen, "Level 12 · Quarry" (the number
/// alone for a level without a name). Written once, when the screen first comes on.
/// </summary>
/// <remarks>
/// The screen comes on in the middle of play, so the line is written into the text's own buffer
/// (made with the scene, <see cref="Room"/> characters) rather than made as a new string.
/// </remarks>
public sealed class LevelTitle : Component
{
    /// <summary>Characters the title's text has room for from the start: a long level name fits.</summary>
    public const int Room = 96;

    /// <summary>The text it writes (authored).</summary>
    public Text text = null!;

    protected override void OnStart()
    {
        var name = LevelManager.Instance.currentLevel?.GetComponent<LevelName>()?.Value;
        Span<char> line = stackalloc char[Room];
        if (TryWrite(line, LevelManager.Instance.Level, name, out var written)) text.SetValue(line[..written]);
        else text.Value = Describe(LevelManager.Instance.Level, name);
    }

    /// <summary>"Level <paramref name="number"/> · <paramref name="name"/>".</summary>
    public static string Describe(int number, string? name)
    {
        var level = "Level " + number.ToString(CultureInfo.InvariantCulture);
        return string.IsNullOrWhiteSpace(name) ? level : level + " · " + name;
    }

    /// <summary>Writes what <see cref="Describe"/> makes into <paramref name="destination"/>; false when it does not fit.</summary>
    public static bool TryWrite(Span<char> destination, int number, string? name, out int written)
    {
        written = 0;
        const string Head = "Level ";
        const string Between = " · ";
        if (!Head.AsSpan().TryCopyTo(destination)) return false;
        if (!number.TryFormat(destination[Head.Length..], out var digits, default, CultureInfo.InvariantCulture)) return false;
        var at = Head.Length + digits;
        if (!string.IsNullOrWhiteSpace(name))
        {
            if (!Between.AsSpan().TryCopyTo(destination[at..]) || !name.AsSpan().TryCopyTo(destination[(at + Between.Length)..])) return false;
            at += Between.Length + name.Length;
        }
        written = at;
        return true;
    }
}
