using Brewblast.Engine;
using Brewblast.Engine.Animation;
using Brewblast.Engine.Navigation;
using Brewblast.Engine.Physics;

namespace Brewblast.Game;

/// <summary>
/// The body of an enemy: owns the ragdoll of bones beneath the enemy's main object. While the
/// enemy is alive the ragdoll is held (bone bodies kinematic, bone colliders off) and the
/// animation drives the bones; <see cref="OpenRagDoll"/> hands the bones to the physics so that
/// the body collapses and can be thrown by the blast.
/// </summary>
/// <remarks>
/// The main object carries the enemy's animator, its own collider (the one explosions find) and
/// at most one rigid body of its own; every bone below carries one rigid body and one collider.
/// Only bones under active branches when the enemy starts belong to the ragdoll.
/// </remarks>
public sealed class Character : Component
{
    /// <summary>The enemy's navigation agent (authored); the state machine finds its own.</summary>
    public NavMeshAgent? agent;

    /// <summary>The bone bodies, in hierarchy order; filled when the enemy starts.</summary>
    public List<Rigidbody> ragdollRb = new();

    /// <summary>The bone colliders, in hierarchy order; filled when the enemy starts.</summary>
    public List<Collider> ragdollColl = new();

    protected override void OnStart()
    {
        SceneObject.GetComponentsInChildren(ragdollRb);
        SceneObject.GetComponentsInChildren(ragdollColl);
        var ownBody = GetComponent<Rigidbody>();
        if (ownBody != null) ragdollRb.Remove(ownBody);
        var ownCollider = GetComponent<Collider>();
        if (ownCollider != null) ragdollColl.Remove(ownCollider);

        // Every bone collider is switched, not only the one paired with a body by position, so a
        // bone with a second collider (or none) cannot leave a live collider on a held bone.
        for (var i = 0; i < ragdollRb.Count; i++) ragdollRb[i].IsKinematic = true;
        for (var i = 0; i < ragdollColl.Count; i++) ragdollColl[i].Enabled = false;

        // A ragdoll thrown hard must stay in one piece: joints that drift are put back. Every
        // joint of the ragdoll counts, the ball joints and the hinges of the elbows and knees.
        var joints = SceneObject.GetComponentsInChildren<Joint>();
        for (var i = 0; i < joints.Count; i++) joints[i].EnableProjection = true;
    }

    /// <summary>
    /// Lets the body go: the animation stops driving the bones, the enemy's own collider goes off
    /// (explosions no longer find it), and every bone becomes a dynamic body with its collider on.
    /// There is no way back; calling it again changes nothing.
    /// </summary>
    public void OpenRagDoll()
    {
        var animator = GetComponent<Animator>();
        if (animator != null) animator.Enabled = false;
        var ownCollider = GetComponent<Collider>();
        if (ownCollider != null) ownCollider.Enabled = false;
        for (var i = 0; i < ragdollRb.Count; i++) ragdollRb[i].IsKinematic = false;
        for (var i = 0; i < ragdollColl.Count; i++) ragdollColl[i].Enabled = true;
    }
}
