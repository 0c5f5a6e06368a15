using Brewblast.Engine;
using Brewblast.Engine.UI;

namespace Brewblast.Content.Autoplay;

/// <summary>The win and fail screens: read a moment, then NEXT after a win, RETRY after a loss.</summary>
internal sealed class EndScreenPhase(BotContext bot)
{
    /// <summary>The screen is read this long before its button is tapped.</summary>
    public const double Pause = 1.0;

    public void Act(bool won)
    {
        bot.Finger.Up();
        if (bot.Now < bot.NextActionAt) return;
        var button = SceneObject.Find(won ? GameScene.NextButtonName : GameScene.RetryButtonName);
        if (button?.GetComponent<Button>() is not { Interactable: true }) return;
        bot.TapCentreOf(button);
        bot.NextActionAt = bot.Now + BotContext.RetapAfter;
    }
}
