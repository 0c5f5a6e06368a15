using Brewblast.Engine;
using Brewblast.Engine.UI;

namespace Brewblast.Game;

/// <summary>
/// The pause screen of a level and its settings page. Esc, the gear button, the gamepad's Start
/// or the window losing focus pause a level that is being played; while paused the world stands
/// still and only the interface runs. Esc inside the panel goes back one page, then resumes.
/// On the menu and the end screens nothing pauses: Esc keeps its usual meaning there.
/// </summary>
public sealed class PauseMenu : Component
{
    /// <summary>The pause page: Resume, Restart level, Settings, Menu (authored).</summary>
    public SceneObject pausePanel = null!;

    /// <summary>The settings page (authored).</summary>
    public SceneObject settingsPanel = null!;

    /// <summary>The question before the progress is reset (authored).</summary>
    public SceneObject confirmPanel = null!;

    /// <summary>The scene's button actions, for the restart (authored).</summary>
    public ButtonManager? buttons;

    /// <summary>Labels of the settings page's switches (authored).</summary>
    public Text? fullScreenText;
    public Text? shakeText;

    private readonly Func<bool> _back;
    private readonly Func<bool> _pause;

    public PauseMenu()
    {
        _back = Back;
        _pause = PauseIfPlaying;
    }

    public bool IsPaused => pausePanel.ActiveSelf || settingsPanel.ActiveSelf || confirmPanel.ActiveSelf;

    /// <summary>
    /// A level is being played: between Play and the end of the throw's outcome, the second
    /// after the press of play included (the status still reads the menu's then).
    /// </summary>
    public static bool InLevel => GameManager.Instance.gameStatus is GameManager.GameStatus.SLOTPART
        or GameManager.GameStatus.WAIT or GameManager.GameStatus.TRAJECTORYPART or GameManager.GameStatus.FINALPART
        || (GameManager.Instance.gameStatus == GameManager.GameStatus.MENU && GameManager.Instance.playPressed);

    protected override void OnEnable()
    {
        GameEngine.Current.BackRequested += _back;
        GameEngine.Current.PauseRequested += _pause;
    }

    protected override void OnDisable()
    {
        GameEngine.Current.BackRequested -= _back;
        GameEngine.Current.PauseRequested -= _pause;
        // A pause never outlives its scene.
        GameEngine.Current.Paused = false;
    }

    public void Pause()
    {
        if (IsPaused) return;
        GameEngine.Current.Paused = true;
        Show(pausePanel);
    }

    public void Resume()
    {
        Show(null);
        GameEngine.Current.Paused = false;
    }

    /// <summary>Plays the level again from the start.</summary>
    public void RestartLevel()
    {
        Resume();
        buttons?.RestartGame();
    }

    /// <summary>Leaves the level for the menu (the same level, from the start).</summary>
    public void ToMenu()
    {
        Resume();
        LevelManager.Instance.RestartLevel();
    }

    public void OpenSettings()
    {
        RefreshLabels();
        Show(settingsPanel);
    }

    public void CloseSettings() => Show(pausePanel);

    public void ToggleFullScreen()
    {
        var window = GameEngine.Current.Window;
        window.FullScreen = !window.FullScreen;
        RefreshLabels();
    }

    public void ToggleReduceShake()
    {
        PlayerPreferences.ReduceShake = !PlayerPreferences.ReduceShake;
        RefreshLabels();
    }

    public void AskReset() => Show(confirmPanel);

    public void CancelReset() => Show(settingsPanel);

    public void ConfirmReset()
    {
        Resume();
        Progress.Reset();
    }

    private bool Back()
    {
        if (confirmPanel.ActiveSelf) CancelReset();
        else if (settingsPanel.ActiveSelf) CloseSettings();
        else if (pausePanel.ActiveSelf) Resume();
        else if (InLevel) Pause();
        else return false;
        return true;
    }

    private bool PauseIfPlaying()
    {
        if (IsPaused) return true;
        if (!InLevel) return false;
        Pause();
        return true;
    }

    private void Show(SceneObject? page)
    {
        pausePanel.SetActive(page == pausePanel);
        settingsPanel.SetActive(page == settingsPanel);
        confirmPanel.SetActive(page == confirmPanel);
    }

    private void RefreshLabels()
    {
        if (fullScreenText != null) fullScreenText.Value = GameEngine.Current.Window.FullScreen ? "Full screen: on" : "Full screen: off";
        if (shakeText != null) shakeText.Value = PlayerPreferences.ReduceShake ? "Reduce screen shake: on" : "Reduce screen shake: off";
    }
}
