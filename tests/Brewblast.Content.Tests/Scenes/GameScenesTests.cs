/*
 * Runs the real boot and game scenes and checks what the flow between them depends on: the scene
 * order, the services, the cameras, the level templates and the timing after play, retry and next.
 * A test gets to the menu with BootIntoGame, acts through buttons or GameManager, then advances
 * frames and looks at the state. About 60 frames make a second, and a scene reload needs two
 * frames before the new scene can be examined. FramesToSlotPart measures how long a level takes to
 * begin.
 */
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

        // The first frame fills the bar and still belongs to the boot scene; the game scene is
        // active only after the second.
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
        // Capturing starts before the boot, so that messages written while the scenes are built
        // are checked too.
        using var log = Log.Capture();
        w.BootIntoGame();
        w.Frames(60);

        var services = ContentWorld.Find(GameScene.ServicesName);
        // All the managers sit on one services object; one found elsewhere would mean that a
        // second instance answers.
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
        // A manager missing from the scene would show up as a root object with this name prefix.
        Assert.DoesNotContain(w.Engine.Scenes.LoadedScenes().SelectMany(s => s.Roots), o => o.Name.StartsWith("(singleton) ", StringComparison.Ordinal));
        Assert.DoesNotContain(log.Lines, l => l.Level != LogLevel.Info);
        // The whole list is compared, so a second menu event or any other event also fails the
        // test.
        Assert.Equal(new[] { AnalyticsEvent.MainMenuLoaded }, w.Analytics.Events);
    }

    [Fact]
    public void The_game_scene_carries_what_the_flow_relies_on()
    {
        using var w = new ContentWorld();
        w.BootIntoGame();

        var ui = UIManager.Instance;
        // The intro shows one line of text after another, so the panel needs at least two
        // children.
        Assert.True(ui.StartTextPanel.Transform.ChildCount >= 2);
        Assert.NotNull(ContentWorld.Find(GameScene.IntroCamName).GetComponent<StartCamera>());
        // Single throws unless exactly one camera carries the name, so a duplicate fails here as
        // well.
        var rocket = CameraManager.Instance.cameras.Single(c => c.name == CameraManager.RocketCamName);
        Assert.NotNull(rocket.camera.Noise);
        Assert.Same(rocket.camera, CameraManager.Instance.rocketCam);
        // The rocket camera has to start switched off, while the reference to it is already set.
        Assert.False(rocket.camera.SceneObject.ActiveSelf);
        Assert.NotNull(InputManager.Instance.lookCam);
        var billboards = new List<LookAtCamera>();
        foreach (var root in Scenes.Active.Roots) root.GetComponentsInChildren(billboards);
        Assert.True(billboards.Count >= 3, $"{billboards.Count} billboards");
        Assert.True(LevelManager.Instance.levels.Length >= 2);
        // Compared as one tuple, so a failure shows all four panels at once: win, fail and
        // trajectory hidden, the first part showing.
        Assert.Equal((false, false, false, true), (ui.winPanel.ActiveSelf, ui.failPanel.ActiveSelf, ui.TrajectoryPanel.ActiveSelf, ui.FirstPart.ActiveSelf));
    }

    [Fact]
    public void Every_level_template_carries_its_properties_a_start_stage_and_a_final_camera()
    {
        using var w = new ContentWorld();
        w.BootIntoGame();
        foreach (var template in LevelTemplates.Create())
        {
            // The checks run on an instantiated copy, so they also show that the references and
            // the platform tag survive the copying.
            var copy = SceneObject.Instantiate(template);
            var level = copy.GetComponent<LevelProperties>();
            Assert.NotNull(level);
            Assert.NotNull(level.levelStart);
            Assert.NotNull(level.finalVcam);
            Assert.Contains(copy.GetComponentsInChildren<Brewblast.Engine.Rendering.MeshRenderer>(), r => r.SceneObject.Tag == LevelTemplates.PlatformTag);
            // Removed at once, so that copies do not pile up in the running scene during the loop.
            SceneObject.DestroyImmediate(copy);
        }
    }

    [Fact]
    public void Play_ends_the_intro_with_the_usual_blend_and_the_ingredient_phase_begins_a_second_later()
    {
        using var w = new ContentWorld();
        w.BootIntoGame();
        var ui = UIManager.Instance;
        var brain = CameraManager.Instance.brain;
        var play = ContentWorld.Find(GameScene.PlayButtonName);
        var intro = ContentWorld.Find(GameScene.IntroCamName);
        Assert.True(ui.StartTextPanel.ActiveSelf);
        // Half a second in, the play button's scale has left 1, which shows that its animation
        // runs while the intro camera still holds the view.
        w.Frames(30);
        Assert.NotEqual(play.Transform.LocalScale, System.Numerics.Vector3.One);
        Assert.Equal(GameScene.IntroCamName, brain.ActiveVirtualCamera!.Name);

        play.GetComponent<Button>()!.Click();
        Assert.False(play.ActiveSelf);
        Assert.False(ui.StartTextPanel.ActiveSelf);
        // Play ends the intro in the next frame; the brain blends to the menu's view as it does
        // when the intro runs out by itself.
        w.Frames(2);
        Assert.False(intro.ActiveSelf);
        Assert.Equal(GameScene.MenuCamName, brain.ActiveVirtualCamera!.Name);
        Assert.True(brain.IsBlending);
        // With the two frames above this makes 60, the second after which the ingredient phase
        // begins.
        w.Frames(58);
        Assert.Equal(GameManager.GameStatus.SLOTPART, GameManager.Instance.gameStatus);
        Assert.False(ui.menuPanel.SceneObject.ActiveSelf);
        Assert.True(ui.gamePanel.SceneObject.ActiveSelf);
        Assert.False(LevelManager.Instance.currentLevel!.levelStart!.ActiveSelf);
        // The blend may outlast the change of phase, but it must be over two seconds after the
        // click.
        w.Frames(60);
        Assert.False(brain.IsBlending);
        // The intro's text never comes back, though its own timer would have shown the second line.
        w.Frames(5 * 60);
        // Seven seconds have passed since the click, beyond the five that an untouched intro
        // lasts, so a timer left running would have shown itself.
        Assert.False(ui.StartTextPanel.ActiveSelf);
        Assert.False(intro.ActiveSelf);
    }

    [Fact]
    public void Left_alone_the_intro_keeps_the_view_for_five_seconds()
    {
        using var w = new ContentWorld();
        w.BootIntoGame();
        var intro = ContentWorld.Find(GameScene.IntroCamName);
        var hint = ContentWorld.FindAny("Level Hint");
        // 185 frames, just over three seconds: the second line of text is up and the intro camera
        // still active.
        w.Frames(3 * 60 + 5);
        Assert.True(hint.ActiveInHierarchy);
        Assert.True(intro.ActiveSelf);
        // 305 frames in all, just past five seconds, when the intro ends without any input.
        w.Frames(2 * 60);
        Assert.False(intro.ActiveSelf);
        Assert.False(UIManager.Instance.StartTextPanel.ActiveSelf);
        Assert.Equal(GameScene.MenuCamName, CameraManager.Instance.brain.ActiveVirtualCamera!.Name);
    }

    /// <summary>Runs frames until the ingredient phase, at most <paramref name="frames"/>.</summary>
    private static int FramesToSlotPart(ContentWorld w, int frames)
    {
        // Counts from 1 and checks after each frame, so the result is the number of frames that
        // ran up to and including the one that changed the status.
        for (var i = 1; i <= frames; i++)
        {
            w.Frames(1);
            if (GameManager.Instance.gameStatus == GameManager.GameStatus.SLOTPART) return i;
        }
        // The phase never came within the limit; -1 lies outside any expected range, so InRange
        // fails on it.
        return -1;
    }

    [Fact]
    public void Retry_after_a_loss_plays_the_same_level_and_next_after_a_win_the_next_one_both_without_the_menu()
    {
        using var w = new ContentWorld();
        w.BootIntoGame();
        var firstLevel = LevelManager.Instance.currentLevel!.Name;

        // The loss is called directly, without playing the level, and then gets three seconds
        // before retry is pressed.
        GameManager.Instance.Fail();
        w.Frames(180);
        ContentWorld.Find(GameScene.RetryButtonName).GetComponent<Button>()!.Click();
        // The reload happens at the end of this frame; the new scene starts in the next.
        w.Frames(2);
        Assert.Equal(1, LevelManager.Instance.Level);
        Assert.Equal(firstLevel, LevelManager.Instance.currentLevel!.Name);
        Assert.False(UIManager.Instance.failPanel.ActiveSelf);
        // No second press of play: the level begins as it does a second after play.
        Assert.False(ContentWorld.FindAny(GameScene.PlayButtonName).ActiveSelf);
        Assert.False(ContentWorld.FindAny(GameScene.IntroCamName).ActiveSelf);
        // The start takes about 60 frames and two have already run since the click, so about 58
        // remain; the range allows a few either way.
        Assert.InRange(FramesToSlotPart(w, 90), 50, 62);
        Assert.True(UIManager.Instance.gamePanel.SceneObject.ActiveSelf);

        // The win comes from the retried level, so the note left by retry has been used before
        // next leaves its own.
        GameManager.Instance.Success();
        ContentWorld.Find(GameScene.NextButtonName).GetComponent<Button>()!.Click();
        w.Frames(2);
        Assert.Equal(2, LevelManager.Instance.Level);
        // The level number alone could change without new content, so the loaded level's name is
        // compared too.
        Assert.NotEqual(firstLevel, LevelManager.Instance.currentLevel!.Name);
        Assert.Equal(GameScene.Name, Scenes.Active.Name);
        Assert.InRange(FramesToSlotPart(w, 90), 50, 62);

        // The note is used up: a reload by any other way (here the pause screen's Menu) shows the menu again.
        LevelManager.Instance.RestartLevel();
        w.Frames(2);
        Assert.True(ContentWorld.Find(GameScene.PlayButtonName).ActiveSelf);
        // 120 frames are twice the usual start, so -1 here means that the level waits for play.
        Assert.Equal(-1, FramesToSlotPart(w, 120));
        Assert.Equal(GameManager.GameStatus.MENU, GameManager.Instance.gameStatus);
    }
}
