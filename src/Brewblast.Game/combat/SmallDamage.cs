using Brewblast.Engine;
using Brewblast.Engine.Audio;
using Brewblast.Engine.Tweening;

namespace Brewblast.Game;

/// <summary>
/// A harmless little blast: it touches nobody, and 2 s after it goes off the level is won if no
/// enemy is left and lost otherwise, without a chest finale.
/// </summary>
public sealed class SmallDamage : Component
{
    /// <summary>Seconds between the blast and the decision of the level.</summary>
    private const float OutcomeDelay = 2f;

    private static readonly Action Decide = DecideNow;

    protected override void OnStart()
    {
        Audio.Play(GameSounds.Fizzle);
        Tweens.DelayedCall(OutcomeDelay, Decide);
    }

    private static void DecideNow()
    {
        if (InputManager.Instance.enemyList.Count > 0) GameManager.Instance.Fail();
        else GameManager.Instance.Success();
    }
}
