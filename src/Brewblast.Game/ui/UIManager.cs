using Brewblast.Engine;

namespace Brewblast.Game;

/// <summary>
/// The screen service: switches the screens of the game scene as the game status moves on —
/// the menu before play, the game screen during the level, the throw-phase part once the bomb
/// is closed, and the win or fail screen at the end. It also gives the rest of the game the
/// start text panel. Nothing hides the end screens again: every level starts from a freshly
/// loaded scene.
/// </summary>
public sealed class UIManager : Singleton<UIManager>
{
    /// <summary>The screen shown before play.</summary>
    public MenuPanel menuPanel = null!;

    /// <summary>The screen shown from the start of play.</summary>
    public GamePanel gamePanel = null!;

    /// <summary>The win screen.</summary>
    public SceneObject winPanel = null!;

    /// <summary>The fail screen.</summary>
    public SceneObject failPanel = null!;

    /// <summary>The interface part of the ingredient phase, hidden when the throw phase begins.</summary>
    public SceneObject FirstPart = null!;

    /// <summary>The interface part of the throw phase.</summary>
    public SceneObject TrajectoryPanel = null!;

    /// <summary>The progress needle of the collected ingredients; its parent is the bar that grows.</summary>
    public PowerBar PowerBar = null!;

    /// <summary>The intro text shown before play; its child at index 1 appears with the intro zoom.</summary>
    public SceneObject StartTextPanel = null!;

    protected override void OnStart()
    {
        var game = GameManager.Instance;
        game.OnGameFailed += Fail;
        game.OnGameSuccessed += Success;
        game.OnGameStarted += StartGame;
        game.OnGameTrajectory += SecondPart;
        HideAll();
        menuPanel.Show();
    }

    /// <summary>Shows the fail screen.</summary>
    public void Fail() => failPanel.SetActive(true);

    /// <summary>Shows the win screen.</summary>
    public void Success() => winPanel.SetActive(true);

    /// <summary>Replaces the menu with the game screen.</summary>
    public void StartGame()
    {
        HideAll();
        gamePanel.Show();
    }

    /// <summary>Replaces the ingredient-phase part with the throw-phase part.</summary>
    public void SecondPart()
    {
        FirstPart.SetActive(false);
        TrajectoryPanel.SetActive(true);
    }

    internal void HideAll()
    {
        menuPanel.Hide();
        gamePanel.Hide();
    }
}
