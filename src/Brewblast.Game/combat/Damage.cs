using Brewblast.Engine;
using Brewblast.Engine.Audio;
using Brewblast.Engine.Physics;

namespace Brewblast.Game;

/// <summary>
/// The explosion of a bomb, on the effect object created where the bomb landed: knocks down
/// every enemy within <see cref="explosionRadius"/> (or, after a wrong bomb, makes them cheer)
/// and decides the level 2 s later. The element bombs (<see cref="FireDamage"/>,
/// <see cref="IceDamage"/>) choose between the two when their object starts.
/// </summary>
public class Damage : Component
{
    /// <summary>Seconds between the blast and the decision of the level.</summary>
    private const float OutcomeDelay = 2f;

    /// <summary>Radius of the damage sphere, world units.</summary>
    public float explosionRadius = 5f;

    /// <summary>Force factor of the push.</summary>
    public float explosionForce = 200f;

    /// <summary>The layers on which enemies are searched; nothing unless authored.</summary>
    public LayerMask layer = LayerMask.Nothing;

    // Sized for a crowd of enemies and one ragdoll's bones, so the blast itself grows no list.
    private readonly List<Collider> _hits = new(64);
    private readonly List<Rigidbody> _bodies = new(16);

    /// <summary>
    /// Knocks down every enemy in the sphere: each bone of its ragdoll is pushed away from just
    /// below the centre, harder the further it is (the push grows with the distance), then the
    /// ragdoll opens and the enemy dies. The level is decided 2 s later.
    /// </summary>
    public void Explode()
    {
        var centre = Transform.Position;
        var origin = Blast.PushOrigin(centre);
        Blast.Query(centre, explosionRadius, layer, _hits);
        Blast.KeepEnemies(_hits);
        for (var i = 0; i < _hits.Count; i++)
        {
            var enemy = _hits[i];
            if (!Blast.TryGetEnemy(enemy, out var character, out var states)) continue;
            Blast.PushRagdoll(enemy, origin, explosionForce, even: false, _bodies);
            character.OpenRagDoll();
            states.SwitchState(states.StateFactory.DieState);
        }
        _hits.Clear();
        Blast.BreakScenery(centre, explosionRadius);
        Audio.Play(GameSounds.Boom);
        CheckGameFinish();
    }

    /// <summary>A wrong bomb: every enemy in the sphere cheers, nobody is hurt. The level is decided 2 s later.</summary>
    public void NotExplode()
    {
        Blast.Query(Transform.Position, explosionRadius, layer, _hits);
        Blast.KeepEnemies(_hits);
        for (var i = 0; i < _hits.Count; i++)
        {
            var states = _hits[i].GetComponent<StateManager>();
            if (states != null) states.SwitchState(states.StateFactory.WinState);
        }
        _hits.Clear();
        Audio.Play(GameSounds.Fizzle);
        CheckGameFinish();
    }

    /// <summary>
    /// An element bomb: knocks the enemies down when the level's first recipe line reads
    /// <paramref name="element"/> exactly, and lets them cheer otherwise.
    /// </summary>
    protected void ExplodeIfTheRecipeAsksFor(string element)
    {
        var recipe = InputManager.Instance.textSettings.TextList[0].Value;
        if (string.Equals(recipe, element, StringComparison.Ordinal)) Explode();
        else NotExplode();
    }

    private void CheckGameFinish() => ExplosionOutcome.Schedule(OutcomeDelay);
}
