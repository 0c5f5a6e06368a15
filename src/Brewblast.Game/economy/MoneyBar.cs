using System.Numerics;
using Brewblast.Engine;
using Brewblast.Engine.Tweening;
using Brewblast.Engine.UI;

namespace Brewblast.Game;

/// <summary>
/// Shows the wallet's amount in short form next to a money icon, and bumps the icon whenever the
/// amount changes, so the player notices what a purchase cost.
/// </summary>
public sealed class MoneyBar : Component
{
    /// <summary>Size the icon grows to at the top of its bump.</summary>
    private const float BumpScale = 1.2f;

    /// <summary>Seconds of one half of the bump (up, then back down).</summary>
    private const float BumpHalf = 0.04f;

    /// <summary>The text that shows the amount (authored).</summary>
    public Text moneyText = null!;

    /// <summary>The icon that bumps on every change (authored).</summary>
    public Transform moneyIcon = null!;

    // The wallet this bar listens to. A wallet made on demand outlives the scene, so the bar
    // leaves its listeners when it goes.
    private MoneyManager? _wallet;

    protected override void OnStart()
    {
        _wallet = MoneyManager.Instance;
        moneyText.ShowMoney(_wallet.TotalMoney);
        _wallet.onMoneyChanged += UpdateMoney;
    }

    protected override void OnDestroy()
    {
        if (_wallet is { IsDestroyed: false }) _wallet.onMoneyChanged -= UpdateMoney;
    }

    /// <summary>
    /// Shows the current amount and bumps the icon: a bump still running is stopped where it is,
    /// the icon goes back to its size at once, and a new bump to 1.2 and back runs in 0.08 s.
    /// </summary>
    public void UpdateMoney()
    {
        moneyText.ShowMoney(MoneyManager.Instance.TotalMoney);
        Tweens.Kill(moneyIcon);
        moneyIcon.LocalScale = Vector3.One;
        moneyIcon.TweenScale(BumpScale, BumpHalf).SetEase(Ease.Linear).SetLoops(2, LoopType.Yoyo);
    }
}
