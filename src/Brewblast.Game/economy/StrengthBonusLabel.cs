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
    public static string Describe(Upgrade strength) =>
        "Blast +" + Percent(strength).ToString("0", CultureInfo.InvariantCulture) + " %";

    private static float Percent(Upgrade strength)
    {
        var level = Math.Min(strength.Level + 1, strength.maxLevel);
        return MathF.Round(strength.ValueAt(level), MidpointRounding.AwayFromZero);
    }

    private static bool TryDescribe(Upgrade strength, Span<char> line, out int length)
    {
        length = 0;
        const string Head = "Blast +", Tail = " %";
        if (!Head.TryCopyTo(line)) return false;
        if (!Percent(strength).TryFormat(line[Head.Length..], out var digits, "0", CultureInfo.InvariantCulture)) return false;
        if (!Tail.TryCopyTo(line[(Head.Length + digits)..])) return false;
        length = Head.Length + digits + Tail.Length;
        return true;
    }

    // Written into the text's own buffer: a purchase on the win screen makes no new string.
    private void Refresh()
    {
        Span<char> line = stackalloc char[64];
        if (TryDescribe(upgrade, line, out var length)) text.SetValue(line[..length]);
        else text.Value = Describe(upgrade);
    }
}
