using Brewblast.Engine;
using Brewblast.Engine.Physics;

namespace Brewblast.Game;

/// <summary>
/// Sits on the thrown bomb's physics object (a trigger volume with the body the throw releases)
/// and turns its first touch of a surface tagged "Platform" into the explosion: the throw
/// watchdog learns that the bomb landed, the camera shakes, the level's explosion effect appears
/// where the bomb is, and the bomb leaves the scene. Anything not tagged "Platform" — an enemy,
/// a wall — lets the bomb fly on.
/// </summary>
/// <remarks>
/// The game status is not consulted: a waiting bomb that touched a "Platform" would explode as
/// well, so levels place it clear of them.
/// </remarks>
public sealed class Nuke : Component
{
    /// <summary>Tag of the surfaces that set the bomb off.</summary>
    public const string PlatformTag = "Platform";

    private const float ShakeAmplitude = 7f;
    private const float ShakeDuration = 1.2f;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.SceneObject.CompareTag(PlatformTag)) return;

        BombManager.Instance.isTouch = true;
        CameraManager.Instance.Shake(ShakeAmplitude, ShakeDuration);
        // No further contact is reported once the collider is off.
        var own = GetComponent<Collider>();
        if (own != null) own.Enabled = false;
        BombManager.Instance.Explode(Transform.Position);
        SceneObject.SetActive(false);
    }
}
