using Brewblast.Engine;

namespace Brewblast.Game;

/// <summary>
/// Makes a blast as strong as the bought strength: on an explosion effect object, before its
/// damage acts, it widens the damage's radius and its push by the strength upgrade's value, read
/// as a percentage (a value of 50 gives a radius and a push half again as large). Without this
/// component, or without a strength upgrade in the scene, a blast keeps its authored radius and push.
/// </summary>
public sealed class StrengthBoost : Component
{
    /// <summary>How much larger the bought strength makes a blast: 1 for none, 1.5 for +50 %.</summary>
    public static float Factor(Upgrade? strength)
    {
        if (strength == null) return 1f;
        // The level is read first: that refreshes the cached level the value is computed from.
        _ = strength.Level;
        return 1f + Math.Max(0f, strength.CurrentValue) / 100f;
    }

    /// <summary>The factor that was applied to this blast.</summary>
    public float Applied { get; private set; } = 1f;

    // Created with its object, so it acts before the damage, which acts when the object starts.
    protected override void OnCreate()
    {
        Applied = Factor(UpgradeManager.Instance.strenghtUpgrade);
        if (Applied == 1f) return;
        if (GetComponent<Damage>() is { } damage)
        {
            damage.explosionRadius *= Applied;
            damage.explosionForce *= Applied;
        }
        if (GetComponent<AreaDamage>() is { } area)
        {
            area.explosionRadius *= Applied;
            area.explosionForce *= Applied;
        }
    }
}
