/*
 * Drives pausing through the engine's two entry points, HandleBack and HandlePause, and through
 * the methods of the PauseMenu component, then checks panels, clocks and stored settings. Both
 * entry points return whether the game took the request; on the menu they return false. Tests that
 * need a running level take their world from InLevel, while those about the menu, the start or the
 * win screen boot their own. Time passes only through ContentWorld.Frames, at about 60 frames a
 * second, so the frame counts stand for durations.
 */
using System.Globalization;
using Brewblast.Engine;
using Brewblast.Engine.Hosting;
using Brewblast.Engine.Storage;
using Brewblast.Engine.UI;
using Brewblast.Game;

namespace Brewblast.Content.Tests;

/// <summary>Esc, the pause button and a lost focus: the pause screen, its settings page and the way back to the menu.</summary>
public class BackNavigationTests
{
    /// <summary>
    /// Looked up at each use, because leaving a level reloads the scene and brings a new
    /// GameManager; a kept reference would belong to the old scene.
    /// </summary>
    private static PauseMenu Pause => Singleton<GameManager>.Instance.GetComponent<PauseMenu>()!;

    /// <summary>
    /// Boots a world and returns it with a level running in the ingredient phase; the caller
    /// disposes it. With storedLevel null the game begins at level 1.
    /// </summary>
    private static ContentWorld InLevel(int? storedLevel = null)
    {
        var w = new ContentWorld(storedLevel);
        w.BootIntoGame();
        GameManager.Instance.StartGame();
        // The phase begins about a second (60 frames) after StartGame, so 70 frames leave a small
        // margin.
        w.Frames(70);
        Assert.Equal(GameManager.GameStatus.SLOTPART, GameManager.Instance.gameStatus);
        return w;
    }

    [Fact]
    public void Back_pauses_a_level_and_the_world_stands_still_until_back_resumes_it()
    {
        using var w = new ContentWorld();
        w.BootIntoGame();
        // On the menu there is nothing to pause, so neither request is taken.
        Assert.False(w.Engine.HandleBack());
        Assert.False(w.Engine.HandlePause());

        GameManager.Instance.StartGame();
        w.Frames(70);
        Assert.True(w.Engine.HandleBack());
        Assert.True(w.Engine.Paused);
        Assert.True(ContentWorld.FindAny(PauseBuilder.PausePanelName).ActiveSelf);

        // Game time must stop exactly, while the unscaled clock runs on: 60 frames are about 1 s,
        // and 0.9 leaves room for rounding.
        var gameTime = w.Engine.Clock.TimeSinceStart;
        var realTime = w.Engine.Clock.UnscaledTimeSinceStart;
        w.Frames(60);
        Assert.Equal(gameTime, w.Engine.Clock.TimeSinceStart);
        Assert.True(w.Engine.Clock.UnscaledTimeSinceStart > realTime + 0.9);

        Assert.True(w.Engine.HandleBack());
        Assert.False(w.Engine.Paused);
        // Resuming moves no clock by itself; one frame has to run before game time can grow.
        w.Frames(1);
        Assert.True(w.Engine.Clock.TimeSinceStart > gameTime);
        Assert.Equal(GameManager.GameStatus.SLOTPART, GameManager.Instance.gameStatus);
    }

    [Fact]
    public void The_menu_entry_leaves_the_level_for_the_menu_and_leaves_no_handler_behind()
    {
        using var w = InLevel();
        // Kept to prove that the scene was really reloaded: a different GameManager must answer
        // afterwards.
        var before = GameManager.Instance;
        Assert.True(w.Engine.HandleBack());
        Pause.ToMenu();
        // The reload happens at the end of the first frame, and the new scene starts in the
        // second.
        w.Frames(2);
        Assert.False(w.Engine.Paused);
        Assert.NotSame(before, GameManager.Instance);
        Assert.Equal(GameManager.GameStatus.MENU, GameManager.Instance.gameStatus);
        // Leaving through the menu entry does not count as a win, so the level number stays.
        Assert.Equal(1, LevelManager.Instance.Level);
        // One handler per scene: the old scene's were removed with it.
        Assert.False(w.Engine.HandleBack());
    }

    [Fact]
    public void A_tap_on_the_pause_button_or_a_lost_focus_pauses_and_resume_goes_on()
    {
        using var w = InLevel();
        // The tap goes to the button's place on the screen, so it passes through the real input
        // path instead of calling the pause directly.
        ContentWorld.Find(PauseBuilder.PauseButtonName).GetComponent<UIRect>()!.GetScreenQuad(out var quad);
        var now = w.Engine.Clock.UnscaledTimeSinceStart;
        // Script times are absolute on the unscaled clock, so they are offset from now. The
        // invariant culture keeps the decimal point where the system would write a comma.
        string At(double dt) => (now + dt).ToString("0.000", CultureInfo.InvariantCulture);
        var xy = string.Create(CultureInfo.InvariantCulture, $"{quad.Center.X} {quad.Center.Y}");
        w.Engine.InputSource = InputScript.Parse($"{At(0.05)} down {xy}\n{At(0.1)} up {xy}");
        // Twelve frames are 0.2 s, enough for the finger to go down at 0.05 s and up at 0.1 s.
        w.Frames(12);
        Assert.True(w.Engine.Paused);

        Pause.Resume();
        Assert.False(w.Engine.Paused);
        // Unlike HandleBack, which resumes a paused game, HandlePause only ever leads to the
        // paused state, so a repeated loss of focus cannot resume the game.
        Assert.True(w.Engine.HandlePause());
        Assert.True(w.Engine.Paused);
        // Asked again while paused, it stays paused.
        Assert.True(w.Engine.HandlePause());
        Assert.True(w.Engine.Paused);
    }

    [Fact]
    public void The_settings_page_switches_full_screen_shake_and_edges_and_back_walks_out_page_by_page()
    {
        using var w = InLevel();
        Assert.True(w.Engine.HandleBack());
        Pause.OpenSettings();
        Assert.True(ContentWorld.FindAny(PauseBuilder.SettingsPanelName).ActiveSelf);

        // The toggles flip the current state, so these expectations rely on full screen and
        // reduced shake both being off at the start.
        Pause.ToggleFullScreen();
        Assert.True(w.Engine.Window.FullScreen);
        Assert.Equal("Full screen: on", Pause.fullScreenText!.Value);
        Pause.ToggleReduceShake();
        Assert.Equal(1, Settings.GetInt(PlayerPreferences.ReduceShakeKey));
        Assert.Equal(PlayerPreferences.ReducedShakeScale, PlayerPreferences.ShakeScale);

        // Smoothed edges are fixed with the window: the switch is stored for the next start and says so.
        Assert.True(w.Engine.Window.SmoothEdges);
        Assert.Equal("Smooth edges: on", Pause.smoothEdgesText!.Value);
        Pause.ToggleSmoothEdges();
        Assert.Equal("Smooth edges: off (next start)", Pause.smoothEdgesText.Value);
        // The next check reads the stored value by data directory, not from the running game, so
        // the settings have to be written first.
        Assert.True(Settings.Save());
        Assert.False(PlayerPreferences.StoredSmoothEdges(w.DataDirectory));
        // Back at the value the window runs with, the label loses its note about the next start.
        Pause.ToggleSmoothEdges();
        Assert.Equal("Smooth edges: on", Pause.smoothEdgesText.Value);
        Assert.True(Settings.Save());
        Assert.True(PlayerPreferences.StoredSmoothEdges(w.DataDirectory));

        // The volumes go in tenths and stop at the ends; the bar shows them; sound switches off and on.
        Brewblast.Engine.Audio.Audio.MusicVolume = 0.7f;
        // Two steps down from 0.7 give 0.5; the last argument of Assert.Equal compares to three
        // decimals, as tenths are not exact in a float.
        Pause.ChangeVolume(PauseMenu.Volume.Music, -2);
        Assert.Equal(0.5f, Brewblast.Engine.Audio.Audio.MusicVolume, 3);
        Assert.Equal(0.5f, Pause.musicSlider!.Value, 3);
        // Ten steps cover the whole range from 0 to 1, so twelve reach the upper end from any
        // starting volume and then press against it.
        for (var i = 0; i < 12; i++) Pause.ChangeVolume(PauseMenu.Volume.Effects, 1);
        Assert.Equal(1f, Brewblast.Engine.Audio.Audio.EffectsVolume, 3);
        Pause.ToggleSound();
        Assert.True(Brewblast.Engine.Audio.Audio.Muted);
        Assert.Equal("Sound: off", Pause.soundText!.Value);
        Pause.ToggleSound();

        // The first back closes only the settings page and shows the pause page again; the second
        // resumes the level.
        Assert.True(w.Engine.HandleBack());
        Assert.True(ContentWorld.FindAny(PauseBuilder.PausePanelName).ActiveSelf);
        Assert.False(ContentWorld.FindAny(PauseBuilder.SettingsPanelName).ActiveSelf);
        Assert.True(w.Engine.HandleBack());
        Assert.False(w.Engine.Paused);
    }

    [Fact]
    public void Resetting_the_progress_starts_at_level_one_with_the_starting_money_and_keeps_the_preferences()
    {
        using var w = InLevel(storedLevel: 6);
        // Each value differs from a new game's, so the reset has something to change: money,
        // strength and the tutorial's stroke must go, the reduced shake must stay.
        Settings.SetFloat(MoneyManager.TotalMoneyKey, 900f);
        Settings.SetInt(UpgradeManager.Instance.strenghtUpgrade!.LevelKey, 2);
        PlayerPreferences.ReduceShake = true;
        Settings.SetInt(TutorialHand.StrokeKey, 1);

        Assert.True(w.Engine.HandleBack());
        Pause.OpenSettings();
        Pause.AskReset();
        Assert.True(ContentWorld.FindAny(PauseBuilder.ConfirmPanelName).ActiveSelf);
        // Back from the question keeps the progress.
        Assert.True(w.Engine.HandleBack());
        Assert.Equal(6, Settings.GetInt(LevelManager.LevelKey));

        // Back has closed the question, so it is asked again before it is confirmed.
        Pause.AskReset();
        Pause.ConfirmReset();
        w.Frames(3);
        Assert.False(w.Engine.Paused);
        Assert.Equal(GameManager.GameStatus.MENU, GameManager.Instance.gameStatus);
        Assert.Equal(1, LevelManager.Instance.Level);
        Assert.Equal(GameScene.StartingMoney, MoneyManager.Instance.TotalMoney);
        Assert.Equal(0, UpgradeManager.Instance.strenghtUpgrade!.Level);
        Assert.True(PlayerPreferences.ReduceShake);
        // The key itself is gone, not merely set to 0.
        Assert.False(Settings.HasKey(TutorialHand.StrokeKey));
    }

    [Fact]
    public void Back_in_the_second_after_play_counts_as_inside_the_level()
    {
        using var w = new ContentWorld();
        w.BootIntoGame();
        GameManager.Instance.StartGame();
        // Half of the second between play and the ingredient phase: the status still says MENU
        // though play was pressed.
        w.Frames(30);
        Assert.Equal(GameManager.GameStatus.MENU, GameManager.Instance.gameStatus);

        // Taken (the window does not quit): the level pauses as it does a moment later.
        Assert.True(w.Engine.HandleBack());
        Assert.True(w.Engine.Paused);
        Assert.True(ContentWorld.FindAny(PauseBuilder.PausePanelName).ActiveSelf);
        // The start waits with the rest of the world and goes on after the pause.
        w.Frames(120);
        Assert.Equal(GameManager.GameStatus.MENU, GameManager.Instance.gameStatus);
        Assert.True(w.Engine.HandleBack());
        // 30 frames ran before the pause and 40 run now, 70 in all and past the 60 or so that the
        // start needs; the 120 paused frames did not count.
        w.Frames(40);
        Assert.Equal(GameManager.GameStatus.SLOTPART, GameManager.Instance.gameStatus);
    }

    [Fact]
    public void Back_on_the_win_screen_goes_on_to_the_next_levels_menu()
    {
        using var w = new ContentWorld();
        w.BootIntoGame();
        GameManager.Instance.StartGame();
        w.Frames(70);
        GameManager.Instance.Success();
        Assert.True(UIManager.Instance.winPanel.ActiveSelf);

        // Back moves on to level 2 but stops at its menu with the play button showing, and the win
        // panel is gone with the old scene.
        Assert.True(w.Engine.HandleBack());
        w.Frames(2);
        Assert.Equal(2, LevelManager.Instance.Level);
        Assert.Equal(GameManager.GameStatus.MENU, GameManager.Instance.gameStatus);
        Assert.True(ContentWorld.Find(GameScene.PlayButtonName).ActiveSelf);
        Assert.False(UIManager.Instance.winPanel.ActiveSelf);
    }
}
