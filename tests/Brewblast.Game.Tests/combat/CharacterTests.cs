/*
 * Checks the two states of an enemy's body: held by its animation, and loose as a ragdoll.
 * Character gathers the bones' bodies and colliders when it starts, makes the bodies kinematic and
 * turns the colliders off; OpenRagDoll reverses this and switches off the animator and the enemy's
 * own collider. Each test builds an enemy in a CombatScene and steps at least one frame first,
 * since the lists are filled only then.
 */
using System.Numerics;
using Brewblast.Engine;
using Brewblast.Engine.Physics;

namespace Brewblast.Game.Tests.Combat;

public class CharacterTests
{
    private static Rigidbody Hips(TestEnemy e) => e.Bodies[0];

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Start_holds_every_bone_still_with_its_collider_off_and_pairs_bodies_with_colliders(bool ownBody)
    {
        // With ownBody the main object carries a rigidbody too, which must not appear in the list
        // or shift the pairing of bodies with colliders.
        using var s = new CombatScene();
        var e = s.Enemy(Vector3.Zero, ownBody: ownBody);
        s.Frames(1);

        var c = e.Character;
        // Hierarchy order, depth first, the main object's own body and collider left out.
        string[] bones = { "Hips", "Spine", "Head", "UpperArm.L", "LowerArm.L", "UpperArm.R", "LowerArm.R", "UpperLeg.L", "LowerLeg.L", "UpperLeg.R", "LowerLeg.R" };
        Assert.Equal(bones, c.ragdollRb.Select(rb => rb.Name));
        Assert.Equal(bones, c.ragdollColl.Select(col => col.Name));
        Assert.All(c.ragdollRb, rb => Assert.True(rb.IsKinematic));
        Assert.All(c.ragdollColl, col => Assert.False(col.Enabled));
        Assert.True(e.Own.Enabled);
        // Every joint is put back when it drifts: the ball joints and the hinges of elbows and knees.
        Assert.All(e.Joints, j => Assert.True(j.EnableProjection));
        Assert.Contains(e.Joints, j => j is HingeJoint);

        // Held up by the animation for a second, not fallen under gravity.
        s.Seconds(1f);
        Assert.True(Hips(e).Transform.Position.Y > 0.7f, $"hips at {Hips(e).Transform.Position.Y}");
    }

    [Fact]
    public void A_bone_under_an_inactive_branch_at_start_is_neither_held_nor_released()
    {
        using var s = new CombatScene();
        var e = s.Enemy(Vector3.Zero);
        var arm = e.Bodies.First(b => b.Name == "UpperArm.L");
        // Must come before the first frame: the search at start skips inactive objects, and with
        // the upper arm goes the lower arm beneath it.
        arm.SceneObject.SetActive(false);
        s.Frames(1);

        Assert.Equal(e.Bodies.Count - 2, e.Character.ragdollRb.Count); // the upper and the lower arm
        Assert.DoesNotContain(arm, e.Character.ragdollRb);
        Assert.False(arm.IsKinematic);

        e.Character.OpenRagDoll();
        arm.SceneObject.SetActive(true);
        var forearm = e.Bodies.First(b => b.Name == "LowerArm.L");
        // Held bones would be kinematic with their colliders off; the forearm is free only because
        // start did not touch it.
        Assert.False(forearm.IsKinematic);
        Assert.True(forearm.GetComponent<Collider>()!.Enabled);
    }

    [Fact]
    public void OpenRagDoll_stops_the_animation_releases_the_bones_and_the_body_falls_to_the_ground()
    {
        using var s = new CombatScene();
        var e = s.Enemy(Vector3.Zero);
        s.Frames(30);

        e.Character.OpenRagDoll();
        e.Character.OpenRagDoll(); // a second call changes nothing

        Assert.False(e.Animator.Enabled);
        Assert.False(e.Own.Enabled);
        Assert.All(e.Character.ragdollRb, rb => Assert.False(rb.IsKinematic));
        Assert.All(e.Character.ragdollColl, col => Assert.True(col.Enabled));
        s.Seconds(3f);
        // The ground's top is at height 0, so this rules out both sinking through it and staying
        // upright.
        Assert.All(e.Bodies, b => Assert.InRange(b.Transform.Position.Y, 0f, 0.45f));
        Assert.True(Hips(e).Velocity.Length() < 0.2f, $"still moving at {Hips(e).Velocity.Length()} m/s");
    }

    [Fact]
    public void While_held_explosions_find_the_enemy_by_its_own_collider_only_and_once_open_only_by_its_bones()
    {
        using var s = new CombatScene();
        var e = s.Enemy(Vector3.Zero);
        s.Frames(1);
        var found = new List<Collider>();

        Physics.OverlapSphere(new Vector3(0, 1, 0), 2f, found, LayerMask.Everything);
        // The sphere reaches down to height -1 and so takes in the ground as well.
        found.RemoveAll(c => c.Name == "Ground");
        Assert.Equal(new Collider[] { e.Own }, found);

        e.Character.OpenRagDoll();
        // No frame passes after OpenRagDoll, so the query must see the switched colliders at once.
        // It reuses the list, which still holds the enemy's own collider and so has to be refilled
        // from empty.
        Physics.OverlapSphere(new Vector3(0, 1, 0), 2f, found, LayerMask.Everything);
        Assert.DoesNotContain(e.Own, found);
        Assert.Contains(e.Colliders[0], found);
    }
}
