using Brewblast.Engine;

namespace Brewblast.Game;

/// <summary>
/// The actions of the retry and next-level buttons of the win and fail screens; the scene binds
/// the buttons to them. Both go straight into the level: the reloaded scene presses play itself
/// (<see cref="PlayOnLoad"/>), since the player has just asked to play.
/// </summary>
public sealed class ButtonManager : Component
{
    /// <summary>Name of the game scene.</summary>
    public const string GameSceneName = "Game";

    /// <summary>Plays the same level again.</summary>
    public void RestartGame()
    {
        PlayOnLoad.Request();
        Scenes.Load(GameSceneName);
    }

    /// <summary>Advances to the next level (stored before the reload) and loads the game scene.</summary>
    public void NextLevel()
    {
        PlayOnLoad.Request();
        LevelManager.Instance.NextLevel();
        Scenes.Load(GameSceneName);
    }
}
