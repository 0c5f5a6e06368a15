namespace Brewblast.Game;

/// <summary>The upgrade service: where the rest of the game finds the upgrades of the upgrade screen.</summary>
public sealed class UpgradeManager : Singleton<UpgradeManager>
{
    /// <summary>The strength upgrade (authored).</summary>
    public Upgrade? strenghtUpgrade;
}
