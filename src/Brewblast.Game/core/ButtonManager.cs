using Brewblast.Engine;

namespace Brewblast.Game;

/// <summary>
/// The actions of the retry and next-level buttons of the win and fail screens; the scene binds
/// the buttons to them.
/// </summary>
public sealed class ButtonManager : Component
{
    /// <summary>Name of the game scene.</summary>
    public const string GameSceneName = "Game";

    /// <summary>Plays the same level again.</summary>
    public void RestartGame() => Scenes.Load(GameSceneName);

    /// <summary>Advances to the next level (stored before the reload) and loads the game scene.</summary>
    public void NextLevel()
    {
        LevelManager.Instance.NextLevel();
        Scenes.Load(GameSceneName);
    }
}
