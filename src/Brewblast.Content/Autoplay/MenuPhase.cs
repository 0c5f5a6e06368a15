using Brewblast.Engine;
using Brewblast.Engine.UI;
using Brewblast.Game;

namespace Brewblast.Content.Autoplay;

/// <summary>
/// The menu: once the intro is over, the bot buys the next strength level whenever the wallet
/// holds its price (the upgrade button is pressable exactly then), one tap at a time, then taps PLAY.
/// </summary>
internal sealed class MenuPhase(BotContext bot)
{
    /// <summary>After a purchase the bot looks at the button again this many seconds later (its press animation takes a tenth).</summary>
    private const double AfterPurchase = 0.5;

    /// <summary>Taps on the upgrade button while it was pressable, over every run.</summary>
    public int UpgradeTaps { get; private set; }

    public void Act()
    {
        bot.Finger.Up();
        // The intro shows the level first; the menu's view follows it.
        if (SceneObject.FindFirstOfType<StartCamera>() != null || bot.Now < bot.NextActionAt) return;
        if (SceneObject.FindFirstOfType<UpgradeButton>() is { } upgrade && upgrade.GetComponent<Button>() is { Interactable: true })
        {
            bot.TapCentreOf(upgrade.SceneObject);
            UpgradeTaps++;
            bot.NextActionAt = bot.Now + AfterPurchase;
            return;
        }
        var play = SceneObject.FindFirstOfType<PlayButton>();
        if (play?.GetComponent<Button>() is not { Interactable: true }) return;
        bot.TapCentreOf(play.SceneObject);
        bot.NextActionAt = bot.Now + BotContext.RetapAfter;
    }
}
