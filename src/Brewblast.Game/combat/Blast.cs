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
    /// The body and states of an enemy found by a blast; false for a "Player" collider without
    /// them, which is no enemy and is skipped.
    /// </summary>
    public static bool TryGetEnemy(Collider hit, out Character character, out StateManager states)
    {
        character = hit.GetComponent<Character>()!;
        states = hit.GetComponent<StateManager>()!;
        return character != null && states != null;
    }

    /// <summary>
    /// Pushes every body of the enemy's ragdoll (those on the collider's object and its active
    /// descendants, leaving out the object's own) away from <paramref name="origin"/>: by
    /// (p − origin) × <paramref name="force"/>, growing with the distance, or, when
    /// <paramref name="even"/>, with the strength <paramref name="force"/> at every distance.
    /// <paramref name="bodies"/> is a buffer.
    /// </summary>
    public static void PushRagdoll(Collider enemy, Vector3 origin, float force, bool even, List<Rigidbody> bodies)
    {
        bodies.Clear();
        var owner = enemy.SceneObject;
        owner.GetComponentsInChildren(bodies);
        for (var i = 0; i < bodies.Count; i++)
        {
            var body = bodies[i];
            if (body.SceneObject == owner) continue;
            var away = body.Transform.Position - origin;
            body.AddForce((even ? Normalise(away) : away) * force);
        }
        bodies.Clear();
    }

    /// <summary>
    /// Breaks the level's breakable object (<see cref="InputManager.explodeObj"/>) when one of its
    /// pieces lies within <paramref name="radius"/> of the blast; its pieces fly away from it.
    /// </summary>
    public static void BreakScenery(Vector3 centre, float radius)
    {
        var breakable = InputManager.Instance.explodeObj;
        if (breakable == null || breakable.IsDestroyed || !breakable.Reaches(centre, radius)) return;
        breakable.ExplodeFrom(centre);
    }

    /// <summary>The unit vector along <paramref name="v"/>, or zero when it is too short to have a direction.</summary>
    public static Vector3 Normalise(Vector3 v)
    {
        var length = v.Length();
        return length > NoDirection ? v / length : Vector3.Zero;
    }

    private static readonly Predicate<Collider> IsNotEnemy = c => !string.Equals(c.SceneObject.Tag, EnemyTag, StringComparison.Ordinal);
}
