using Brewblast.Engine;
using Brewblast.Engine.Analytics;
using Brewblast.Engine.Cameras;
using Brewblast.Engine.UI;
using Brewblast.Game;

namespace Brewblast.Content.Tests;


public class GameScenesTests
{
    [Fact]
    public void The_boot_scene_comes_first_and_its_bar_opens_the_game_scene()
    {
        using var w = new ContentWorld();
        Assert.Equal(BootScene.Name, w.Engine.Scenes.NameOf(GameScenes.BootIndex));
        Assert.Equal(GameScene.Name, w.Engine.Scenes.NameOf(GameScenes.GameIndex));
        var bar = ContentWorld.Find(BootScene.BarName).GetComponent<Slider>()!;

        w.Frames(1);
        Assert.Equal(1f, bar.Value);
        Assert.Equal(BootScene.Name, Scenes.Active.Name);
        w.Frames(1);
        Assert.Equal(GameScene.Name, Scenes.Active.Name);
        Assert.Equal(GameScenes.GameIndex, Scenes.ActiveBuildIndex);
    }

    [Fact]
    public void The_game_scene_holds_one_of_each_service_and_needs_no_fallback()
    {
        using var w = new ContentWorld();
        using var log = Log.Capture();
        w.BootIntoGame();
        w.Frames(60);

        var services = ContentWorld.Find(GameScene.ServicesName);
        Assert.Same(services, GameManager.Instance.SceneObject);
        Assert.Same(services, LevelManager.Instance.SceneObject);
        Assert.Same(services, InputManager.Instance.SceneObject);
        Assert.Same(services, CameraManager.Instance.SceneObject);
        Assert.Same(services, UIManager.Instance.SceneObject);
        Assert.Same(services, BombManager.Instance.SceneObject);
        Assert.Same(services, DragManager.Instance.SceneObject);
        Assert.Same(services, MoneyManager.Instance.SceneObject);
        Assert.Same(services, UpgradeManager.Instance.SceneObject);
        Assert.NotNull(services.GetComponent<ButtonManager>());
        Assert.DoesNotContain(w.Engine.Scenes.LoadedScenes().SelectMany(s => s.Roots), o => o.Name.StartsWith("(singleton) ", StringComparison.Ordinal));
        Assert.DoesNotContain(log.Lines, l => l.Level != LogLevel.Info);
        Assert.Equal(new[] { AnalyticsEvent.MainMenuLoaded }, w.Analytics.Events);
    }

    [Fact]
    public void The_game_scene_carries_what_the_flow_relies_on()
    {
        using var w = new ContentWorld();
        w.BootIntoGame();

        var ui = UIManager.Instance;
        Assert.True(ui.StartTextPanel.Transform.ChildCount >= 2);
        Assert.NotNull(ContentWorld.Find(GameScene.IntroCamName).GetComponent<StartCamera>());
        var rocket = CameraManager.Instance.cameras.Single(c => c.name == CameraManager.RocketCamName);
        Assert.NotNull(rocket.camera.Noise);
        Assert.Same(rocket.camera, CameraManager.Instance.rocketCam);
        Assert.False(rocket.camera.SceneObject.ActiveSelf);
        Assert.NotNull(InputManager.Instance.lookCam);
        var billboards = new List<LookAtCamera>();
        foreach (var root in Scenes.Active.Roots) root.GetComponentsInChildren(billboards);
        Assert.True(billboards.Count >= 3, $"{billboards.Count} billboards");
        Assert.True(LevelManager.Instance.levels.Length >= 2);
        Assert.Equal((false, false, false, true), (ui.winPanel.ActiveSelf, ui.failPanel.ActiveSelf, ui.TrajectoryPanel.ActiveSelf, ui.FirstPart.ActiveSelf));
    }

    [Fact]
    public void Every_level_template_carries_its_properties_a_start_stage_and_a_final_camera()
    {
        using var w = new ContentWorld();
        w.BootIntoGame();
        foreach (var template in LevelTemplates.Create())
        {
            var copy = SceneObject.Instantiate(template);
            var level = copy.GetComponent<LevelProperties>();
            Assert.NotNull(level);
            Assert.NotNull(level.levelStart);
            Assert.NotNull(level.finalVcam);
            Assert.Contains(copy.GetComponentsInChildren<Brewblast.Engine.Rendering.MeshRenderer>(), r => r.SceneObject.Tag == LevelTemplates.PlatformTag);
            SceneObject.DestroyImmediate(copy);
        }
    }

    [Fact]
    public void Play_runs_the_intro_and_the_ingredient_phase_begins_a_second_later()
    {
        using var w = new ContentWorld();
        w.BootIntoGame();
        var ui = UIManager.Instance;
        var play = ContentWorld.Find(GameScene.PlayButtonName);
        var intro = ContentWorld.Find(GameScene.IntroCamName);
        Assert.True(ui.StartTextPanel.ActiveSelf);
        w.Frames(30);
        Assert.NotEqual(play.Transform.LocalScale, System.Numerics.Vector3.One);

        play.GetComponent<Button>()!.Click();
        Assert.False(play.ActiveSelf);
        Assert.False(ui.StartTextPanel.ActiveSelf);
        w.Frames(60);
        Assert.Equal(GameManager.GameStatus.SLOTPART, GameManager.Instance.gameStatus);
        Assert.False(ui.menuPanel.SceneObject.ActiveSelf);
        Assert.True(ui.gamePanel.SceneObject.ActiveSelf);
        Assert.False(LevelManager.Instance.currentLevel!.levelStart!.ActiveSelf);

        w.Frames(5 * 60);
        Assert.False(intro.ActiveSelf);
        Assert.Equal(GameScene.MenuCamName, CameraManager.Instance.brain.ActiveVirtualCamera!.Name);
    }

    [Fact]
    public void Retry_after_a_loss_plays_the_same_level_and_next_after_a_win_the_next_one()
    {
        using var w = new ContentWorld();
        w.BootIntoGame();
        var firstLevel = LevelManager.Instance.currentLevel!.Name;

        GameManager.Instance.Fail();
        w.Frames(180);
        ContentWorld.Find(GameScene.RetryButtonName).GetComponent<Button>()!.Click();
        w.Frames(1);
        Assert.Equal(1, LevelManager.Instance.Level);
        Assert.Equal(firstLevel, LevelManager.Instance.currentLevel!.Name);
        Assert.False(UIManager.Instance.failPanel.ActiveSelf);

        w.Frames(1);
        GameManager.Instance.Success();
        ContentWorld.Find(GameScene.NextButtonName).GetComponent<Button>()!.Click();
        w.Frames(1);
        Assert.Equal(2, LevelManager.Instance.Level);
        Assert.NotEqual(firstLevel, LevelManager.Instance.currentLevel!.Name);
        Assert.Equal(GameScene.Name, Scenes.Active.Name);
    }
}
