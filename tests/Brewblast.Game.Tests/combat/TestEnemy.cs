using System.Numerics;
using Brewblast.Engine;
using Brewblast.Engine.Animation;
using Brewblast.Engine.Navigation;
using Brewblast.Engine.Physics;

namespace Brewblast.Game.Tests.Combat;

/// <summary>
/// An enemy as the levels author it: a main object tagged "Player" on the enemy layer with its
/// own capsule, an animator, a navigation agent, <see cref="Character"/> and
/// <see cref="StateManager"/>; below it a humanoid ragdoll of eleven bones named as the rig
/// expects (hips, spine, head, arms, legs) with ball joints and hinges, standing with its feet at
/// the main object's origin in a T-pose. Child 1 is a plain body mesh stand-in, child 2 holds the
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

        var hips = Bone("Hips", Root, new Vector3(0, 1.0f, 0), 8f, o => o.AddComponent<BoxCollider>().Size = new Vector3(0.34f, 0.2f, 0.2f));
        var spine = Bone("Spine", hips, new Vector3(0, 0.34f, 0), 10f, o => Capsule(o, 0.14f, 0.46f, CapsuleDirection.Y));
        Ball(spine, hips, new Vector3(0, -0.24f, 0), Vector3.UnitY, 25f, -20f, 20f);
        var head = Bone("Head", spine, new Vector3(0, 0.38f, 0), 4f, o => o.AddComponent<SphereCollider>().Radius = 0.12f);
        Ball(head, spine, new Vector3(0, -0.16f, 0), Vector3.UnitY, 35f, -40f, 40f);
        foreach (var side in new[] { -1f, 1f })
        {
            var suffix = side < 0 ? ".L" : ".R";
            var upperArm = Bone("UpperArm" + suffix, spine, new Vector3(0.33f * side, 0.14f, 0), 2f, o => Capsule(o, 0.06f, 0.30f, CapsuleDirection.X));
            Ball(upperArm, spine, new Vector3(-0.15f * side, 0, 0), Vector3.UnitX, 70f, -40f, 40f);
            var lowerArm = Bone("LowerArm" + suffix, upperArm, new Vector3(0.30f * side, 0, 0), 1.5f, o => Capsule(o, 0.05f, 0.28f, CapsuleDirection.X));
            Hinge(lowerArm, upperArm, new Vector3(-0.15f * side, 0, 0), Vector3.UnitY, side < 0 ? 0f : -120f, side < 0 ? 120f : 0f);
            var upperLeg = Bone("UpperLeg" + suffix, hips, new Vector3(0.10f * side, -0.32f, 0), 6f, o => Capsule(o, 0.08f, 0.44f, CapsuleDirection.Y));
            Ball(upperLeg, hips, new Vector3(0, 0.22f, 0), Vector3.UnitY, 50f, -20f, 20f);
            var lowerLeg = Bone("LowerLeg" + suffix, upperLeg, new Vector3(0, -0.44f, 0), 4f, o => Capsule(o, 0.06f, 0.44f, CapsuleDirection.Y));
            Hinge(lowerLeg, upperLeg, new Vector3(0, 0.22f, 0), Vector3.UnitX, 0f, 120f);
        }

        TestGame.Child(Root, "BodyMesh", active: true);
        var party = TestGame.Child(Root, "Party", active: true);
        Celebration = TestGame.Child(party, "Confetti", active: false);
    }

    public IEnumerable<CharacterJoint> BallJoints => Joints.OfType<CharacterJoint>();

    private SceneObject Bone(string name, SceneObject parent, Vector3 localPosition, float mass, Action<SceneObject> shape)
    {
        var o = TestGame.Child(parent, name, active: true);
        o.Transform.LocalPosition = localPosition;
        var rb = o.AddComponent<Rigidbody>();
        rb.Mass = mass;
        shape(o);
        Bodies.Add(rb);
        Colliders.Add(o.GetComponent<Collider>()!);
        return o;
    }

    private static void Capsule(SceneObject o, float radius, float height, CapsuleDirection direction)
    {
        o.AddCapsuleCollider(radius, height, direction);
    }

    private void Ball(SceneObject bone, SceneObject parent, Vector3 anchor, Vector3 axis, float swing, float lowTwist, float highTwist)
    {
        var j = bone.AddBallJoint(parent, anchor, axis, swing, lowTwist, highTwist);
        Joints.Add(j);
    }

    private void Hinge(SceneObject bone, SceneObject parent, Vector3 anchor, Vector3 axis, float min, float max)
    {
        var j = bone.AddHingeJoint(parent, anchor, axis, min, max);
        Joints.Add(j);
    }
}
