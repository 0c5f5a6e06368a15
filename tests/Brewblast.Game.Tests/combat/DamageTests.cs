/*
 * Checks what explosions do to enemies, props and the outcome of the level, in small scenes
 * stepped frame by frame. The usual course is to build a CombatScene, place enemies or props, run
 * one frame so they start up, and then set off a blast. Damage acts as soon as Explode or
 * NotExplode is called, whereas AreaDamage acts when its object starts in the next frame, so its
 * fields must be filled in before that frame. Later frames bring on the delayed check, which
 * depends on who is left in LevelEnemies and ends in a failure event, a win or the chest finale.
 */
using System.Numerics;
using Brewblast.Engine;
using Brewblast.Engine.Analytics;
using Brewblast.Engine.Physics;

namespace Brewblast.Game.Tests.Combat;

public class DamageTests
{
    /// <summary>
    /// Must differ from TestEnemy.EnemyLayer (8), because several tests rely on a mask for one
    /// layer missing the objects on the other.
    /// </summary>
    private const int PropLayer = 9;
    private static readonly LayerMask Enemies = LayerMask.Of(TestEnemy.EnemyLayer);

    /// <summary>
    /// Returns a blast that has not gone off: the caller decides between Explode and NotExplode,
    /// and may still change fields such as the force first. The mask covers the enemy layer alone.
    /// </summary>
    private static Damage Bomb(Vector3 at, float radius = 5f)
    {
        var o = new SceneObject("Explosion");
        o.Transform.Position = at;
        var damage = o.AddComponent<Damage>();
        damage.explosionRadius = radius;
        damage.layer = Enemies;
        return damage;
    }

    private static bool Failed(CombatScene s) => s.Analytics.Events.Contains(AnalyticsEvent.LevelFailed);

    /// <summary>A "Player" box on the enemy layer that is no enemy (no body, no states).</summary>
    private static SceneObject Impostor(Vector3 at)
    {
        // It shares tag, layer and a collider with a real enemy but has no Character or
        // StateManager, so a blast that takes tag and layer as proof of an enemy would trip over
        // it.
        var o = new SceneObject("Scarecrow") { Tag = "Player", Layer = TestEnemy.EnemyLayer };
        o.Transform.Position = at;
        o.AddComponent<BoxCollider>().Size = new Vector3(0.5f, 2f, 0.5f);
        return o;
    }

    [Fact]
    public void Explode_knocks_down_only_the_enemies_within_the_radius_on_its_layers()
    {
        using var s = new CombatScene();
        using var log = Log.Capture();
        // With a radius of 5, Near at 3 is inside and Far at 6 is outside, since its capsule of
        // radius 0.35 still ends 5.65 away. The next two stand only 2 away, so nothing but their
        // layer or tag can spare them.
        var near = s.Enemy(new Vector3(3, 0, 0), "Near");
        var far = s.Enemy(new Vector3(-6, 0, 0), "Far");
        var otherLayer = s.Enemy(new Vector3(0, 0, 2), "OtherLayer");
        otherLayer.Root.Layer = PropLayer;
        var untagged = s.Enemy(new Vector3(0, 0, -2), "Untagged");
        untagged.Root.Tag = "Enemy";
        Impostor(new Vector3(1, 1, 1));
        // The bones are authored dynamic, so the enemies need this frame to start up before the
        // kinematic checks below mean anything.
        s.Frames(1);

        Bomb(Vector3.Zero).Explode();

        Assert.IsType<DieState>(near.States.CurrentState);
        // A death hands the body over to physics: the bones turn dynamic and the animator goes
        // off, so that it no longer poses them.
        Assert.All(near.Character.ragdollRb, rb => Assert.False(rb.IsKinematic));
        Assert.False(near.Animator.Enabled);
        foreach (var spared in new[] { far, otherLayer, untagged })
        {
            Assert.IsType<IdleState>(spared.States.CurrentState);
            Assert.All(spared.Character.ragdollRb, rb => Assert.True(rb.IsKinematic));
            Assert.True(spared.Own.Enabled);
        }
        // The survivors keep their spawn order with just Near taken out. The single log entry
        // shows that one death ran, although the impostor was in reach too.
        Assert.Equal(new[] { far.Root, otherLayer.Root, untagged.Root }, s.LevelEnemies);
        Assert.Equal(new[] { "Die State" }, log.Messages);
    }

    [Theory]
    [InlineData("Explode", typeof(DieState))]
    [InlineData("NotExplode", typeof(WinState))]
    [InlineData("Area", typeof(DieState))]
    public void An_enemy_whose_own_collider_is_a_trigger_is_within_every_blast(string blast, Type expectedState)
    {
        using var s = new CombatScene();
        var ghost = s.Enemy(new Vector3(2, 0, 0), "Ghost");
        // A physics query can be told to skip triggers, and this enemy's own capsule would then be
        // missed; the test holds each of the three blasts to finding it.
        ghost.Own.IsTrigger = true;
        s.Frames(1);

        if (blast == "Area")
        {
            var o = new SceneObject("AreaBlast");
            // The layer is set after the component is added but before the next frame, in time for
            // the blast. Radius and position keep their defaults, with the enemy 2 units away.
            o.AddComponent<AreaDamage>().layer = Enemies;
            s.Frames(1); // the blast goes off when its object starts
        }
        else if (blast == "Explode") Bomb(Vector3.Zero).Explode();
        else Bomb(Vector3.Zero).NotExplode();

        Assert.IsType(expectedState, ghost.States.CurrentState);
    }

    [Fact]
    public void The_area_blast_throws_a_prop_whose_collider_is_a_trigger()
    {
        using var s = new CombatScene();
        var o = new SceneObject("Lantern") { Layer = PropLayer };
        o.Transform.Position = new Vector3(2, 1.25f, 0);
        var lantern = o.AddComponent<Rigidbody>();
        // Kinematic at first, so that turning dynamic is the sign that the blast took hold of the
        // prop.
        lantern.IsKinematic = true;
        var box = o.AddComponent<BoxCollider>();
        box.Size = new Vector3(0.5f, 0.5f, 0.5f);
        box.IsTrigger = true;
        s.Frames(1);

        // Position and second mask are filled in before the frame that starts the blast. The first
        // mask is left alone, so the prop is reached through layer2.
        var blast = new SceneObject("AreaBlast").AddComponent<AreaDamage>();
        blast.Transform.Position = new Vector3(0, 1.25f, 0);
        blast.layer2 = LayerMask.Of(PropLayer);
        s.Frames(1);

        Assert.False(lantern.IsKinematic);
    }

    /// <summary>
    /// The outcome waits 2 s after <see cref="Damage"/> and 4 s after <see cref="AreaDamage"/>;
    /// with enemies left (here one stands outside the radius, or the shot reaches nobody) the
    /// level is lost and "Fail" is logged.
    /// </summary>
    [Theory]
    [InlineData(false, true, 120)]
    [InlineData(false, false, 120)]
    [InlineData(true, true, 240)]
    [InlineData(true, false, 240)]
    public void With_enemies_left_the_level_is_lost_when_the_outcome_check_runs(bool area, bool hitsOne, int frames)
    {
        using var s = new CombatScene();
        using var log = Log.Capture();
        // A stands either well inside the blast at 2 or out of reach at 12, while B at 12 on the
        // other side survives in each case. The list therefore never empties, and the check must
        // end in a loss.
        s.Enemy(new Vector3(hitsOne ? 2 : 12, 0, 0), "A");
        s.Enemy(new Vector3(-12, 0, 0), "B");
        s.Frames(1);

        var at = new Vector3(0, 0.5f, 0);
        if (area)
        {
            var o = new SceneObject("AreaBlast");
            o.Transform.Position = at;
            var blast = o.AddComponent<AreaDamage>();
            blast.layer = Enemies;
            s.Frames(1); // the blast goes off when its object starts
        }
        else
        {
            Bomb(at).Explode();
            // The bomb has already gone off, but this frame is run so that both branches have used
            // up one frame of the wait when they meet.
            s.Frames(1);
        }
        Assert.Equal(hitsOne ? 1 : 2, s.LevelEnemies.Count);

        // One frame has passed since the blast, so 120 - 2 = 118 more make 119 and nothing may
        // have failed yet. The single frame after that is the 120th, exactly 2 s; for the area
        // blast the same sum gives 239 and 240.
        s.Frames(frames - 2);
        Assert.False(Failed(s));
        Assert.DoesNotContain("Fail", log.Messages);
        s.Frames(1);
        Assert.True(Failed(s));
        Assert.Equal("Fail", log.Messages.Last());
        // An inactive chest camera shows that the loss did not start the finale as well.
        Assert.False(s.Chest.cam.ActiveSelf);
    }

    /// <summary>
    /// Every enemy of the level inside the sphere: all die, the list empties, and the check (2 s
    /// after <see cref="Damage"/>, 4 s after <see cref="AreaDamage"/>) starts the chest finale,
    /// which wins the level 3 s later. Nothing fails.
    /// </summary>
    [Theory]
    [InlineData(false, 120)]
    [InlineData(true, 240)]
    public void With_no_enemy_left_the_outcome_check_starts_the_chest_finale_and_the_level_is_won(bool area, int frames)
    {
        using var s = new CombatScene();
        using var log = Log.Capture();
        // A is 2 units from the centre on the ground and B about 2.24, so both are in reach of
        // either blast and nobody is left over.
        s.Enemy(new Vector3(2, 0, 0), "A");
        s.Enemy(new Vector3(-1, 0, 2), "B");
        s.Frames(1);

        var at = new Vector3(0, 0.5f, 0);
        if (area)
        {
            var o = new SceneObject("AreaBlast");
            o.Transform.Position = at;
            o.AddComponent<AreaDamage>().layer = Enemies;
        }
        else
        {
            Bomb(at).Explode();
        }
        // For the area blast this is the frame in which it goes off; for the bomb it is the first
        // frame of the wait. Either way one frame is spent before the count below.
        s.Frames(1);
        Assert.Empty(s.LevelEnemies);

        // This stops one frame short of the check, as 1 + 118 = 119 or 1 + 238 = 239, so the
        // camera must still be off. The next frame turns it on, which pins the delay to the frame.
        s.Frames(frames - 2);
        Assert.False(s.Chest.cam.ActiveSelf);
        s.Frames(1);
        Assert.True(s.Chest.cam.ActiveSelf);
        s.Seconds(3f);
        Assert.Equal(GameManager.GameStatus.SUCCESS, s.Game.gameStatus);
        Assert.Contains(AnalyticsEvent.LevelCompleted, s.Analytics.Events);
        Assert.False(Failed(s));
        Assert.DoesNotContain("Fail", log.Messages);
    }

    [Fact]
    public void A_level_without_a_chest_is_won_at_the_check_all_the_same()
    {
        using var s = new CombatScene();
        // Taken away before the first frame, so there is no finale to run and the win has to come
        // from the check itself, at 2 s instead of 3 s after it.
        s.Run.chest = null;
        s.Enemy(new Vector3(2, 0, 0));
        s.Frames(1);

        Bomb(Vector3.Zero).Explode();
        s.Seconds(2f);

        Assert.Equal(GameManager.GameStatus.SUCCESS, s.Game.gameStatus);
        Assert.False(Failed(s));
    }

    [Fact]
    public void NotExplode_makes_every_enemy_in_the_sphere_cheer_and_the_level_is_lost()
    {
        using var s = new CombatScene();
        var a = s.Enemy(new Vector3(2, 0, 0), "A");
        var b = s.Enemy(new Vector3(-2, 0, 1), "B");
        s.Frames(1);

        Bomb(Vector3.Zero).NotExplode();

        foreach (var e in new[] { a, b })
        {
            Assert.IsType<WinState>(e.States.CurrentState);
            Assert.True(e.Celebration.ActiveSelf);
            // Cheering enemies stay under animation: their bones remain kinematic, unlike those of
            // an enemy that dies.
            Assert.All(e.Character.ragdollRb, rb => Assert.True(rb.IsKinematic));
        }
        // Cheering takes nobody off the list, so the check 2 s later still counts two enemies and
        // the level is lost.
        Assert.Equal(2, s.LevelEnemies.Count);
        s.Seconds(2f);
        Assert.True(Failed(s));
        Assert.False(s.Chest.cam.ActiveSelf);
    }

    /// <summary>
    /// A small enemy high above the ground with weightless bones set out from the push origin
    /// (one unit below the blast): the velocity each bone has after the first step is the force
    /// it received × step ÷ mass.
    /// </summary>
    private sealed class Dummy
    {
        /// <summary>
        /// The names give each bone's distance from the push origin: 0, 1 and 2 units.
        /// </summary>
        public readonly Rigidbody AtOrigin, OneAway, TwoAway;

        public Dummy(CombatScene s, Vector3 origin)
        {
            // The enemy's root stands on the push origin, so a bone's local position is also its
            // offset from that point. The bones are swapped before the first frame, so the enemy
            // starts up with the new ones.
            var e = s.Enemy(origin, "Dummy");
            // Replace the humanoid with three loose bones of 2 kg.
            for (var i = e.Root.Transform.ChildCount - 1; i >= 0; i--) SceneObject.DestroyImmediate(e.Root.Transform.GetChild(i).SceneObject);
            TestGame.Child(e.Root, "BodyMesh", active: true);
            TestGame.Child(TestGame.Child(e.Root, "Party", active: true), "Confetti", active: false);
            AtOrigin = Bone(e.Root, Vector3.Zero);
            OneAway = Bone(e.Root, new Vector3(1, 0, 0));
            TwoAway = Bone(e.Root, new Vector3(0, 0, -2));
        }

        private static Rigidbody Bone(SceneObject root, Vector3 at)
        {
            var o = TestGame.Child(root, "Bone", active: true);
            o.Transform.LocalPosition = at;
            var rb = o.AddComponent<Rigidbody>();
            // A mass other than 1 makes the division by mass visible in the result, and with
            // gravity off the blast is the sole source of velocity.
            rb.Mass = 2f;
            rb.UseGravity = false;
            o.AddComponent<SphereCollider>().Radius = 0.1f;
            return rb;
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Damage_pushes_in_proportion_to_the_distance_from_the_origin_and_the_area_blast_equally(bool area)
    {
        using var s = new CombatScene();
        // Ten units up, the bones have no ground to touch, so no contact can alter the velocity.
        // The blast is centred at height 11, which puts its push origin back at 10, on the first
        // bone.
        var origin = new Vector3(0, 10, 0);
        var dummy = new Dummy(s, origin);
        s.Frames(1);
        var centre = origin + Vector3.UnitY;
        var force = 120f;

        if (area)
        {
            var o = new SceneObject("AreaBlast");
            o.Transform.Position = centre;
            var blast = o.AddComponent<AreaDamage>();
            blast.layer = Enemies;
            blast.explosionForce = force;
        }
        else
        {
            var bomb = Bomb(centre);
            bomb.explosionForce = force;
            bomb.Explode();
        }
        s.Frames(1);

        // With a frame of 1/60 s this is 120 / 60 / 2 = 1 unit per second. The bone two units away
        // should then move at 2 after Damage, whose force grows with distance, and at 1 after the
        // area blast.
        var perUnit = force * CombatScene.Frame / 2f; // velocity after one step of a unit of force factor
        // A bone exactly on the origin has no direction to be pushed in. Normalising that zero
        // vector would give NaN, which also fails this comparison.
        Assert.True(dummy.AtOrigin.Velocity.Length() < 1e-4f, $"the body at the origin moved at {dummy.AtOrigin.Velocity}");
        Near(new Vector3(perUnit, 0, 0), dummy.OneAway.Velocity, 1e-3f);
        Near(new Vector3(0, 0, -(area ? 1f : 2f) * perUnit), dummy.TwoAway.Velocity, 1e-3f);
    }

    [Fact]
    public void The_area_blast_throws_the_props_on_its_second_layers_tagged_or_not_and_only_within_reach()
    {
        using var s = new CombatScene();
        // Props hang kinematic in the air, so they stay put until a blast frees them.
        Rigidbody Prop(string name, Vector3 at, string tag = SceneObject.DefaultTag)
        {
            var o = new SceneObject(name) { Layer = PropLayer, Tag = tag };
            o.Transform.Position = at;
            var rb = o.AddComponent<Rigidbody>();
            rb.IsKinematic = true;
            o.AddComponent<BoxCollider>().Size = new Vector3(0.5f, 0.5f, 0.5f);
            return rb;
        }
        // Barrel at 3 and Crate at 2 are in reach and Distant at 9 is not. Crate carries the
        // enemies' tag, which must make no difference on the second mask.
        var barrel = Prop("Barrel", new Vector3(3, 1.25f, 0));
        var crate = Prop("Crate", new Vector3(0, 1.25f, -2), tag: "Player");
        var distant = Prop("Distant", new Vector3(9, 1.25f, 0));
        s.Frames(1);

        var o = new SceneObject("AreaBlast");
        o.Transform.Position = new Vector3(0, 1.25f, 0);
        var blast = o.AddComponent<AreaDamage>();
        blast.layer = Enemies;
        blast.layer2 = LayerMask.Of(PropLayer);
        s.Frames(1);

        Assert.False(barrel.IsKinematic);
        Assert.False(crate.IsKinematic);
        Assert.True(distant.IsKinematic);
        // Pushed away from a point one unit below the blast, with the full force: Δv = 200 × step.
        var push = Vector3.Normalize(new Vector3(3, 1, 0)) * 200f * CombatScene.Frame + Physics.Gravity * CombatScene.Frame;
        // The push origin is (0, 0.25, 0), which makes the offset (3, 1, 0). Its unit vector times
        // 200 / 60 is about (3.16, 1.05, 0), and one step of gravity is added because the barrel
        // is dynamic by then.
        Assert.True(Vector3.Distance(push, barrel.Velocity) < 0.05f, $"barrel at {barrel.Velocity}, expected about {push}");
        // The crate's offset (0, 1, -2) gives about -2.98 along z, so the limit of -1 leaves ample
        // room.
        Assert.True(crate.Velocity.Z < -1f);
    }
}
