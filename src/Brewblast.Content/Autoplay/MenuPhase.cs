using Brewblast.Engine;
using Brewblast.Engine.UI;
using Brewblast.Game;

namespace Brewblast.Content.Autoplay;

/// <summary>The menu: once the intro is over, the bot taps PLAY.</summary>
internal sealed class MenuPhase(BotContext bot)
{
    public void Act()
    {
        bot.Finger.Up();
        // The intro shows the level first; the menu's view follows it.
        if (SceneObject.FindFirstOfType<StartCamera>() != null || bot.Now < bot.NextActionAt) return;
        var play = SceneObject.FindFirstOfType<PlayButton>();
        if (play?.GetComponent<Button>() is not { Interactable: true }) return;
        bot.TapCentreOf(play.SceneObject);
        bot.NextActionAt = bot.Now + BotContext.RetapAfter;
    }
}
