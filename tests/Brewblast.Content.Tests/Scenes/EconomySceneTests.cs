/*
 * Plays the menu's economy as a player would: stored money is read at boot, taps on the strength
 * button buy levels, and the texts on the screen are compared after each step. Menu and Bonus read
 * what is shown, Tap sends a scripted finger through the input path. The purchases must survive a
 * scene reload and vanish when the progress is cleared.
 */
using System.Globalization;
using Brewblast.Engine;
using Brewblast.Engine.Hosting;
using Brewblast.Engine.Storage;
using Brewblast.Engine.UI;
using Brewblast.Game;

namespace Brewblast.Content.Tests;

public class EconomySceneTests
{
    /// <summary>
    /// Both components are found afresh at each use, since a reload replaces them.
    /// </summary>
    private static Text Bar => ContentWorld.Find(GameScene.MoneyBarName).GetComponent<MoneyBar>()!.moneyText;
    private static UpgradeButton Upgrade => ContentWorld.Find(GameScene.UpgradeButtonName).GetComponent<UpgradeButton>()!;

    /// <summary>The money text and what the strength button shows: pressable, header, level, price.</summary>
    private static (string Money, bool Pressable, string Header, string Level, string Cost) Menu()
    {
        var b = Upgrade;
        return (Bar.Value, b.GetComponent<Button>()!.Interactable, b.headerText.Value, b.levelText.Value, b.costText.Value);
    }

    /// <summary>What the strength button says the level on offer does to the blast.</summary>
    private static string Bonus => ContentWorld.Find(GameScene.StrengthBonusName).GetComponent<Text>()!.Value;

    /// <summary>A finger tap on the centre of the strength button, a few frames from now.</summary>
    private static void Tap(ContentWorld w)
    {
        Upgrade.GetComponent<UIRect>()!.GetScreenQuad(out var quad);
        var c = quad.Center;
        var now = w.Engine.Clock.UnscaledTimeSinceStart;
        string At(double dt) => (now + dt).ToString("0.000", CultureInfo.InvariantCulture);
        var xy = $"{c.X.ToString(CultureInfo.InvariantCulture)} {c.Y.ToString(CultureInfo.InvariantCulture)}";
        w.Engine.InputSource = InputScript.Parse($"{At(0.05)} down {xy}\n{At(0.1)} up {xy}");
        // 0.2 s of frames, so the tap ends at 0.1 s and the texts have time to follow.
        w.Frames(12);
    }

    [Fact]
    public void A_new_player_starts_with_an_empty_wallet_and_cannot_buy_yet()
    {
        using var w = new ContentWorld();
        w.BootIntoGame();
        Assert.Equal(("0", false, "Strength", "LEVEL 1", "60"), Menu());
    }

    [Fact]
    public void The_menu_shows_the_wallet_and_a_tap_on_the_strength_button_buys_a_level_that_outlives_the_reload()
    {
        using var w = new ContentWorld();
        // Money from a few won levels.
        Settings.SetFloat(MoneyManager.TotalMoneyKey, 370f);
        // The money is stored before the boot so that the wallet finds it when the game scene
        // starts.
        w.BootIntoGame();
        var services = ContentWorld.Find(GameScene.ServicesName);
        Assert.Same(services, MoneyManager.Instance.SceneObject);
        Assert.Same(services, UpgradeManager.Instance.SceneObject);
        Assert.IsType<StrenghtUpgrade>(UpgradeManager.Instance.strenghtUpgrade);
        Assert.Equal(("370", true, "Strength", "LEVEL 1", "60"), Menu());
        Assert.Equal("Blast +17 %", Bonus);

        Tap(w);
        // 370 less the price of 60 leaves 310, and the next level costs 250.
        Assert.Equal(("310", true, "Strength", "LEVEL 2", "250"), Menu());
        Assert.Equal("Blast +33 %", Bonus);
        // The stored number counts bought levels from 0, so it is 1 while the button shows LEVEL
        // 2.
        Assert.Equal(1, Settings.GetInt("Strengthlevel"));

        Tap(w);
        Assert.Equal(("60", false, "Strength", "LEVEL 3", "650"), Menu());
        // 60 does not cover the price of 650, so this tap buys nothing and the wallet keeps its
        // 60.
        Tap(w);
        Assert.Equal(60f, MoneyManager.Instance.TotalMoney);

        SceneObject.FindFirstOfType<ButtonManager>()!.RestartGame();
        w.Frames(2);
        Assert.Equal(("60", false, "Strength", "LEVEL 3", "650"), Menu());
        Assert.Equal("Blast +50 %", Bonus);

        // The top level: the button says what the bought strength does.
        MoneyManager.Instance.TotalMoney = 700f;
        // 700 less 650 leaves 50, and no further level is on offer.
        Tap(w);
        Assert.Equal(("50", false, "Strength", "LEVEL 4", "MAX"), Menu());
        Assert.Equal("Blast +50 %", Bonus);

        LevelManager.Instance.ClearPref();
        w.Frames(2);
        Assert.Equal(("0", false, "Strength", "LEVEL 1", "60"), Menu());
        // The default of -1 tells a stored 0 from a missing key: the reset writes 0.
        Assert.Equal(0, Settings.GetInt("Strengthlevel", -1));
    }
}
