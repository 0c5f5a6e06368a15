using Brewblast.Engine;

namespace Brewblast.Game;

/// <summary>
/// The coins a level pays: on the level's root, it adds <see cref="reward"/> to the wallet in one
/// write the moment the level is won, once per run. A lost level pays nothing; a level without
/// this component pays nothing either.
/// </summary>
public sealed class LevelReward : Component
{
    /// <summary>Coins paid for the win (authored).</summary>
    internal int reward;

    /// <summary>Coins paid for the win.</summary>
    public int Reward => reward;

    /// <summary>Whether this run has paid its reward.</summary>
    public bool IsPaid { get; private set; }

    /// <summary>What the wallet held just before the reward was added; the win screen counts up from it.</summary>
    public float WalletBefore { get; private set; }

    /// <summary>Raised right after the reward was added to the wallet.</summary>
    public event Action? Paid;

    private GameManager? _game;

    protected override void OnStart()
    {
        _game = GameManager.Instance;
        _game.OnGameSuccessed += Pay;
    }

    protected override void OnDestroy()
    {
        if (_game is { IsDestroyed: false }) _game.OnGameSuccessed -= Pay;
    }

    /// <summary>Adds the reward to the wallet, unless it has been paid already in this run (a second win is no second reward).</summary>
    private void Pay()
    {
        if (IsPaid || reward <= 0) return;
        IsPaid = true;
        var wallet = MoneyManager.Instance;
        WalletBefore = wallet.TotalMoney;
        wallet.TotalMoney = WalletBefore + reward;
        Paid?.Invoke();
    }
}
