using Brewblast.Engine;
using Brewblast.Engine.Storage;

namespace Brewblast.Game;

/// <summary>
/// The player's wallet: one amount of money kept on the device under "totalMoney" and announced
/// to the money bar and the upgrade buttons whenever it is written.
/// </summary>
/// <remarks>
/// The store is the truth: every read goes to it, so an amount changed there by anything else is
/// seen on the next read. The amount a player starts with is the authored <see cref="totalMoney"/>
/// (0 for a wallet made on demand), written to the store by the first read; a read that finds the
/// entry gone writes back the cached amount, as every read-through value of the game does.
/// </remarks>
public sealed class MoneyManager : Singleton<MoneyManager>
{
    /// <summary>Settings key of the amount.</summary>
    public const string TotalMoneyKey = "totalMoney";

    /// <summary>Cached amount; its authored value is the starting amount when the store has none yet.</summary>
    internal float totalMoney;

    /// <summary>Raised after every write of <see cref="TotalMoney"/>, listeners in the order added.</summary>
    public event Action? onMoneyChanged;

    /// <summary>
    /// The amount. Reading first writes the cached amount when the store has no "totalMoney",
    /// then reads the stored amount back into the cache. Writing stores the amount and raises
    /// <see cref="onMoneyChanged"/>. No lower bound applies: spending more than there is leaves a
    /// negative amount. An amount that is not a number or infinite is refused with a warning and
    /// changes nothing, since it would stay in the wallet for good.
    /// </summary>
    public float TotalMoney
    {
        get
        {
            if (!Settings.HasKey(TotalMoneyKey)) Settings.SetFloat(TotalMoneyKey, totalMoney);
            totalMoney = Settings.GetFloat(TotalMoneyKey, totalMoney);
            return totalMoney;
        }
        set
        {
            if (!float.IsFinite(value))
            {
                Log.Warning($"Wallet: refused the amount {value}; it stays at {totalMoney}.");
                return;
            }
            totalMoney = value;
            Settings.SetFloat(TotalMoneyKey, value);
            onMoneyChanged?.Invoke();
        }
    }

    /// <summary>Does nothing: the amount changes only through <see cref="TotalMoney"/>.</summary>
    public void SetMoney()
    {
    }
}
