using Brewblast.Engine;
using Brewblast.Engine.Analytics;
using Brewblast.Engine.Rendering;
using Brewblast.Engine.Storage;
using Brewblast.Engine.UI;

namespace Brewblast.Game.Tests.Economy;

/// <summary>
/// A game scene with the wallet and the strength upgrade: the services (with or without an
/// authored wallet), a money bar with its icon, and the upgrade button with its header, level and
/// price texts over an image. The scene can be reloaded like the real one.
/// </summary>
public sealed class EconomyGame : IDisposable
{
    public const string UpgradeName = "Power";

    private readonly TestWorld _world = new();
    private readonly float? _startingMoney;
    private readonly float[] _costs;
    private readonly int _maxLevel;

    /// <param name="startingMoney">The wallet's authored amount; none leaves the scene without a wallet, so one is made on demand.</param>
    /// <param name="costs">The upgrade's prices (100, 250, 500 when none are given).</param>
    /// <param name="storedMoney">An amount in the store before the scene loads.</param>
    /// <param name="storedLevel">An upgrade level in the store before the scene loads.</param>
    public EconomyGame(float? startingMoney = 300f, float[]? costs = null, int maxLevel = 3, float? storedMoney = null, int? storedLevel = null)
    {
        _startingMoney = startingMoney;
        _costs = costs ?? [100f, 250f, 500f];
        _maxLevel = maxLevel;
        Brewblast.Engine.Analytics.Analytics.Use(new RecordingAnalytics());
        if (storedMoney is { } m) Settings.SetFloat(MoneyManager.TotalMoneyKey, m);
        if (storedLevel is { } l) Settings.SetInt(UpgradeName + Brewblast.Game.Upgrade.LevelKeySuffix, l);
        _world.Engine.Scenes.Register("Game", Build);
        _world.Engine.Scenes.LoadSceneNow(0);
    }

    public GameEngine Engine => _world.Engine;

    // The current scene's objects, found afresh after every reload.
    public MoneyBar Bar => SceneObject.FindFirstOfType<MoneyBar>()!;
    public StrenghtUpgrade Upgrade => SceneObject.FindFirstOfType<StrenghtUpgrade>()!;
    public UpgradeButton Button => Upgrade.upgradeButton;
    public Button Control => Button.GetComponent<Button>()!;
    public Image ButtonImage => Button.GetComponent<Image>()!;

    public static float Money
    {
        get => MoneyManager.Instance.TotalMoney;
        set => MoneyManager.Instance.TotalMoney = value;
    }

    /// <summary>What the button shows: interactable, level text (null while hidden) and price.</summary>
    public (bool Pressable, string? Level, string Cost) Shown =>
        (Control.Interactable, Button.levelText.SceneObject.ActiveSelf ? Button.levelText.Value : null, Button.costText.Value);

    public void Frames(int count) => _world.Frames(count);

    /// <summary>One frame of <paramref name="seconds"/>.</summary>
    public void Step(float seconds) => Engine.Tick(seconds);

    public void Dispose() => _world.Dispose();

    private void Build(Scene scene)
    {
        var services = new SceneObject("Services");
        services.AddComponent<GameManager>();
        services.AddComponent<LevelManager>();
        if (_startingMoney is { } start) services.AddComponent<MoneyManager>().totalMoney = start;
        var upgrades = services.AddComponent<UpgradeManager>();

        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<Canvas>();

        var bar = Child(canvas, "Money Bar").AddComponent<MoneyBar>();
        bar.moneyText = Child(bar.SceneObject, "Amount").AddComponent<Text>();
        bar.moneyIcon = Child(bar.SceneObject, "Coin").Transform;

        var upgrade = Child(canvas, "Strength").AddComponent<StrenghtUpgrade>();
        upgrade.upgradeName = UpgradeName;
        upgrade.costsList = new List<float>(_costs);
        upgrade.maxLevel = _maxLevel;
        upgrades.strenghtUpgrade = upgrade;

        var buttonObject = Child(upgrade.SceneObject, "Upgrade Button");
        buttonObject.AddComponent<Image>();
        buttonObject.AddComponent<Button>();
        var button = buttonObject.AddComponent<UpgradeButton>();
        button.grayScaleMaterial = new Material("grey", Color.White, Shader.Unlit);
        button.headerText = Child(buttonObject, "Header").AddComponent<Text>();
        button.levelText = Child(buttonObject, "Level").AddComponent<Text>();
        button.costText = Child(buttonObject, "Cost").AddComponent<Text>();
        upgrade.upgradeButton = button;
    }

    private static SceneObject Child(SceneObject parent, string name) => TestGame.Child(parent, name, active: true);
}
