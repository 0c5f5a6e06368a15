using Brewblast.Engine;
using Brewblast.Engine.Storage;

namespace Brewblast.Game;

/// <summary>
/// Base of the purchasable upgrades: a level from 0 to <see cref="maxLevel"/> kept on the
/// device under the upgrade's name followed by "level", a price per level paid from the wallet,
/// and a value that grows linearly from <see cref="startValue"/> at level 0 to
/// <see cref="endValue"/> at the top. The concrete upgrade decides how a purchase is offered.
/// </summary>
public abstract class Upgrade : Component
{
    /// <summary>Appended to <see cref="upgradeName"/> for the settings key of the level.</summary>
    public const string LevelKeySuffix = "level";

    /// <summary>Appended to <see cref="upgradeName"/> for a key of the value; only <see cref="ClearPref"/> touches it.</summary>
    public const string CurrentValueKeySuffix = "currentValue";

    /// <summary>The upgrade's name (authored): the button's header and the prefix of its settings keys.</summary>
    public string upgradeName = "";

    /// <summary>Prices (authored): entry L is the price of going from level L to L + 1.</summary>
    public List<float> costsList = new();

    /// <summary>Cached level; its authored value is the starting level when the store has none yet.</summary>
    internal int level;

    /// <summary>The highest level (authored).</summary>
    public int maxLevel = 3;

    /// <summary>The value at level 0 (authored).</summary>
    public float startValue;

    /// <summary>The value at the level last written.</summary>
    public float currentValue;

    /// <summary>The value at <see cref="maxLevel"/> (authored).</summary>
    public float endValue = 100f;

    /// <summary>Settings key of the level: the name followed directly by "level".</summary>
    public string LevelKey
    {
        get
        {
            // Made once per name: the level is read through to the store on every read (a blast
            // reads it), and the key need not be spelt out anew each time.
            if (!ReferenceEquals(_levelKeyName, upgradeName))
            {
                _levelKeyName = upgradeName;
                _levelKey = upgradeName + LevelKeySuffix;
            }
            return _levelKey!;
        }
    }

    private string? _levelKeyName;
    private string? _levelKey;

    /// <summary>
    /// The bought level. Reading first writes the cached level when the store has none, then
    /// reads the stored level back into the cache, kept within 0 … <see cref="maxLevel"/> so that
    /// an edited settings file cannot index past the prices. Writing keeps the level within
    /// that range, updates <see cref="currentValue"/> and stores the level at once.
    /// </summary>
    public int Level
    {
        get
        {
            var key = LevelKey;
            if (!Settings.HasKey(key)) Settings.SetInt(key, level);
            var stored = Settings.GetInt(key, level);
            level = Math.Clamp(stored, 0, TopLevel);
            // Only a damaged or hand-edited file holds such a level: say so, and keep the file.
            if (level != stored) Settings.Repair(key, level, $"holds the upgrade level {stored}, outside 0 … {TopLevel}");
            return level;
        }
        set
        {
            level = Math.Clamp(value, 0, TopLevel);
            currentValue = ValueAt(level);
            Settings.SetInt(LevelKey, level);
        }
    }

    /// <summary>The value at the cached level.</summary>
    public virtual float CurrentValue => ValueAt(level);

    /// <summary>Buys the next level.</summary>
    public abstract void DoUpgrade();

    /// <summary>Whether the next level can be bought now.</summary>
    public abstract bool Check();

    /// <summary>
    /// How far <see cref="CurrentValue"/> has come from <see cref="startValue"/> toward
    /// <see cref="endValue"/>, 0 … 1; 0 when the two are equal.
    /// </summary>
    protected float NormalizeValue
    {
        get
        {
            if (startValue == endValue) return 0f;
            return Math.Clamp((CurrentValue - startValue) / (endValue - startValue), 0f, 1f);
        }
    }

    /// <summary>Pays the price of the level just reached from the wallet.</summary>
    protected void DropCost()
    {
        if (!TryGetCost(Level - 1, out var cost)) return;
        var wallet = MoneyManager.Instance;
        wallet.TotalMoney = wallet.TotalMoney - cost;
    }

    /// <summary>Whether the wallet holds the price of the next level (an equal amount is enough); false when that level has no price.</summary>
    protected bool CheckCost() => TryGetCost(Level, out var cost) && cost <= MoneyManager.Instance.TotalMoney;

    /// <summary>Whether a level above the current one exists.</summary>
    protected bool CheckLevel() => Level < maxLevel;

    /// <summary>The price of going from <paramref name="fromLevel"/> to the next level, when the prices name one.</summary>
    protected bool TryGetCost(int fromLevel, out float cost)
    {
        if (fromLevel >= 0 && fromLevel < costsList.Count)
        {
            cost = costsList[fromLevel];
            return true;
        }
        cost = 0f;
        return false;
    }

    /// <summary>Forgets the bought level and the value's key, and goes back to level 0.</summary>
    public void ClearPref()
    {
        Settings.DeleteKey(LevelKey);
        Settings.DeleteKey(upgradeName + CurrentValueKeySuffix);
        Level = 0;
    }

    // A negative maximum is authored by mistake; it is read as 0 rather than breaking the range.
    private int TopLevel => Math.Max(maxLevel, 0);

    /// <summary>The value at <paramref name="atLevel"/>; an upgrade without levels to buy sits at its end value.</summary>
    public float ValueAt(int atLevel)
    {
        var t = maxLevel > 0 ? Math.Clamp((float)atLevel / maxLevel, 0f, 1f) : 1f;
        return startValue + (endValue - startValue) * t;
    }
}
