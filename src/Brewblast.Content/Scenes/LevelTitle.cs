using System.Globalization;
using Brewblast.Engine;
using Brewblast.Engine.UI;
using Brewblast.Game;

namespace Brewblast.Content;

/// <summary>
/// The level's number and name at the top of the game screen, "Level 12 · Quarry" (the number
/// alone for a level without a name). Written once, when the screen first comes on.
/// </summary>
public sealed class LevelTitle : Component
{
    /// <summary>The text it writes (authored).</summary>
    public Text text = null!;

    protected override void OnStart() => text.Value = Describe(LevelManager.Instance.Level, LevelManager.Instance.currentLevel?.GetComponent<LevelName>()?.Value);

    /// <summary>"Level <paramref name="number"/> · <paramref name="name"/>".</summary>
    public static string Describe(int number, string? name)
    {
        var level = "Level " + number.ToString(CultureInfo.InvariantCulture);
        return string.IsNullOrWhiteSpace(name) ? level : level + " · " + name;
    }
}
