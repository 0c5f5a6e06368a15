using System.Numerics;
using Brewblast.Engine;
using Brewblast.Engine.Cameras;
using Brewblast.Engine.Rendering;
using Brewblast.Engine.UI;
using Brewblast.Game;

namespace Brewblast.Content;

/// <summary>
/// The game scene: the services, the cameras (intro, menu view, the view behind the bomb), the
/// screens that follow the game status, and the level copy that <see cref="LevelManager"/>
/// places for the stored level number. Every level run starts from a fresh load of it.
/// </summary>
public static class GameScene
{
    public const string Name = ButtonManager.GameSceneName;

    // Names of the objects that tests and tools look for.
    public const string ServicesName = "Services";
    public const string IntroCamName = "Intro Cam";
    public const string MenuCamName = "Menu Cam";
    public const string RocketCamObjectName = "Rocket Cam";
    public const string PlayButtonName = "Play Button";
    public const string NextButtonName = "Next Button";
    public const string RetryButtonName = "Retry Button";
    public const string MoneyBarName = "Money Bar";
    public const string UpgradeButtonName = "Upgrade Button";

    /// <summary>The money a new player starts with.</summary>
    public const float StartingMoney = 500f;

    /// <summary>The name of the strength upgrade: its button's header and the prefix of its settings key.</summary>
    public const string StrengthUpgradeName = "Strength";

    /// <summary>Prices of the strength levels 1, 2 and 3.</summary>
    public static readonly IReadOnlyList<float> StrengthCosts = [150f, 300f, 600f];

    /// <summary>Where the bomb stands while the ingredients are collected.</summary>
    public static readonly Vector3 BombSpot = new(0f, 0.6f, 0f);

    public static void Build(Scene scene) => Build(dev: false);

    /// <summary>The game scene with the developer keys: F fails, S wins, G and H swing the bomb's lid open and shut.</summary>
    public static void BuildWithDevKeys(Scene scene) => Build(dev: true);

    private static void Build(bool dev)
    {
        // The services' object stands where the bomb waits: the bomb service turns the bomb
        // toward the aim from its own position, and the bomb hangs below it.
        var services = new SceneObject(ServicesName);
        services.Transform.Position = BombSpot;
        services.AddComponent<GameManager>();
        services.AddComponent<LevelManager>().levels = LevelTemplates.Create();
        var run = services.AddComponent<InputManager>();
        var cameras = services.AddComponent<CameraManager>();
        var buttons = services.AddComponent<ButtonManager>();
        var ui = services.AddComponent<UIManager>();
        services.AddComponent<BackNavigation>();
        services.AddComponent<MoneyManager>().totalMoney = StartingMoney;
        var upgrades = services.AddComponent<UpgradeManager>();
        var bomb = services.AddComponent<BombManager>();
        var thrown = BombBuilder.Bomb(bomb);
        thrown.SceneObject.GetComponentInChildren<BombMaker>()!.Enabled = dev;
        var drag = services.AddComponent<DragManager>();
        BombBuilder.DragIn(drag, bomb);

        BuildCameras(run, cameras);
        BuildScenery();
        var stick = BuildScreens(ui, buttons, upgrades, run, drag);
        BombBuilder.Launcher(BombSpot, thrown, stick);
        if (dev) new SceneObject("Dev Keys").AddComponent<DevKeys>();
    }

    private static void BuildCameras(InputManager run, CameraManager cameras)
    {
        var main = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        main.AddComponent<Camera>().BackgroundColor = new Color(0.62f, 0.79f, 0.93f);
        var brain = main.AddComponent<CameraBrain>();
        brain.DefaultBlendTime = 1.5f;

        var arena = new Vector3(0f, 0.5f, 5f);
        var intro = SceneParts.Camera(IntroCamName, new Vector3(0f, 3.2f, -2.5f), arena, 40f, priority: 30);
        intro.SceneObject.AddComponent<StartCamera>();

        var menu = SceneParts.Camera(MenuCamName, new Vector3(0f, 5.5f, -6.5f), arena, 50f, priority: 10);
        run.lookCam = menu;

        // The view behind the bomb: switched on when the lid closes; it zooms while aiming and
        // shakes on the impact, so it carries a noise stage that rests at zero gain.
        var rocket = SceneParts.Camera(RocketCamObjectName, BombSpot + new Vector3(0f, 2.1f, -4.2f), BombSpot + new Vector3(0f, 0.4f, 6f), 50f, priority: 20, active: false);
        rocket.Noise = new CameraNoise(NoiseProfile.Shake) { AmplitudeGain = 0f };

        cameras.cameras.Add(new CameraManager.Cameras { name = "MenuCam", camera = menu });
        cameras.cameras.Add(new CameraManager.Cameras { name = CameraManager.RocketCamName, camera = rocket });
        cameras.brain = brain;
        cameras.rocketCam = rocket;
    }

    private static void BuildScenery()
    {
        SceneParts.Place("Bomb Stand", MeshFactory.Cylinder(0.55f, 0.2f, 16), SceneParts.Lit("Stand", new Color(0.45f, 0.42f, 0.5f)), BombSpot - new Vector3(0f, 0.5f, 0f), shadow: true);
        SceneParts.Billboard("Sign Left", new Vector3(-3.2f, 1.4f, 7f), new Vector2(1.2f, 0.5f), new Color(0.98f, 0.8f, 0.28f));
        SceneParts.Billboard("Sign Right", new Vector3(3.2f, 1.4f, 7f), new Vector2(1.2f, 0.5f), new Color(0.66f, 0.46f, 0.88f));
    }

    /// <summary>The screens; returns the aiming stick of the throw phase.</summary>
    private static Joystick BuildScreens(UIManager ui, ButtonManager buttons, UpgradeManager upgrades, InputManager run, DragManager drag)
    {
        var canvas = UiBuilder.Canvas("Canvas");
        var root = canvas.Transform;

        // Menu: the pulsing play button, the wallet and the strength upgrade.
        var menu = UiBuilder.Panel("Menu Screen", root);
        ui.menuPanel = menu.SceneObject.AddComponent<MenuPanel>();
        UiBuilder.Label("Title", menu.Transform, new Vector2(0.5f, 0.8f), new Vector2(960f, 200f), "Brewblast", 140f, UiBuilder.Paper);
        var play = UiBuilder.Button(PlayButtonName, menu.Transform, new Vector2(0.5f, 0.22f), new Vector2(520f, 180f), "PLAY", UiBuilder.Accent);
        play.SceneObject.AddComponent<PlayButton>();
        BuildMoneyBar(menu.Transform);
        upgrades.strenghtUpgrade = BuildStrengthUpgrade(menu.Transform);

        // Game screen: the ingredient phase part, then the throw phase part.
        var game = UiBuilder.Panel("Game Screen", root, active: false);
        ui.gamePanel = game.SceneObject.AddComponent<GamePanel>();
        var first = UiBuilder.Panel("First Part", game.Transform);
        UiBuilder.Label("Goal", first.Transform, new Vector2(0.5f, 0.93f), new Vector2(960f, 110f), "Brew the bomb", 70f, UiBuilder.Paper);
        BoardBuilder.RecipeList(first.Transform, run);
        ui.PowerBar = BoardBuilder.Gauge(first.Transform);
        BoardBuilder.Board(first.Transform, run);
        Hint("Board Hint", first.Transform, "Draw one line through the ingredients").AddComponent<LevelKindSwitch>();
        Hint("Drag Hint", first.Transform, "Drag three ingredients into the bomb").AddComponent<LevelKindSwitch>().boardLevels = false;
        drag._countText = BoardBuilder.DropCounter(first.Transform);
        ui.FirstPart = first.SceneObject;
        var trajectory = UiBuilder.Panel("Trajectory Panel", game.Transform, active: false);
        UiBuilder.Label("Aim", trajectory.Transform, new Vector2(0.5f, 0.93f), new Vector2(960f, 110f), "Aim and let go", 70f, UiBuilder.Paper);
        Hint("Aim Hint", trajectory.Transform, "Drag up to throw further");
        var stick = BombBuilder.Stick(trajectory.Transform);
        ui.TrajectoryPanel = trajectory.SceneObject;

        ui.winPanel = EndScreen("Win Screen", root, "Level complete", NextButtonName, "NEXT", new Color(0.36f, 0.7f, 0.4f), buttons.NextLevel);
        ui.failPanel = EndScreen("Fail Screen", root, "Level failed", RetryButtonName, "RETRY", new Color(0.85f, 0.3f, 0.3f), buttons.RestartGame);

        // Start text: the intro shows it, then its second line with the zoom.
        var start = UiBuilder.Panel("Start Text", root, active: false);
        UiBuilder.Label("Level Title", start.Transform, new Vector2(0.5f, 0.6f), new Vector2(960f, 160f), "Knock them all down", 80f, UiBuilder.Paper);
        UiBuilder.Label("Level Hint", start.Transform, new Vector2(0.5f, 0.54f), new Vector2(960f, 120f), "One bomb. Make it count.", 56f, UiBuilder.Paper, active: false);
        ui.StartTextPanel = start.SceneObject;
        return stick;
    }

    /// <summary>A line of help at the foot of the screen, on a shaded pill so it reads over any ground.</summary>
    private static UIRect Hint(string name, Transform parent, string text)
    {
        var pill = UiBuilder.Rect(name, parent, new Vector2(0.5f, 0.055f), new Vector2(900f, 84f));
        UiBuilder.Image(pill, UISprites.Panel, UiBuilder.Shade).RaycastTarget = false;
        var label = UiBuilder.Label(UiBuilder.Panel("Text", pill.Transform), text, 44f, UiBuilder.Paper);
        label.RaycastTarget = false;
        return pill;
    }

    /// <summary>The wallet's amount beside a coin, at the top right of the menu.</summary>
    private static void BuildMoneyBar(Transform menu)
    {
        var rect = UiBuilder.Rect(MoneyBarName, menu, new Vector2(0.8f, 0.955f), new Vector2(340f, 110f));
        UiBuilder.Image(rect, UISprites.Panel, UiBuilder.Shade);
        var bar = rect.SceneObject.AddComponent<MoneyBar>();
        var coin = UiBuilder.Rect("Coin", rect.Transform, new Vector2(0.17f, 0.5f), new Vector2(80f, 80f));
        UiBuilder.Image(coin, UISprites.Circle, Gold);
        bar.moneyIcon = coin.Transform;
        var amount = UiBuilder.Label("Amount", rect.Transform, new Vector2(0.62f, 0.5f), new Vector2(220f, 100f), "", 64f, UiBuilder.Paper);
        amount.Alignment = TextAlignment.Left;
        bar.moneyText = amount;
    }

    /// <summary>
    /// The strength upgrade with its button: the upgrade's name, the level on offer and its price
    /// (or "MAX"); greyed while the level cannot be bought.
    /// </summary>
    private static StrenghtUpgrade BuildStrengthUpgrade(Transform menu)
    {
        var holder = UiBuilder.Panel("Strength Upgrade", menu);
        var upgrade = holder.SceneObject.AddComponent<StrenghtUpgrade>();
        upgrade.upgradeName = StrengthUpgradeName;
        upgrade.costsList = new List<float>(StrengthCosts);
        upgrade.maxLevel = StrengthCosts.Count;

        var rect = UiBuilder.Rect(UpgradeButtonName, holder.Transform, new Vector2(0.5f, 0.4f), new Vector2(520f, 250f));
        UiBuilder.Image(rect, UISprites.Button, new Color(0.3f, 0.62f, 0.72f));
        rect.SceneObject.AddComponent<Button>();
        var button = rect.SceneObject.AddComponent<UpgradeButton>();
        button.grayScaleMaterial = new Material("Grey Look", Color.White, Shader.Unlit);
        button.headerText = UiBuilder.Label("Header", rect.Transform, new Vector2(0.5f, 0.78f), new Vector2(480f, 80f), "", 62f, UiBuilder.Paper);
        button.levelText = UiBuilder.Label("Level", rect.Transform, new Vector2(0.5f, 0.5f), new Vector2(480f, 60f), "", 44f, UiBuilder.Paper);
        button.costText = UiBuilder.Label("Cost", rect.Transform, new Vector2(0.5f, 0.22f), new Vector2(480f, 70f), "", 54f, Gold);
        upgrade.upgradeButton = button;
        return upgrade;
    }

    private static readonly Color Gold = new(1f, 0.8f, 0.25f);

    private static SceneObject EndScreen(string name, Transform root, string title, string buttonName, string buttonLabel, Color color, Action onClick)
    {
        var screen = UiBuilder.Panel(name, root, active: false);
        UiBuilder.Backdrop(screen, UiBuilder.Shade);
        UiBuilder.Label("Title", screen.Transform, new Vector2(0.5f, 0.62f), new Vector2(960f, 180f), title, 110f, UiBuilder.Paper);
        var button = UiBuilder.Button(buttonName, screen.Transform, new Vector2(0.5f, 0.35f), new Vector2(520f, 170f), buttonLabel, color);
        button.OnClick += onClick;
        return screen.SceneObject;
    }
}
