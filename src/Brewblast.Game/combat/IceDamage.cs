using Brewblast.Engine;
using Brewblast.Engine.Audio;

namespace Brewblast.Game;

/// <summary>
/// The ice bomb's blast: it harms the enemies only in a level whose recipe asks for ice
/// ("ICE DAMAGE" as its first line); anywhere else they cheer over the wrong bomb.
/// </summary>
public sealed class IceDamage : Damage
{
    private const string Element = "ICE DAMAGE";

    protected override void OnStart()
    {
        Transform.Rotation = EulerAngles.ToQuaternion(-90f, 0f, 0f);
        // Ice shatters with a glassy crack, whether the blast harms anyone or not.
        Audio.Play(GameSounds.Crack);
        ExplodeIfTheRecipeAsksFor(Element);
    }
}
