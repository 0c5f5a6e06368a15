using System.Numerics;
using Brewblast.Content;
using Brewblast.Engine;
using Brewblast.Engine.Animation;
using Brewblast.Engine.Navigation;
using Brewblast.Engine.Physics;

namespace Brewblast.Game.Tests.Combat;

/// <summary>
/// An enemy as the levels author it: a main object tagged "Player" on the enemy layer with its
/// own capsule, an animator, a navigation agent, <see cref="Character"/> and
/// <see cref="StateManager"/>; below it the game's goblin ragdoll (<see cref="EnemyBuilder.Ragdoll"/>):
/// eleven bones named as the rig expects (hips, spine, head, arms, legs) with ball joints and
/// hinges, standing with its feet at the main object's origin. Child 1 is a plain body mesh stand-in, child 2 holds the
/// celebration object (inactive) as its child 0. The bones are authored dynamic with their
/// colliders on: holding them still is the enemy's own job.
/// </summary>
internal sealed class TestEnemy
{
    public const int EnemyLayer = 8;

    public readonly SceneObject Root;
    public readonly Character Character;
    public readonly StateManager States;
    public readonly Animator Animator;
    public readonly NavMeshAgent Agent;
    public readonly CapsuleCollider Own;
    public readonly SceneObject Celebration;
    public readonly List<Rigidbody> Bodies = new();
    public readonly List<Collider> Colliders = new();
    public readonly List<Joint> Joints = new();

    public TestEnemy(Vector3 position, string name = "Enemy", float patrolRadius = 0f, bool ownBody = false)
    {
        Root = new SceneObject(name) { Tag = "Player", Layer = EnemyLayer };
        Root.Transform.Position = position;
        Own = Root.AddComponent<CapsuleCollider>();
        Own.Radius = 0.35f;
        Own.Height = 1.8f;
        Own.Center = new Vector3(0, 0.9f, 0);
        if (ownBody) Root.AddComponent<Rigidbody>().IsKinematic = true;
        Animator = Root.AddComponent<Animator>();
        Agent = Root.AddComponent<NavMeshAgent>();
        Agent.Speed = 1.5f;
        Character = Root.AddComponent<Character>();
        Character.agent = Agent;
        States = Root.AddComponent<StateManager>();
        States.PatrolRadius = patrolRadius;

        // The game's own goblin skeleton: eleven bones with ball joints and hinges.
        EnemyBuilder.Ragdoll(Root);
        Root.GetComponentsInChildren(Bodies);
        Root.GetComponentsInChildren(Colliders);
        Bodies.RemoveAll(b => b.SceneObject == Root);
        Colliders.Remove(Own);
        Root.GetComponentsInChildren(Joints);

        TestGame.Child(Root, "BodyMesh", active: true);
        var party = TestGame.Child(Root, "Party", active: true);
        Celebration = TestGame.Child(party, "Confetti", active: false);
    }

    public IEnumerable<CharacterJoint> BallJoints => Joints.OfType<CharacterJoint>();
}
