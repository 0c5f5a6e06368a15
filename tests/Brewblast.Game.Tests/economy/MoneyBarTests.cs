/*
 * Checks that the money bar mirrors the wallet and bumps its icon when the amount changes. Each
 * test builds an EconomyGame, runs one frame so the bar is set up, then writes EconomyGame.Money
 * and looks at the text or the icon's scale. Time moves only through Step, so the scale can be
 * checked at exact points of the tween.
 */
using System.Numerics;
using Brewblast.Engine.Tweening;

namespace Brewblast.Game.Tests.Economy;

public class MoneyBarTests
{
    [Fact]
    public void The_bar_shows_the_amount_from_its_first_frame_and_follows_every_write()
    {
        using var g = new EconomyGame(startingMoney: 1500f);
        g.Frames(1);
        Assert.Equal("1.5K", g.Bar.moneyText.Value);

        EconomyGame.Money = 250f;
        Assert.Equal("250", g.Bar.moneyText.Value);
        EconomyGame.Money = 2e6f;
        Assert.Equal("2.0M", g.Bar.moneyText.Value);
    }

    [Fact]
    public void A_change_bumps_the_icon_to_1_2_and_back_in_0_08_s()
    {
        using var g = new EconomyGame();
        g.Frames(1);
        var icon = g.Bar.moneyIcon;

        EconomyGame.Money = 10f;
        // The rise takes 0.04 s and is linear, so halfway through the scale is 1 + 0.2 × 0.5 =
        // 1.1.
        g.Step(0.02f);
        Assert.Equal(1.1f, icon.LocalScale.X, 1e-4f);
        g.Step(0.02f);
        Assert.Equal(new Vector3(1.2f), icon.LocalScale);
        g.Step(0.04f);
        Assert.Equal(Vector3.One, icon.LocalScale);
        Assert.False(Tweens.IsTweening(icon));
    }

    [Fact]
    public void A_second_change_during_a_bump_starts_it_over_from_scale_one()
    {
        using var g = new EconomyGame();
        g.Frames(1);
        var icon = g.Bar.moneyIcon;

        EconomyGame.Money = 10f;
        g.Step(0.03f);
        Assert.True(icon.LocalScale.X > 1.1f);

        EconomyGame.Money = 20f;
        // No step has run since the write, so the reset to one happens within the write itself.
        // Otherwise the new bump would start from about 1.15.
        Assert.Equal(Vector3.One, icon.LocalScale);
        g.Step(0.02f);
        Assert.Equal(1.1f, icon.LocalScale.X, 1e-4f);
        // 0.02 + 0.06 completes the 0.08 s counted from the second change, and this single step
        // passes the peak at 0.04 s.
        g.Step(0.06f);
        Assert.Equal(Vector3.One, icon.LocalScale);
        Assert.False(Tweens.IsTweening(icon));
    }
}
