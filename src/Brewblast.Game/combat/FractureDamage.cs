using System.Numerics;
using Brewblast.Engine;
using Brewblast.Engine.Physics;

namespace Brewblast.Game;

/// <summary>
/// A breakable level object made of pieces (rigid bodies, held kinematic by the level).
/// <see cref="Explode"/> lets every piece go, to fall and scatter under gravity and contact.
/// The level hands it to <see cref="InputManager.explodeObj"/>; an explosion that reaches one of
/// its pieces breaks it.
/// </summary>
public sealed class FractureDamage : Component
{
    /// <summary>The pieces: the rigid bodies on the object and its active descendants, its own included; filled at start.</summary>
    public List<Rigidbody> rb = new();

    protected override void OnStart() => SceneObject.GetComponentsInChildren(rb);

    /// <summary>Releases every piece (no push); there is no way back.</summary>
    public void Explode()
    {
        for (var i = 0; i < rb.Count; i++) rb[i].IsKinematic = false;
    }

    /// <summary>True when a piece lies within <paramref name="radius"/> of <paramref name="point"/>.</summary>
    internal bool Reaches(Vector3 point, float radius)
    {
        var r2 = radius * radius;
        for (var i = 0; i < rb.Count; i++)
            if (!rb[i].IsDestroyed && Vector3.DistanceSquared(rb[i].Transform.Position, point) <= r2) return true;
        return false;
    }
}
