/*
 * Follows the strength upgrade from a button press through the wallet and the stored level to what
 * the button and money bar show. A purchase takes the price at the current level, raises the level
 * by one and refreshes the button, which also listens to the wallet so that it greys or returns as
 * the amount changes. Starting money and stored level are chosen to place each test just at a
 * boundary. One frame runs before the first check so that the scene's components are set up.
 */
using System.Numerics;
using Brewblast.Engine.Rendering;
using Brewblast.Engine.Storage;
using Brewblast.Engine.Tweening;

namespace Brewblast.Game.Tests.Economy;

public class StrenghtUpgradeTests
{
    [Fact]
    public void A_purchase_takes_the_price_stores_the_level_and_offers_the_next_one()
    {
        using var g = new EconomyGame(startingMoney: 300f);
        g.Frames(1);
        Assert.Equal(EconomyGame.UpgradeName, g.Button.headerText.Value);
        // The label is one above the stored level: level 0 reads LEVEL 1 and shows the first
        // price.
        Assert.Equal((true, "LEVEL 1", "100"), g.Shown);
        var upgrades = 0;
        g.Upgrade.OnUpgrade += () => upgrades++;

        g.Control.Click();

        Assert.Equal(200f, EconomyGame.Money);
        // The key is spelled out instead of built from the constants, so a change to either part,
        // which would orphan saved levels, fails here.
        Assert.Equal(1, Settings.GetInt("Powerlevel"));
        Assert.Equal(1, upgrades);
        // 300 - 100 leaves 200, short of the next price of 250, so the button greys at once.
        Assert.Equal((false, "LEVEL 2", "250"), g.Shown);
        Assert.Equal("200", g.Bar.moneyText.Value);
        Assert.Equal(1f, g.ButtonImage.Material!.GetFloat(Material.EffectAmountProperty));

        // A press on the greyed button buys nothing.
        g.Control.Click();
        // This call bypasses the button, so the refusal has to come from the upgrade itself.
        g.Upgrade.DoUpgrade();
        Assert.Equal((200f, 1, 1), (EconomyGame.Money, g.Upgrade.Level, upgrades));
    }

    [Fact]
    public void The_button_comes_back_as_soon_as_the_wallet_holds_the_price_exactly()
    {
        using var g = new EconomyGame(startingMoney: 200f, storedLevel: 1);
        g.Frames(1);
        Assert.Equal((false, "LEVEL 2", "250"), g.Shown);

        // No frame runs between this write and the checks, so the button must react to the
        // wallet's change event and not to a per-frame update.
        EconomyGame.Money = 250f;

        Assert.Equal((true, "LEVEL 2", "250"), g.Shown);
        Assert.Equal(0f, g.ButtonImage.Material!.GetFloat(Material.EffectAmountProperty));
        g.Control.Click();
        Assert.Equal((0f, 2), (EconomyGame.Money, g.Upgrade.Level));
    }

    [Fact]
    public void At_the_top_the_button_reads_MAX_without_a_level_and_stays_grey_whatever_the_wallet_holds()
    {
        // Level 2 is one below the top and its price is 500, so one press leaves 100 and reaches
        // level 3.
        using var g = new EconomyGame(startingMoney: 600f, storedLevel: 2);
        g.Frames(1);
        g.Control.Click();

        Assert.Equal((100f, 3), (EconomyGame.Money, g.Upgrade.Level));
        Assert.Equal((false, null, "MAX"), g.Shown);
        EconomyGame.Money = 1e9f;
        Assert.Equal((false, null, "MAX"), g.Shown);
        g.Upgrade.DoUpgrade();
        Assert.Equal((1e9f, 3), (EconomyGame.Money, g.Upgrade.Level));
    }

    [Theory]
    // The prices name fewer levels than the maximum: the unpriced level is not on offer.
    [InlineData(new[] { 100f }, 1, 1)]
    // An edited store holds a level below 0 or above the top.
    [InlineData(new[] { 100f, 250f, 500f }, -4, 0)]
    [InlineData(new[] { 100f, 250f, 500f }, 9, 3)]
    public void Levels_without_a_price_are_not_offered(float[] costs, int storedLevel, int level)
    {
        // The wallet holds more than any price here, so a grey button can only mean that no level
        // is left. The top is the smaller of the maximum level and the number of prices, and
        // stored levels are held between 0 and that: -4 becomes 0 and 9 becomes 3.
        using var g = new EconomyGame(startingMoney: 1000f, costs: costs, storedLevel: storedLevel);
        g.Frames(1);
        Assert.Equal(level, g.Upgrade.Level);
        // The level clamped up to 0 is an ordinary starting level with a price, so it is on offer
        // and the checks for the top do not apply.
        if (level == 0)
        {
            Assert.Equal((true, "LEVEL 1", "100"), g.Shown);
            return;
        }
        Assert.Equal((false, null, "MAX"), g.Shown);
        g.Upgrade.DoUpgrade();
        Assert.Equal(1000f, EconomyGame.Money);
    }

    [Fact]
    public void A_press_shrinks_the_button_to_0_9_and_back_in_0_1_s_even_when_pressed_again_midway()
    {
        using var g = new EconomyGame(startingMoney: 1e6f);
        g.Frames(1);
        var button = g.Button.Transform;

        g.Control.Click();
        g.Step(0.05f);
        Assert.Equal(new Vector3(0.9f), button.LocalScale);
        // At 0.07 s the button is on its way back up, so the second press interrupts a running
        // tween.
        g.Step(0.02f);
        g.Control.Click();
        // The scale is back at one before any time passes, so repeated presses cannot shrink the
        // button further and further.
        Assert.Equal(Vector3.One, button.LocalScale);
        g.Step(0.05f);
        Assert.Equal(new Vector3(0.9f), button.LocalScale);
        g.Step(0.05f);
        Assert.Equal(Vector3.One, button.LocalScale);
        Assert.False(Tweens.IsTweening(button));
        // Both presses bought a level; the animation does not block a purchase.
        Assert.Equal(2, g.Upgrade.Level);
    }

    [Theory]
    [InlineData(true)]
    // A wallet made on demand outlives the scene: its first read after the wipe writes back the
    // amount it had cached, as every read-through value does.
    [InlineData(false)]
    public void ClearPref_returns_the_upgrade_to_its_default_and_the_wallet_to_what_the_reloaded_scene_holds(bool authoredWallet)
    {
        // The stored 5000 wins over the authored 300, so two purchases leave 5000 - 100 - 250 =
        // 4650 in both cases.
        using var g = new EconomyGame(startingMoney: authoredWallet ? 300f : null, storedMoney: 5000f);
        g.Frames(1);
        g.Control.Click();
        g.Control.Click();
        Assert.Equal((4650f, 2), (EconomyGame.Money, g.Upgrade.Level));
        // Taken before the reload, because g.Button looks up the current scene's button and would
        // later return the new one.
        var oldCost = g.Button.costText;

        LevelManager.Instance.ClearPref();
        g.Frames(2);

        // The authored wallet is rebuilt with the scene and starts again from 300, while the
        // surviving one still has 4650 cached.
        var start = authoredWallet ? 300f : 4650f;
        Assert.Equal(start, EconomyGame.Money);
        Assert.Equal(0, g.Upgrade.Level);
        // With -1 as the default, a 0 here means the level was written back to the store after the
        // wipe.
        Assert.Equal(0, Settings.GetInt("Powerlevel", -1));
        Assert.Equal(start.MoneyText(), g.Bar.moneyText.Value);
        Assert.Equal((true, "LEVEL 1", "100"), g.Shown);

        // The old scene's button no longer follows the wallet.
        var shownBefore = oldCost.Value;
        EconomyGame.Money = 999f;
        Assert.Equal(shownBefore, oldCost.Value);
        Assert.Equal((true, "LEVEL 1", "100"), g.Shown);
    }

    [Fact]
    public void The_service_holds_the_strength_upgrade()
    {
        using var g = new EconomyGame();
        // Compares references, so another upgrade with equal values would not pass.
        Assert.Same(g.Upgrade, UpgradeManager.Instance.strenghtUpgrade);
    }
}
