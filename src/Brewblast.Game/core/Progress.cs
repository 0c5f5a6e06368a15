using Brewblast.Engine;
using Brewblast.Engine.Storage;

namespace Brewblast.Game;

/// <summary>
/// The player's progress as a whole: the level reached, the wallet, the bought upgrades and the
/// first-time help already given.
/// Resetting it keeps the player's preferences (sound, screen shake, the window).
/// </summary>
public static class Progress
{
    /// <summary>Forgets the progress and reloads the game scene, which starts again at level 1 with the starting money.</summary>
    public static void Reset()
    {
        UpgradeManager.Instance.strenghtUpgrade?.ClearPref();
        Settings.DeleteKey(LevelManager.LevelKey);
        Settings.DeleteKey(MoneyManager.TotalMoneyKey);
        // The first-time help counts as progress: after a reset the hand shows each gesture again.
        Settings.DeleteKey(TutorialHand.StrokeKey);
        Settings.DeleteKey(TutorialHand.CarryKey);
        Settings.DeleteKey(TutorialHand.ThrowKey);
        // A fresh scene brings fresh services: their cached values are the defaults again, so the
        // deleted keys are written back as level 1 and the starting money.
        Scenes.Load(ButtonManager.GameSceneName);
    }
}
