using System.Numerics;
using Brewblast.Engine;
using Brewblast.Engine.Physics;

namespace Brewblast.Game;

/// <summary>
/// What every explosion does alike: find the enemies in its sphere and push the bodies of their
/// ragdolls away from a point just below its centre.
/// </summary>
internal static class Blast
{
    /// <summary>Enemies carry this tag on their main object, the one with their own collider.</summary>
    public const string EnemyTag = "Player";

    /// <summary>How far below the centre the push comes from, so bodies are thrown up and out.</summary>
    private const float PushDrop = 1f;

    /// <summary>Directions shorter than this have none: a body at the push origin is not pushed.</summary>
    private const float NoDirection = 0.00001f;

    /// <summary>The point the push comes from: the centre lowered by one unit.</summary>
    public static Vector3 PushOrigin(Vector3 centre) => new(centre.X, centre.Y - PushDrop, centre.Z);

    /// <summary>
    /// Fills <paramref name="hits"/> with the enabled colliders touching the sphere on the layers
    /// of <paramref name="mask"/>, in the query's order. Triggers count: an enemy or a prop whose
    /// collider only reports contacts is still within the blast.
    /// </summary>
    public static void Query(Vector3 centre, float radius, LayerMask mask, List<Collider> hits) =>
        Physics.OverlapSphere(centre, radius, hits, mask, QueryTriggers.Collide);

    /// <summary>Keeps only the colliders of enemies: tagged "Player" exactly.</summary>
    public static void KeepEnemies(List<Collider> hits) => hits.RemoveAll(IsNotEnemy);

    /// <summary>
    /// Fills <paramref name="bodies"/> with the rigid bodies of the enemy's ragdoll: those on the
    /// collider's object and its active descendants, leaving out the object's own.
    /// </summary>
    public static void RagdollBodies(Collider enemy, List<Rigidbody> bodies)
    {
        bodies.Clear();
        var owner = enemy.SceneObject;
        owner.GetComponentsInChildren(bodies);
        for (var i = bodies.Count - 1; i >= 0; i--)
            if (bodies[i].SceneObject == owner) bodies.RemoveAt(i);
    }

    /// <summary>
    /// Breaks the level's breakable object (<see cref="InputManager.explodeObj"/>) when one of its
    /// pieces lies within <paramref name="radius"/> of the blast.
    /// </summary>
    public static void BreakScenery(Vector3 centre, float radius)
    {
        var breakable = InputManager.Instance.explodeObj;
        if (breakable == null || breakable.IsDestroyed || !breakable.Reaches(centre, radius)) return;
        breakable.Explode();
    }

    /// <summary>The unit vector along <paramref name="v"/>, or zero when it is too short to have a direction.</summary>
    public static Vector3 Normalise(Vector3 v)
    {
        var length = v.Length();
        return length > NoDirection ? v / length : Vector3.Zero;
    }

    private static readonly Predicate<Collider> IsNotEnemy = c => !string.Equals(c.SceneObject.Tag, EnemyTag, StringComparison.Ordinal);
}
