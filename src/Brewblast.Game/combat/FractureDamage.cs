using System.Numerics;
using Brewblast.Engine;
using Brewblast.Engine.Physics;

namespace Brewblast.Game;

/// <summary>
/// A breakable level object made of pieces (rigid bodies, held kinematic by the level).
/// <see cref="Explode"/> lets every piece go, to fall and scatter under gravity and contact.
/// The level hands it to <see cref="InputManager.explodeObj"/>; an explosion that reaches one of
/// its pieces breaks it with <see cref="ExplodeFrom"/>, which also throws the pieces away from
/// the blast as hard as <see cref="pushForce"/> says.
/// </summary>
public sealed class FractureDamage : Component
{
    /// <summary>The pieces: the rigid bodies on the object and its active descendants, its own included; filled at start.</summary>
    public List<Rigidbody> rb = new();

    /// <summary>
    /// Force on each piece, away from a point just below the blast, when an explosion breaks the
    /// object (authored; the default 0 lets the pieces simply fall).
    /// </summary>
    public float pushForce;

    protected override void OnStart() => SceneObject.GetComponentsInChildren(rb);

    /// <summary>Releases every piece (no push); there is no way back.</summary>
    public void Explode()
    {
        for (var i = 0; i < rb.Count; i++) rb[i].IsKinematic = false;
    }

    /// <summary>
    /// Breaks the object by the blast at <paramref name="centre"/>: every piece is released and
    /// pushed with <see cref="pushForce"/> away from the point below the blast that explosions
    /// push enemies from, so the pieces fly up and out.
    /// </summary>
    public void ExplodeFrom(Vector3 centre)
    {
        Explode();
        var origin = Blast.PushOrigin(centre);
        for (var i = 0; i < rb.Count; i++)
            rb[i].AddForce(Blast.Normalise(rb[i].Transform.Position - origin) * pushForce);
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
