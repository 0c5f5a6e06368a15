namespace Brewblast.Game;

/// <summary>
/// The strength upgrade and its button: the button offers the next level with its price, is
/// greyed out while that level cannot be bought, shows "MAX" at the top, and follows every
/// change of the wallet. A press plays the button's animation, then tries the purchase.
/// </summary>
public sealed class StrenghtUpgrade : Upgrade
{
    /// <summary>The button that offers the next level (authored).</summary>
    public UpgradeButton upgradeButton = null!;

    /// <summary>Raised after each purchase.</summary>
    public event Action? OnUpgrade;

    // The wallet whose changes the button follows. A wallet made on demand outlives the scene,
    // so the upgrade leaves its listeners when it goes.
    private MoneyManager? _wallet;

    protected override void OnStart()
    {
        // The button's own click handler came first (at its creation), so a press animates
        // before it buys.
        upgradeButton.OnClick += DoUpgrade;
        _wallet = MoneyManager.Instance;
        _wallet.onMoneyChanged += SetButton;
        SetButton();
    }

    protected override void OnDestroy()
    {
        if (_wallet is { IsDestroyed: false }) _wallet.onMoneyChanged -= SetButton;
    }

    /// <summary>
    /// Whether the next level is on offer and affordable (the price is looked at only below the
    /// top); the button is pressable and in colour exactly then, greyed otherwise.
    /// </summary>
    public override bool Check()
    {
        var ok = CheckLevel() && CheckCost();
        upgradeButton.SetActive(ok);
        return ok;
    }

    /// <summary>
    /// Buys the next level when <see cref="Check"/> allows it: the level is raised and stored,
    /// the price taken from the wallet (which refreshes the button and the money bar), then
    /// <see cref="OnUpgrade"/> is raised. Otherwise nothing happens.
    /// </summary>
    public override void DoUpgrade()
    {
        if (!Check()) return;
        Level = Level + 1;
        SetButton();
        DropCost();
        OnUpgrade?.Invoke();
    }

    /// <summary>Brings the button up to date: pressable or greyed, the name, and the level on offer (counted from 1) with its price, or "MAX".</summary>
    internal void SetButton()
    {
        Check();
        upgradeButton.SetHeader(upgradeName);
        var current = Level;
        upgradeButton.SetLevel(current + 1);
        // A level without a price is not on offer either: the button shows the top.
        if (current < maxLevel && TryGetCost(current, out var cost)) upgradeButton.SetCost(cost);
        else upgradeButton.SetMax();
    }
}
