using Brewblast.Engine.Storage;

namespace Brewblast.Game;

/// <summary>
/// The player's wallet: one amount of money kept on the device under "totalMoney" and announced
/// to the money bar and the upgrade buttons whenever it is written.
/// </summary>
/// <remarks>
/// The store is the truth: every read goes to it, so an amount changed there by anything else is
/// seen on the next read. The amount a player starts with is the authored <see cref="totalMoney"/>
/// (0 for a wallet made on demand), written to the store by the first read.
/// </remarks>
public sealed class MoneyManager : Singleton<MoneyManager>
{
    /// <summary>Settings key of the amount.</summary>
    public const string TotalMoneyKey = "totalMoney";

    /// <summary>Cached amount; its authored value is the starting amount when the store has none yet.</summary>
    internal float totalMoney;

    /// <summary>Raised after every write of <see cref="TotalMoney"/>, listeners in the order added.</summary>
    public event Action? onMoneyChanged;

    // The authored starting amount, taken before the first read or write replaces the cache. A
    // wallet made on demand outlives scene loads; after the store is wiped it starts over from
    // this amount instead of writing back the last amount it had cached.
    private float? _startingMoney;

    /// <summary>
    /// The amount. Reading first writes the starting amount when the store has no "totalMoney",
    /// then reads the stored amount back into the cache. Writing stores the amount and raises
    /// <see cref="onMoneyChanged"/>; the wallet never holds less than nothing, so a negative
    /// amount (or NaN) is stored as 0.
    /// </summary>
    public float TotalMoney
    {
        get
        {
            _startingMoney ??= totalMoney;
            if (!Settings.HasKey(TotalMoneyKey)) Settings.SetFloat(TotalMoneyKey, _startingMoney.Value);
            totalMoney = Settings.GetFloat(TotalMoneyKey, totalMoney);
            return totalMoney;
        }
        set
        {
            _startingMoney ??= totalMoney;
            // Written so that NaN lands on 0 too.
            var amount = value > 0f ? value : 0f;
            totalMoney = amount;
            Settings.SetFloat(TotalMoneyKey, amount);
            onMoneyChanged?.Invoke();
        }
    }
}
