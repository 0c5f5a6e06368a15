/*
 * Checks how the game manager moves from status to status, and which of its calls act at once and
 * which wait. The tests, apart from the last, build a TestGame, run Start, subscribe with Listen
 * where events matter, then call the manager and step time with Frames. A second is 60 frames, so
 * a delay is checked by stepping to one frame before its end and then one more. Analytics reports
 * and raised events are kept in separate lists, so the order of each can be checked alone.
 */
using Brewblast.Engine;
using Brewblast.Engine.Analytics;
using Brewblast.Engine.Tweening;
using static Brewblast.Game.GameManager;

namespace Brewblast.Game.Tests.Core;

public class GameFlowTests
{
    [Fact]
    public void Scene_start_sets_the_frame_rate_and_reports_the_main_menu()
    {
        using var g = new TestGame();
        // Set to 30 first, so that the 60 read after Start must come from the scene start and not
        // from an earlier value.
        Time.TargetFrameRate = 30;
        Assert.Equal(GameStatus.MENU, g.Game.gameStatus);
        g.Start();
        Assert.Equal(60, Time.TargetFrameRate);
        Assert.Equal(new[] { AnalyticsEvent.MainMenuLoaded }, g.Analytics.Events);
    }

    [Fact]
    public void StartGame_hides_the_start_text_at_once_and_enters_the_ingredient_phase_one_second_later()
    {
        using var g = new TestGame(storedLevel: 4);
        g.Start();
        g.Listen();
        g.UI.StartTextPanel.SetActive(true);
        var stage = g.Run.levelStart!;

        g.Game.StartGame();

        // No frame has run since the call, so the reports go out inside StartGame, while the
        // status is still MENU.
        Assert.Equal(new[] { AnalyticsEvent.MainMenuLoaded, AnalyticsEvent.GameplayStarted, AnalyticsEvent.LevelStarted(4) }, g.Analytics.Events);
        Assert.False(g.UI.StartTextPanel.ActiveSelf);
        // After 59 of the 60 frames the status, the stage and the event list are untouched; the
        // 60th frame changes all three.
        g.Frames(59);
        Assert.Equal(GameStatus.MENU, g.Game.gameStatus);
        Assert.True(stage.ActiveSelf);
        Assert.Empty(g.Events);
        g.Frames(1);
        Assert.Equal(GameStatus.SLOTPART, g.Game.gameStatus);
        Assert.False(stage.ActiveSelf);
        Assert.Equal(new[] { "started" }, g.Events);
    }

    [Fact]
    public void StartGame_twice_reports_twice_and_raises_the_start_one_second_after_each_call()
    {
        using var g = new TestGame();
        g.Start();
        g.Listen();

        g.Game.StartGame();
        // The two calls are due at frames 60 and 90. Frame 59 (30 + 29) has raised nothing, frame
        // 60 raises the first event and 30 more frames raise the second, so a new call neither
        // cancels nor restarts the one before.
        g.Frames(30);
        g.Game.StartGame();
        g.Frames(29);
        Assert.Empty(g.Events);
        g.Frames(1);
        Assert.Equal(new[] { "started" }, g.Events);
        g.Frames(29);
        Assert.Single(g.Events);
        g.Frames(1);
        Assert.Equal(new[] { "started", "started" }, g.Events);
        Assert.Equal(2, g.Analytics.Events.Count(e => e == AnalyticsEvent.GameplayStarted));
        Assert.Equal(2, g.Analytics.Events.Count(e => e == AnalyticsEvent.LevelStarted(1)));
    }

    [Fact]
    public void Success_and_TrajectoryPart_act_at_once()
    {
        using var g = new TestGame();
        g.Start();
        g.Listen();

        g.Game.TrajectoryPart();
        Assert.Equal(GameStatus.TRAJECTORYPART, g.Game.gameStatus);
        Assert.Equal(new[] { "trajectory" }, g.Events);
        Assert.DoesNotContain(AnalyticsEvent.LevelCompleted, g.Analytics.Events);

        g.Game.Success();
        Assert.Equal(GameStatus.SUCCESS, g.Game.gameStatus);
        Assert.Equal(new[] { "trajectory", "successed" }, g.Events);
        Assert.Equal(AnalyticsEvent.LevelCompleted, g.Analytics.Events[^1]);
    }

    [Fact]
    public void Fail_shows_the_start_stage_and_turns_the_billboards_at_once_and_fails_three_seconds_later()
    {
        using var g = new TestGame();
        g.Start();
        g.Listen();
        var stage = g.Run.levelStart!;
        stage.SetActive(false);
        // A status other than the initial MENU makes it visible that Fail leaves the status alone
        // for the 180 frames of its wait.
        g.Game.gameStatus = GameStatus.FINALPART;

        g.Game.Fail();

        Assert.Equal(AnalyticsEvent.LevelFailed, g.Analytics.Events[^1]);
        Assert.True(stage.ActiveSelf);
        Assert.Same(g.Level.finalVcam, g.Run.lookCam);
        g.Frames(179);
        Assert.Equal(GameStatus.FINALPART, g.Game.gameStatus);
        Assert.Empty(g.Events);
        g.Frames(1);
        Assert.Equal(GameStatus.FAIL, g.Game.gameStatus);
        Assert.Equal(new[] { "failed" }, g.Events);
    }

    [Fact]
    public void Success_during_the_wait_of_Fail_wins_at_once_and_still_fails_when_the_wait_ends()
    {
        using var g = new TestGame();
        g.Start();
        g.Listen();

        g.Game.Fail();
        g.Frames(60);
        g.Game.Success();
        Assert.Equal(GameStatus.SUCCESS, g.Game.gameStatus);
        Assert.Equal(new[] { "successed" }, g.Events);

        // 60 + 120 frames complete the three seconds counted from Fail. Success does not cancel
        // that wait, so the late failure replaces the SUCCESS status.
        g.Frames(120);
        Assert.Equal(GameStatus.FAIL, g.Game.gameStatus);
        Assert.Equal(new[] { "successed", "failed" }, g.Events);
    }

    [Fact]
    public void RestartLevel_cancels_pending_calls_and_the_reloaded_scene_starts_in_the_menu()
    {
        using var g = new TestGame();
        g.Start();
        g.Listen();
        var oldGame = g.Game;

        g.Game.StartGame();
        g.Game.Fail();
        g.Frames(30);
        oldGame.RestartLevel();
        // The pending calls are gone as soon as RestartLevel returns, one frame before the old
        // scene is destroyed.
        Assert.Equal(0, Tweens.ActiveCount);
        g.Frames(1);

        Assert.True(oldGame.IsDestroyed);
        Assert.NotSame(oldGame, g.Game);
        // 300 frames outlast both the 60 of StartGame and the 180 of Fail, so a call that survived
        // the restart would have fired by now.
        g.Frames(300);
        Assert.Empty(g.Events);
        Assert.Equal(GameStatus.MENU, g.Game.gameStatus);
        Assert.False(g.UI.failPanel.ActiveSelf);
        Assert.True(g.Run.levelStart!.ActiveSelf);
    }

    [Fact]
    public void A_game_manager_made_on_demand_sets_sixty_frames_per_second()
    {
        // A bare world holds no manager, so the first read of Instance has to create one on a
        // fallback object.
        using var w = new TestWorld();
        Brewblast.Engine.Analytics.Analytics.Use(new RecordingAnalytics());
        Time.TargetFrameRate = 30;
        Assert.Equal("(singleton) GameManager", GameManager.Instance.SceneObject.Name);
        w.Frames(1);
        Assert.Equal(60, Time.TargetFrameRate);
    }
}
