using Brewblast.Engine;
using Brewblast.Engine.Audio;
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
    public Text? smoothEdgesText;
    public Text? soundText;

    /// <summary>The settings page's volume bars, 0..1 (authored).</summary>
    public Slider? masterSlider;
    public Slider? musicSlider;
    public Slider? effectsSlider;

    /// <summary>How much one press of a volume's − or + changes it.</summary>
    public const float VolumeStep = 0.1f;

    public enum Volume { Master, Music, Effects }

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

    /// <summary>Smoothed edges on or off, from the next start (the window is made with them or without).</summary>
    public void ToggleSmoothEdges()
    {
        PlayerPreferences.SmoothEdges = !PlayerPreferences.SmoothEdges;
        RefreshLabels();
    }

    /// <summary>Sound on or off (the M key does the same).</summary>
    public void ToggleSound()
    {
        Audio.ToggleMute();
        RefreshLabels();
    }

    /// <summary>Turns a volume up or down by <paramref name="steps"/> of <see cref="VolumeStep"/>, kept between 0 and 1.</summary>
    public void ChangeVolume(Volume which, int steps)
    {
        var now = which switch
        {
            Volume.Master => Audio.MasterVolume,
            Volume.Music => Audio.MusicVolume,
            _ => Audio.EffectsVolume,
        };
        // Whole steps, so ten presses always reach the end exactly.
        var next = Math.Clamp(MathF.Round(now / VolumeStep + steps) * VolumeStep, 0f, 1f);
        switch (which)
        {
            case Volume.Master: Audio.MasterVolume = next; break;
            case Volume.Music: Audio.MusicVolume = next; break;
            default: Audio.EffectsVolume = next; break;
        }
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

    /// <summary>The stored choice, and a reminder while the open window still draws the other way.</summary>
    public static string SmoothEdgesLabel(bool chosen, bool windowHasThem) =>
        (chosen ? "Smooth edges: on" : "Smooth edges: off") + (chosen == windowHasThem ? "" : " (next start)");

    private void RefreshLabels()
    {
        if (fullScreenText != null) fullScreenText.Value = GameEngine.Current.Window.FullScreen ? "Full screen: on" : "Full screen: off";
        if (shakeText != null) shakeText.Value = PlayerPreferences.ReduceShake ? "Reduce screen shake: on" : "Reduce screen shake: off";
        if (smoothEdgesText != null) smoothEdgesText.Value = SmoothEdgesLabel(PlayerPreferences.SmoothEdges, GameEngine.Current.Window.SmoothEdges);
        if (soundText != null) soundText.Value = Audio.Muted ? "Sound: off" : "Sound: on";
        if (masterSlider != null) masterSlider.Value = Audio.MasterVolume;
        if (musicSlider != null) musicSlider.Value = Audio.MusicVolume;
        if (effectsSlider != null) effectsSlider.Value = Audio.EffectsVolume;
    }
}
