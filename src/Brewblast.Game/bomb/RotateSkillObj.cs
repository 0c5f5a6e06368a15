using System.Numerics;
using Brewblast.Engine;

namespace Brewblast.Game;

/// <summary>
/// Spins an ingredient object once it has been dropped into the bomb: 300° per second about its
/// own x axis and −300° per second about its own y axis. It is authored disabled; the drop
/// switches it on.
/// </summary>
public sealed class RotateSkillObj : Component
{
    /// <summary>Degrees per second about the object's own x and y axes.</summary>
    private const float Speed = 300f;

    protected override void OnUpdate()
    {
        var t = Time.DeltaTime;
        Transform.Rotate(new Vector3(Speed * t, -Speed * t, 0f), Space.Self);
    }
}
