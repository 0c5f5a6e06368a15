using Brewblast.Engine;

namespace Brewblast.Game;

/// <summary>
/// The fire bomb's blast: it harms the enemies only in a level whose recipe asks for fire
/// ("FIRE DAMAGE" as its first line); anywhere else they cheer over the wrong bomb.
/// </summary>
public sealed class FireDamage : Damage
{
    private const string Element = "FIRE DAMAGE";

    protected override void OnStart()
    {
        Transform.Rotation = EulerAngles.ToQuaternion(-90f, -90f, 0f);
        ExplodeIfTheRecipeAsksFor(Element);
    }
}
