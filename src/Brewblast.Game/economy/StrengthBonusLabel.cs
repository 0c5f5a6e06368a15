using System.Globalization;
using Brewblast.Engine;
using Brewblast.Engine.UI;

namespace Brewblast.Game;

/// <summary>
/// The line on the strength button that says what the level on offer does to the blast
/// ("Blast +17 %"), or, at the top, what the bought strength does. It follows every purchase.
/// </summary>
public sealed class StrengthBonusLabel : Component
{
    /// <summary>The upgrade whose value is shown (authored).</summary>
    internal StrenghtUpgrade upgrade = null!;

    /// <summary>The line's text (authored).</summary>
    internal Text text = null!;

    protected override void OnStart()
    {
        upgrade.OnUpgrade += Refresh;
        Refresh();
    }

    protected override void OnDestroy()
    {
        if (upgrade is { IsDestroyed: false }) upgrade.OnUpgrade -= Refresh;
    }

    /// <summary>"Blast +N %" for the level on offer (the bought level at the top), N the upgrade's value rounded.</summary>
    public static string Describe(Upgrade strength)
    {
        var level = Math.Min(strength.Level + 1, strength.maxLevel);
        var percent = MathF.Round(strength.ValueAt(level), MidpointRounding.AwayFromZero);
        return "Blast +" + percent.ToString("0", CultureInfo.InvariantCulture) + " %";
    }

    private void Refresh() => text.Value = Describe(upgrade);
}
