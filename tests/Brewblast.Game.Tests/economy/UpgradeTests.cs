/*
 * Checks how the Upgrade base class keeps its level in Settings and turns that level into a value
 * between two authored ends. A test opens a TestWorld, builds a PlainUpgrade through Make, then
 * changes the level through the property, the public field or the store. It then reads back by
 * another of these routes, which shows where clamping happens and which copy wins. PlainUpgrade
 * adds nothing but a window on the protected normalized value and a plain Check.
 */
using Brewblast.Engine;
using Brewblast.Engine.Storage;

namespace Brewblast.Game.Tests.Economy;

public class UpgradeTests
{
    /// <summary>An upgrade without a screen, to look at the base's level and values.</summary>
    private sealed class PlainUpgrade : Upgrade
    {
        public float Normalized => NormalizeValue;
        public override void DoUpgrade() { }
        public override bool Check() => CheckLevel() && CheckCost();
    }

    private static PlainUpgrade Make(string name = "Power", int maxLevel = 3, float start = 0f, float end = 100f)
    {
        var upgrade = new SceneObject("Upgrade").AddComponent<PlainUpgrade>();
        upgrade.upgradeName = name;
        upgrade.maxLevel = maxLevel;
        upgrade.startValue = start;
        upgrade.endValue = end;
        return upgrade;
    }

    [Fact]
    public void The_level_lives_under_the_name_followed_by_level_and_the_first_read_writes_the_authored_one()
    {
        using var w = new TestWorld();
        var upgrade = Make("Power");
        // Sets the field and not the Level property, so nothing reaches the store until Level is
        // first read.
        upgrade.level = 2;
        Assert.False(Settings.HasKey("Powerlevel"));

        Assert.Equal(2, upgrade.Level);
        Assert.Equal(2, Settings.GetInt("Powerlevel"));

        // Changes the store behind the component, so a getter that answered from its cached level
        // would still say 2.
        Settings.SetInt("Powerlevel", 1);
        Assert.Equal(1, upgrade.Level);
    }

    [Theory]
    [InlineData(2, 2)]
    [InlineData(7, 3)]
    [InlineData(-1, 0)]
    public void A_written_level_is_kept_within_the_levels_in_the_cache_and_in_the_store(int written, int kept)
    {
        using var w = new TestWorld();
        var upgrade = Make();
        upgrade.Level = written;
        Assert.Equal(kept, Settings.GetInt(upgrade.LevelKey));
        Assert.Equal(kept, upgrade.Level);
    }

    [Theory]
    [InlineData(7, 3)]
    [InlineData(-1, 0)]
    [InlineData(int.MinValue, 0)]
    public void A_stored_level_outside_the_levels_is_repaired_with_a_warning(int stored, int kept)
    {
        using var w = new TestWorld();
        var upgrade = Make();
        Settings.SetInt(upgrade.LevelKey, stored);
        using var log = Log.Capture();

        Assert.Equal(kept, upgrade.Level);
        // The first read has already put the repaired number in the store, so this one must add no
        // second warning.
        Assert.Equal(kept, upgrade.Level);
        Assert.Equal(kept, Settings.GetInt(upgrade.LevelKey));
        Assert.Single(log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains($"upgrade level {stored}", StringComparison.Ordinal));
    }

    /// <summary>
    /// With three levels from 0 to 100 a level is worth a third: level 2 gives 0 + 100 * 2 / 3 =
    /// 66.67, or 0.667 normalized.
    /// </summary>
    [Theory]
    [InlineData(0, 0f)]
    [InlineData(1, 100f / 3f)]
    [InlineData(2, 200f / 3f)]
    [InlineData(3, 100f)]
    public void The_value_grows_linearly_from_start_to_end(int level, float value)
    {
        using var w = new TestWorld();
        var upgrade = Make();
        upgrade.Level = level;
        Assert.Equal(value, upgrade.CurrentValue, 1e-4f);
        Assert.Equal(value, upgrade.currentValue, 1e-4f);
        Assert.Equal(value / 100f, upgrade.Normalized, 1e-6f);
    }

    [Fact]
    public void Odd_authored_ranges_give_plain_numbers()
    {
        using var w = new TestWorld();
        // No levels to buy: the upgrade sits at its end value, never at 0 / 0.
        var none = Make(maxLevel: 0, start: 5f, end: 9f);
        Assert.Equal(9f, none.CurrentValue);
        none.Level = 4;
        Assert.Equal(0, none.Level);
        Assert.False(none.Check());

        var flat = Make(start: 7f, end: 7f);
        flat.Level = 2;
        Assert.Equal(7f, flat.CurrentValue);
        // The span is zero here, and (7 - 7) / (7 - 7) would be NaN, so the normalized value must
        // be a plain 0 even at level 2.
        Assert.Equal(0f, flat.Normalized);

        var negative = Make(maxLevel: -2);
        negative.Level = 1;
        // A negative maximum behaves like zero levels. Math.Clamp(1, 0, -2) would throw, because
        // its minimum exceeds its maximum.
        Assert.Equal(0, negative.Level);
    }

    [Fact]
    public void ClearPref_deletes_both_keys_and_returns_to_level_zero()
    {
        using var w = new TestWorld();
        var upgrade = Make("Power");
        upgrade.Level = 3;
        Settings.SetFloat("PowercurrentValue", 100f);

        upgrade.ClearPref();

        Assert.False(Settings.HasKey("PowercurrentValue"));
        // The default of -1 would come back if the key were missing, so this shows that a 0 is
        // stored after the clear.
        Assert.Equal(0, Settings.GetInt("Powerlevel", -1));
        Assert.Equal(0, upgrade.Level);
    }
}
