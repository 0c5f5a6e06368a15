using System.Numerics;
using Brewblast.Content.Audio;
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
    public const string LevelTitleName = "Level Title Bar";
    public const string StrengthBonusName = "Strength Bonus";
    public const string RewardLineName = "Reward Line";
    public const string MissingWarningName = "Missing Warning";
    public const string TutorialName = "Tutorial";
    public const string WinWalletName = "Win Wallet";
    public const string RewardCoinsName = "Reward Coins";

    /// <summary>How many coins can fly from the chest to the wallet at most.</summary>
    private const int FlyingCoins = 12;

    /// <summary>The money a new player starts with.</summary>
    public const float StartingMoney = 0f;

    /// <summary>The name of the strength upgrade: its button's header and the prefix of its settings key.</summary>
    public const string StrengthUpgradeName = "Strength";

    /// <summary>How much further and harder a blast reaches at the top strength level, in percent.</summary>
    public const float StrengthTopBonus = 50f;

    /// <summary>Prices of the strength levels 1, 2 and 3.</summary>
    public static readonly IReadOnlyList<float> StrengthCosts = [60f, 250f, 650f];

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
        services.AddComponent<SoundDirector>();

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
        SceneParts.Place("Bomb Stand", SharedMeshes.Cylinder(0.55f, 0.2f, 16), SceneParts.Lit("Stand", new Color(0.45f, 0.42f, 0.5f)), BombSpot - new Vector3(0f, 0.5f, 0f), shadow: true);
        // Two signs at the far edge of every arena, behind the goblins' camp and off the
        // walkable ground: seen from the menu in a tall window or a wide one, in front of nothing
        // that matters and clear of every camera's path.
        SceneParts.Sign("Sign Left", SignLeftFoot, 0.9f, new Vector2(1.1f, 0.7f), new Color(0.98f, 0.8f, 0.28f), PaintBomb);
        SceneParts.Sign("Sign Right", SignRightFoot, 0.9f, new Vector2(1.1f, 0.7f), new Color(0.66f, 0.46f, 0.88f), PaintFlask);
    }

    /// <summary>Where the two arena signs stand.</summary>
    public static readonly Vector3 SignLeftFoot = new(-2.2f, 0f, 13.7f);
    public static readonly Vector3 SignRightFoot = new(2.2f, 0f, 13.7f);

    private static readonly Color SignInk = new(0.16f, 0.13f, 0.22f);

    /// <summary>A round black bomb with its fuse and spark: "bombs land here".</summary>
    private static void PaintBomb(Transform face)
    {
        SceneParts.Dot(face, "Bomb", new Vector2(-0.05f, -0.06f), 0.22f, SignInk);
        SceneParts.Stripe(face, "Fuse", new Vector2(0.14f, 0.17f), new Vector2(0.05f, 0.16f), -35f, SignInk);
        SceneParts.Dot(face, "Spark", new Vector2(0.2f, 0.25f), 0.06f, new Color(0.95f, 0.35f, 0.15f), layer: 2);
        SceneParts.Dot(face, "Shine", new Vector2(-0.12f, 0.02f), 0.05f, UiBuilder.Paper, layer: 2);
    }

    /// <summary>A round flask with a neck, full of green brew.</summary>
    private static void PaintFlask(Transform face)
    {
        SceneParts.Dot(face, "Flask", new Vector2(0f, -0.08f), 0.2f, UiBuilder.Paper);
        SceneParts.Stripe(face, "Neck", new Vector2(0f, 0.16f), new Vector2(0.1f, 0.16f), 0f, UiBuilder.Paper);
        SceneParts.Dot(face, "Brew", new Vector2(0f, -0.1f), 0.15f, new Color(0.35f, 0.85f, 0.35f), layer: 2);
    }

    /// <summary>The screens; returns the aiming stick of the throw phase.</summary>
    private static Joystick BuildScreens(UIManager ui, ButtonManager buttons, UpgradeManager upgrades, InputManager run, DragManager drag)
    {
        var canvas = UiBuilder.Canvas("Canvas");
        var root = canvas.Transform;
        drag.canvas = canvas;

        // Menu: the pulsing play button, the wallet and the strength upgrade.
        var menu = UiBuilder.Panel("Menu Screen", root);
        ui.menuPanel = menu.SceneObject.AddComponent<MenuPanel>();
        // The name casts a dark shadow, so it reads over sky, grass and ice alike.
        UiBuilder.Label("Title Shadow", menu.Transform, new Vector2(0.5f, 0.8f), new Vector2(960f, 200f), "Brewblast", 140f, UiBuilder.Ink).Rect.AnchoredPosition = new Vector2(7f, -7f);
        UiBuilder.Label("Title", menu.Transform, new Vector2(0.5f, 0.8f), new Vector2(960f, 200f), "Brewblast", 140f, UiBuilder.Paper);
        // The two buttons stand side by side at the foot, left and right of the bomb, so neither
        // hides it in a tall window or a wide one.
        var play = UiBuilder.Button(PlayButtonName, menu.Transform, new Vector2(0.73f, 0.09f), new Vector2(470f, 180f), "PLAY", UiBuilder.Accent);
        play.SceneObject.AddComponent<PlayButton>();
        BuildMoneyBar(menu.Transform);
        upgrades.strenghtUpgrade = BuildStrengthUpgrade(menu.Transform);
        SpeakerButton.Build(menu.Transform);

        // Game screen: the ingredient phase part, then the throw phase part.
        var game = UiBuilder.Panel("Game Screen", root, active: false);
        ui.gamePanel = game.SceneObject.AddComponent<GamePanel>();
        // The level's number and name stay at the top through both parts of the level.
        var title = UiBuilder.Rect(LevelTitleName, game.Transform, new Vector2(0.5f, 0.976f), new Vector2(560f, 70f));
        UiBuilder.Image(title, UISprites.Panel, UiBuilder.Shade).RaycastTarget = false;
        var titleText = UiBuilder.Label(UiBuilder.Panel("Text", title.Transform), "", 44f, UiBuilder.Paper);
        titleText.RaycastTarget = false;
        titleText.Reserve(LevelTitle.Room);
        game.SceneObject.AddComponent<LevelTitle>().text = titleText;
        var first = UiBuilder.Panel("First Part", game.Transform);
        UiBuilder.PlatedLabel("Goal", first.Transform, new Vector2(0.5f, 0.93f), new Vector2(620f, 100f), "Brew the bomb", 70f);
        BoardBuilder.RecipeList(first.Transform, run);
        ui.PowerBar = BoardBuilder.Gauge(first.Transform);
        var board = BoardBuilder.Board(first.Transform, run);
        BuildMissingWarning(first.Transform, board.Transform);
        Hint("Board Hint", first.Transform, "Draw one line through the ingredients", GameManager.GameStatus.SLOTPART).AddComponent<LevelKindSwitch>();
        var dragHint = Hint("Drag Hint", first.Transform, "Drag three ingredients into the bomb", GameManager.GameStatus.SLOTPART);
        dragHint.AddComponent<LevelKindSwitch>().boardLevels = false;
        dragHint.GetComponent<PhaseHint>()!.whileDropsLeft = true;
        drag._countText = BoardBuilder.DropCounter(first.Transform);
        ui.FirstPart = first.SceneObject;
        var trajectory = UiBuilder.Panel("Trajectory Panel", game.Transform, active: false);
        var aim = UiBuilder.PlatedLabel("Aim", trajectory.Transform, new Vector2(0.5f, 0.93f), new Vector2(620f, 100f), "Aim and let go", 70f);
        aim.AddComponent<PhaseHint>().phase = GameManager.GameStatus.TRAJECTORYPART;
        Hint("Aim Hint", trajectory.Transform, "Drag up to throw further", GameManager.GameStatus.TRAJECTORYPART);
        var stick = BombBuilder.Stick(trajectory.Transform);
        ui.TrajectoryPanel = trajectory.SceneObject;
        BuildTutorialHand(root, stick.GetComponent<UIRect>()!);

        ui.winPanel = EndScreen("Win Screen", root, "Level complete", NextButtonName, "NEXT", new Color(0.36f, 0.7f, 0.4f), buttons.NextLevel);
        ui.failPanel = EndScreen("Fail Screen", root, "Level failed", RetryButtonName, "RETRY", new Color(0.85f, 0.3f, 0.3f), buttons.RestartGame);
        var rewardCoins = BuildReward(ui.winPanel.Transform);

        // Start text: the intro shows it, then its second line with the zoom.
        var start = UiBuilder.Panel("Start Text", root, active: false);
        // Each line on its own shaded plate: the intro zooms over bright ground (ice, snow).
        UiBuilder.PlatedLabel("Level Title", start.Transform, new Vector2(0.5f, 0.6f), new Vector2(860f, 124f), "Knock them all down", 80f);
        UiBuilder.PlatedLabel("Level Hint", start.Transform, new Vector2(0.5f, 0.535f), new Vector2(700f, 92f), "One bomb. Make it count.", 56f).SceneObject.SetActive(false);
        ui.StartTextPanel = start.SceneObject;

        // The reward's coins fly over every screen but the pause screen.
        var flying = UiBuilder.Panel(RewardCoinsName, root);
        BuildFlyingCoins(flying.SceneObject.AddComponent<RewardCoins>(), rewardCoins, flying.Transform);

        // Last, so that the pause screen lies over everything else.
        PauseBuilder.Build(ui.SceneObject, root, game.Transform, buttons);
        return stick;
    }

    /// <summary>What the win screen shows of a reward: the "+N" line with a coin, and a wallet at the top right.</summary>
    private sealed class RewardParts
    {
        public Text rewardText = null!;
        public SceneObject walletBar = null!;
        public Text walletText = null!;
        public Transform walletIcon = null!;
    }

    private static RewardParts BuildReward(Transform win)
    {
        var line = UiBuilder.Rect(RewardLineName, win, new Vector2(0.5f, 0.5f), new Vector2(520f, 140f));
        var coin = UiBuilder.Rect("Coin", line.Transform, new Vector2(0.22f, 0.5f), new Vector2(110f, 110f));
        UiBuilder.Image(coin, UiBuilder.CoinSprite, Color.White).RaycastTarget = false;
        var text = UiBuilder.Label(UiBuilder.Rect("Amount", line.Transform, new Vector2(0.65f, 0.5f), new Vector2(320f, 140f)), "", 110f, Gold);
        text.Alignment = TextAlignment.Left;
        text.RaycastTarget = false;
        // Below the level's title bar, which stays at the top of the win screen (in a tall
        // window the menu's place would cover the title's right end).
        var (bar, icon, amount) = MoneyBarParts(WinWalletName, win, new Vector2(0.8f, 0.9f));
        return new RewardParts { rewardText = text, walletBar = bar.SceneObject, walletText = amount, walletIcon = icon };
    }

    /// <summary>The coins that burst from the chest and fly to the win screen's wallet, hidden until then.</summary>
    private static void BuildFlyingCoins(RewardCoins coins, RewardParts parts, Transform parent)
    {
        coins.rewardText = parts.rewardText;
        coins.walletBar = parts.walletBar;
        coins.walletText = parts.walletText;
        coins.walletIcon = parts.walletIcon;
        for (var i = 0; i < FlyingCoins; i++)
        {
            var coin = UiBuilder.Rect("Flying Coin", parent, new Vector2(0.5f, 0.5f), new Vector2(110f, 110f), active: false);
            UiBuilder.Image(coin, UiBuilder.CoinSprite, Color.White).RaycastTarget = false;
            coins.coins.Add(coin);
        }
    }

    /// <summary>The first-time help's hand over the game screen, with the ring that shows it pressing.</summary>
    private static void BuildTutorialHand(Transform root, UIRect stick)
    {
        var holder = UiBuilder.Panel(TutorialName, root);
        var help = holder.SceneObject.AddComponent<TutorialHand>();
        var ring = UiBuilder.Rect("Press Ring", holder.Transform, new Vector2(0.5f), new Vector2(120f), active: false);
        help.pressRing = UiBuilder.Image(ring, UISprites.Ring, Color.White);
        help.pressRing.RaycastTarget = false;
        var hand = UiBuilder.Rect("Hand", holder.Transform, new Vector2(0.5f), new Vector2(190f, 238f), active: false);
        hand.Pivot = UiBuilder.HandTip;
        help.handImage = UiBuilder.Image(hand, UiBuilder.HandSprite, Color.White);
        help.handImage.RaycastTarget = false;
        help.hand = hand;
        help.stick = stick;
        // Half way up the stick: the camps lie there.
        help.pushReach = BombBuilder.StickRange * 0.5f;
    }

    /// <summary>The line over the board that says what a committed stroke left out, hidden until then.</summary>
    private static void BuildMissingWarning(Transform part, Transform board)
    {
        var holder = UiBuilder.Panel(MissingWarningName, part);
        var warning = holder.SceneObject.AddComponent<MissingWarning>();
        var pill = UiBuilder.Rect("Pill", holder.Transform, new Vector2(0.5f, 0.3f), new Vector2(860f, 140f), active: false);
        UiBuilder.Image(pill, UISprites.Panel, new Color(0.72f, 0.16f, 0.18f, 0.92f)).RaycastTarget = false;
        var text = UiBuilder.Label(UiBuilder.Panel("Text", pill.Transform), "", 66f, UiBuilder.Paper);
        text.RaycastTarget = false;
        warning.board = board;
        warning.pill = pill.SceneObject;
        warning.text = text;
    }

    /// <summary>
    /// A line of help at the foot of the screen, on a shaded pill so it reads over any ground;
    /// drawn only during <paramref name="phase"/>.
    /// </summary>
    private static UIRect Hint(string name, Transform parent, string text, GameManager.GameStatus phase)
    {
        var pill = UiBuilder.Rect(name, parent, new Vector2(0.5f, 0.055f), new Vector2(900f, 84f));
        pill.AddComponent<PhaseHint>().phase = phase;
        UiBuilder.Image(pill, UISprites.Panel, UiBuilder.Shade).RaycastTarget = false;
        var label = UiBuilder.Label(UiBuilder.Panel("Text", pill.Transform), text, 44f, UiBuilder.Paper);
        label.RaycastTarget = false;
        return pill;
    }

    /// <summary>The wallet's amount beside a coin, at the top right of the menu.</summary>
    private static void BuildMoneyBar(Transform menu)
    {
        var (rect, coin, amount) = MoneyBarParts(MoneyBarName, menu, new Vector2(0.8f, 0.955f));
        var bar = rect.SceneObject.AddComponent<MoneyBar>();
        bar.moneyIcon = coin;
        bar.moneyText = amount;
    }

    /// <summary>A wallet's look at the top right of a screen, centred <paramref name="at"/>: a shaded pill, a coin and the amount.</summary>
    private static (UIRect Bar, Transform Coin, Text Amount) MoneyBarParts(string name, Transform screen, Vector2 at)
    {
        var rect = UiBuilder.Rect(name, screen, at, new Vector2(340f, 110f));
        UiBuilder.Image(rect, UISprites.Panel, UiBuilder.Shade);
        var coin = UiBuilder.Rect("Coin", rect.Transform, new Vector2(0.17f, 0.5f), new Vector2(80f, 80f));
        UiBuilder.Image(coin, UiBuilder.CoinSprite, Color.White);
        var amount = UiBuilder.Label("Amount", rect.Transform, new Vector2(0.62f, 0.5f), new Vector2(220f, 100f), "", 64f, UiBuilder.Paper);
        amount.Alignment = TextAlignment.Left;
        return (rect, coin.Transform, amount);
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
        upgrade.startValue = 0f;
        upgrade.endValue = StrengthTopBonus;

        // Left of the play button, with room for that button's pulse (it grows a fifth).
        var rect = UiBuilder.Rect(UpgradeButtonName, holder.Transform, new Vector2(0.25f, 0.09f), new Vector2(430f, 300f));
        UiBuilder.Image(rect, UISprites.Button, new Color(0.3f, 0.62f, 0.72f));
        var press = rect.SceneObject.AddComponent<Button>();
        press.ClickSound = GameSounds.Click;
        press.RefusedSound = GameSounds.Buzz;
        var button = rect.SceneObject.AddComponent<UpgradeButton>();
        button.grayScaleMaterial = new Material("Grey Look", Color.White, Shader.Unlit);
        button.headerText = UiBuilder.Label("Header", rect.Transform, new Vector2(0.5f, 0.82f), new Vector2(480f, 80f), "", 62f, UiBuilder.Paper);
        var bonus = rect.SceneObject.AddComponent<StrengthBonusLabel>();
        bonus.upgrade = upgrade;
        bonus.text = UiBuilder.Label(StrengthBonusName, rect.Transform, new Vector2(0.5f, 0.61f), new Vector2(480f, 60f), "", 46f, new Color(0.85f, 1f, 0.95f));
        button.levelText = UiBuilder.Label("Level", rect.Transform, new Vector2(0.5f, 0.41f), new Vector2(480f, 60f), "", 40f, UiBuilder.Paper);
        button.costText = UiBuilder.Label("Cost", rect.Transform, new Vector2(0.5f, 0.18f), new Vector2(480f, 70f), "", 54f, Gold);
        upgrade.upgradeButton = button;
        return upgrade;
    }

    private static readonly Color Gold = new(1f, 0.8f, 0.25f);

    private static SceneObject EndScreen(string name, Transform root, string title, string buttonName, string buttonLabel, Color color, Action onClick)
    {
        var screen = UiBuilder.Panel(name, root, active: false);
        screen.SceneObject.AddComponent<SpareTimeCollection>();
        UiBuilder.Backdrop(screen, UiBuilder.Shade);
        UiBuilder.Label("Title", screen.Transform, new Vector2(0.5f, 0.62f), new Vector2(960f, 180f), title, 110f, UiBuilder.Paper);
        var button = UiBuilder.Button(buttonName, screen.Transform, new Vector2(0.5f, 0.35f), new Vector2(520f, 170f), buttonLabel, color);
        button.OnClick += onClick;
        return screen.SceneObject;
    }
}
