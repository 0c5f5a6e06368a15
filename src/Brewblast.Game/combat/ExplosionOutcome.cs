using Brewblast.Engine;
using Brewblast.Engine.Tweening;

namespace Brewblast.Game;

/// <summary>
/// The decision of the level after an explosion, a moment later so the player sees the blast
/// play out: no enemy left standing opens the chest (and wins), any other leaves the level lost.
/// </summary>
/// <remarks>
/// The check is a delayed call in real time that belongs to no object: it runs even when the
/// explosion object is gone, and only a restart of the level (which kills every delayed call)
/// cancels it.
/// </remarks>
internal static class ExplosionOutcome
{
    private static readonly Action Decide = DecideNow;

    /// <summary>Runs the check <paramref name="seconds"/> of real time from now.</summary>
    public static void Schedule(float seconds) => Tweens.DelayedCall(seconds, Decide);

    private static void DecideNow()
    {
        var run = InputManager.Instance;
        if (run.enemyList.Count <= 0)
        {
            if (run.chest != null) run.chest.FinishAnim();
            else GameManager.Instance.Success(); // a level without a chest is won all the same
            return;
        }
        GameManager.Instance.Fail();
        Log.Info("Fail");
    }
}
