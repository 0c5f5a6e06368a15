using Brewblast.Engine;
using Brewblast.Engine.Audio;
using Brewblast.Engine.Physics;

namespace Brewblast.Game;

/// <summary>
/// The area blast: as soon as its effect object starts it knocks down every enemy within
/// <see cref="explosionRadius"/>, pushing every bone with the same strength whatever its
/// distance, throws the loose props on <see cref="layer2"/> about, and decides the level 4 s
/// later.
/// </summary>
public sealed class AreaDamage : Component
{
    /// <summary>Seconds between the blast and the decision of the level.</summary>
    private const float OutcomeDelay = 4f;

    /// <summary>Radius of the damage sphere, world units.</summary>
    public float explosionRadius = 5f;

    /// <summary>Strength of the push.</summary>
    public float explosionForce = 200f;

    /// <summary>The layers on which enemies are searched; nothing unless authored.</summary>
    public LayerMask layer = LayerMask.Nothing;

    /// <summary>The layers of loose props the blast throws about; nothing unless authored.</summary>
    public LayerMask layer2 = LayerMask.Nothing;

    // Sized for a crowd, the props and one ragdoll's bones, so the blast itself grows no list.
    private readonly List<Collider> _enemies = new(64);
    private readonly List<Collider> _props = new(32);
    private readonly List<Rigidbody> _bodies = new(16);

    protected override void OnStart() => Explode();

    /// <summary>
    /// Knocks down the enemies in the sphere and throws the props in it, both found before
    /// anything moves; the level is decided 4 s later.
    /// </summary>
    public void Explode()
    {
        var centre = Transform.Position;
        var origin = Blast.PushOrigin(centre);
        Blast.Query(centre, explosionRadius, layer, _enemies);
        Blast.KeepEnemies(_enemies);
        Blast.Query(centre, explosionRadius, layer2, _props);

        for (var i = 0; i < _enemies.Count; i++)
        {
            var enemy = _enemies[i];
            if (!Blast.TryGetEnemy(enemy, out var character, out var states)) continue;
            Blast.PushRagdoll(enemy, origin, explosionForce, even: true, _bodies);
            // The reverse order of the ordinary blast: the state first, then the ragdoll.
            states.SwitchState(states.StateFactory.DieState);
            character.OpenRagDoll();
        }

        for (var i = 0; i < _props.Count; i++)
        {
            var prop = _props[i];
            var body = prop.GetComponent<Rigidbody>();
            if (body == null) continue;
            body.IsKinematic = false;
            body.AddForce(Blast.Normalise(prop.Transform.Position - origin) * explosionForce);
        }

        _enemies.Clear();
        _props.Clear();
        Blast.BreakScenery(centre, explosionRadius);
        Audio.Play(GameSounds.Boom);
        ExplosionOutcome.Schedule(OutcomeDelay);
    }
}
