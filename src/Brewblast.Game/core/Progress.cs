using Brewblast.Engine;
using Brewblast.Engine.Storage;

namespace Brewblast.Game;

/// <summary>
/// The player's progress as a whole: the level reached, the wallet and the bought upgrades.
/// Resetting it keeps the player's preferences (sound, screen shake, the window).
/// </summary>
public static class Progress
{
    /// <summary>Further keys that belong to the progress (help already shown, for example).</summary>
    public static readonly List<string> ExtraKeys = new();

    /// <summary>Forgets the progress and reloads the game scene, which starts again at level 1 with the starting money.</summary>
    public static void Reset()
    {
        UpgradeManager.Instance.strenghtUpgrade?.ClearPref();
        Settings.DeleteKey(LevelManager.LevelKey);
        Settings.DeleteKey(MoneyManager.TotalMoneyKey);
        foreach (var key in ExtraKeys) Settings.DeleteKey(key);
        // A fresh scene brings fresh services: their cached values are the defaults again, so the
        // deleted keys are written back as level 1 and the starting money.
        Scenes.Load(ButtonManager.GameSceneName);
    }
}
