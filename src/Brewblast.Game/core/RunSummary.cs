using Brewblast.Engine;

namespace Brewblast.Game;

/// <summary>The game's part of the line printed at the end of a headless run.</summary>
public static class RunSummary
{
    /// <summary>
    /// "status=&lt;GameStatus&gt; level=&lt;level&gt;", read from the services of the loaded scene
    /// without creating any (the boot scene has none: both read "none").
    /// </summary>
    public static string Describe()
    {
        var game = SceneObject.FindFirstOfType<GameManager>();
        var levels = SceneObject.FindFirstOfType<LevelManager>();
        var status = game == null ? "none" : game.gameStatus.ToString();
        var level = levels == null ? "none" : levels.Level.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return $"status={status} level={level}";
    }
}
