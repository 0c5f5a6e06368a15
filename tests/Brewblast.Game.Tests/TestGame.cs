using System.Numerics;
using Brewblast.Engine;
using Brewblast.Engine.Analytics;
using Brewblast.Engine.Cameras;

namespace Brewblast.Game.Tests;

/// <summary>
/// A small game scene for the flow tests: the services on one object, the screens on a canvas
/// (the menu authored hidden and the game screen authored shown, to prove the start-up sets
/// them), a "RocketCam" with a noise stage, a menu camera for the billboards, and level templates
/// that each carry a start-stage object and a final camera. The world records analytics.
/// </summary>
public sealed class TestGame : IDisposable
{
    public const string SceneName = "Game";

    private readonly TestWorld _world;

    /// <param name="templates">Number of level templates, named "Level0", "Level1" …</param>
    /// <param name="storedLevel">Level number stored before the scene loads; none leaves the store empty.</param>
    public TestGame(int templates = 2, int? storedLevel = null, bool withBoot = false)
    {
        _world = new TestWorld();
        Analytics = new RecordingAnalytics();
        Brewblast.Engine.Analytics.Analytics.Use(Analytics);
        if (storedLevel is { } n) Brewblast.Engine.Storage.Settings.SetInt(LevelManager.LevelKey, n);

        Levels = new Template[templates];
        for (var i = 0; i < templates; i++) Levels[i] = LevelTemplate("Level" + i);

        Engine.Scenes.Register(SceneName, Build);
        Engine.Scenes.LoadSceneNow(0);
    }

    public GameEngine Engine => _world.Engine;
    public RecordingAnalytics Analytics { get; }
    public Template[] Levels { get; }

    /// <summary>Game-status events in the order they were raised, by the current scene's game manager or earlier ones.</summary>
    public List<string> Events { get; } = new();

    public GameManager Game => GameManager.Instance;
    public UIManager UI => UIManager.Instance;
    public InputManager Run => InputManager.Instance;

    /// <summary>The level object of the current run.</summary>
    public LevelProperties Level => LevelManager.Instance.currentLevel!;

    public void Frames(int count) => _world.Frames(count);

    /// <summary>Runs frames until the scene has started (the first frame runs the start-ups).</summary>
    public void Start() => Frames(1);

    /// <summary>Records the four game-status events of the current game manager into <see cref="Events"/>.</summary>
    public void Listen()
    {
        var game = Game;
        game.OnGameStarted += () => Events.Add("started");
        game.OnGameFailed += () => Events.Add("failed");
        game.OnGameSuccessed += () => Events.Add("successed");
        game.OnGameTrajectory += () => Events.Add("trajectory");
    }

    public void Dispose() => _world.Dispose();

    private void Build(Scene scene)
    {
        var services = new SceneObject("Services");
        services.AddComponent<GameManager>();
        var levels = services.AddComponent<LevelManager>();
        levels.levels = Levels;
        var run = services.AddComponent<InputManager>();
        var cameras = services.AddComponent<CameraManager>();
        services.AddComponent<ButtonManager>();

        var menuCam = new SceneObject("MenuCam").AddComponent<VirtualCamera>();
        menuCam.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.3f);
        run.lookCam = menuCam;

        var rocket = new SceneObject("RocketCamera").AddComponent<VirtualCamera>();
        rocket.Noise = new CameraNoise(NoiseProfile.Shake);
        rocket.Noise.AmplitudeGain = 0f;
        cameras.cameras.Add(new CameraManager.Cameras { name = "IntroCam", camera = menuCam });
        cameras.cameras.Add(new CameraManager.Cameras { name = CameraManager.RocketCamName, camera = rocket });
        cameras.rocketCam = rocket;
        cameras.brain = new SceneObject("Main Camera").AddComponent<CameraBrain>();

        var canvas = new SceneObject("Canvas");
        var ui = canvas.AddComponent<UIManager>();
        ui.menuPanel = Child(canvas, "Menu", active: false).AddComponent<MenuPanel>();
        ui.gamePanel = Child(canvas, "GameScreen", active: true).AddComponent<GamePanel>();
        ui.FirstPart = Child(ui.gamePanel.SceneObject, "FirstPart", active: true);
        ui.TrajectoryPanel = Child(ui.gamePanel.SceneObject, "TrajectoryPanel", active: false);
        ui.winPanel = Child(canvas, "Win", active: false);
        ui.failPanel = Child(canvas, "Fail", active: false);
        ui.StartTextPanel = Child(canvas, "StartText", active: false);
        Child(ui.StartTextPanel, "Title", active: true);
        Child(ui.StartTextPanel, "Hint", active: false);
    }

    private static Template LevelTemplate(string name) => new(name, root =>
    {
        var level = root.AddComponent<LevelProperties>();
        level.levelStart = Child(root, "StartStage", active: true);
        var final = Child(root, "FinalCam", active: true).AddComponent<VirtualCamera>();
        final.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(2f, 0.4f, 0f);
        level.finalVcam = final;
    });

    public static SceneObject Child(SceneObject parent, string name, bool active)
    {
        var child = new SceneObject(name);
        child.Transform.SetParent(parent.Transform, worldPositionStays: false);
        child.SetActive(active);
        return child;
    }
}
