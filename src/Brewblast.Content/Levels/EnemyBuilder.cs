using System.Numerics;
using Brewblast.Engine;
using Brewblast.Engine.Animation;
using Brewblast.Engine.Navigation;
using Brewblast.Engine.Physics;
using Brewblast.Engine.Rendering;
using Brewblast.Game;

namespace Brewblast.Content;

/// <summary>
/// Builds the enemies: little low-poly goblins standing with their feet at their object's
/// origin. The main object carries the tag "Player", its own capsule on the enemy layer (the one
/// explosions find), an animator, a navigation agent, the ragdoll owner and the state machine.
/// Below it, child 0 is the ragdoll: eleven bones named as the animation rig expects, each with
/// its mesh, rigid body, collider and a joint to its parent bone; child 1 holds their gear (nothing yet); child 2
/// holds the party hat shown when the enemy cheers over a wrong bomb (its child 0, hidden).
/// </summary>
public static class EnemyBuilder
{
    // The parts keep their vertices shared (not one set per face): the lit shader facets every
    // surface by its own slopes, so they draw the same faces, and a crowd of goblins hands the
    // software rasteriser a third of the vertices.
    private static readonly Mesh HipsMesh = MeshFactory.Box(new Vector3(0.34f, 0.2f, 0.22f));
    private static readonly Mesh TorsoMesh = MeshFactory.Capsule(0.17f, 0.5f, 8, 2);
    private static readonly Mesh HeadMesh = MeshFactory.Sphere(0.16f, 9, 6);
    private static readonly Mesh EarMesh = MeshFactory.Cone(0.05f, 0.16f, 5);
    private static readonly Mesh EyeMesh = MeshFactory.Sphere(0.03f, 5, 3);
    private static readonly Mesh ArmMesh = MeshFactory.Capsule(0.055f, 0.28f, 6, 2);
    private static readonly Mesh LegMesh = MeshFactory.Capsule(0.07f, 0.42f, 6, 2);
    private static readonly Mesh HatMesh = MeshFactory.Cone(0.14f, 0.22f, 7);
    private static readonly Mesh PartyHatMesh = MeshFactory.Cone(0.09f, 0.24f, 8);

    private static readonly Material Skin = new("Goblin Skin", new Color(0.45f, 0.72f, 0.32f));
    private static readonly Material Eye = new("Goblin Eye", new Color(0.1f, 0.08f, 0.1f));
    private static readonly Material Party = new("Party Hat", new Color(1f, 0.4f, 0.75f));
    private static readonly Material DefaultCloth = new("Goblin Cloth", new Color(0.78f, 0.35f, 0.3f));

    /// <summary>
    /// An enemy standing at <paramref name="position"/> (local to <paramref name="parent"/>),
    /// facing <paramref name="yaw"/> degrees, dressed in <paramref name="cloth"/>.
    /// </summary>
    public static SceneObject Build(string name, Transform parent, Vector3 position, float yaw, Color cloth, float patrolRadius = 0.8f)
    {
        var root = new SceneObject(name) { Tag = "Player", Layer = Layers.Enemy };
        root.Transform.SetParent(parent, worldPositionStays: false);
        root.Transform.LocalPosition = position;
        root.Transform.LocalEulerAngles = new Vector3(0f, yaw, 0f);

        var own = root.AddComponent<CapsuleCollider>();
        own.Radius = 0.32f;
        own.Height = 1.5f;
        own.Center = new Vector3(0f, 0.75f, 0f);
        root.AddComponent<Animator>();
        var agent = root.AddComponent<NavMeshAgent>();
        agent.Speed = 0.8f;
        agent.Acceleration = 4f;
        // A stroll: a half turn takes about a second.
        agent.AngularSpeed = 180f;
        root.AddComponent<Character>().agent = agent;
        root.AddComponent<StateManager>().PatrolRadius = patrolRadius;

        var clothes = new Material(name + " Cloth", cloth);
        Ragdoll(root, clothes);

        Child("Gear", root);
        var party = Child("Party", root);
        var partyHat = Part("Party Hat", party, PartyHatMesh, Party, new Vector3(0f, 1.86f, 0f));
        partyHat.SetActive(false);
        return root;
    }

    /// <summary>
    /// The goblin's ragdoll alone under <paramref name="root"/>, standing with its feet at the
    /// root's origin: the eleven bones as the animation rig names them (hips first, then spine,
    /// head, and per side upper arm, lower arm, upper leg, lower leg), each with its mesh, rigid
    /// body, collider and joint to its parent bone: ball joints at neck, spine, shoulders and hips,
    /// hinges at elbows and knees. The bones are dynamic as built; an enemy's
    /// <see cref="Character"/> holds them. Physics tests and benchmarks use it as the real thing.
    /// </summary>
    /// <returns>The hips, the ragdoll's top bone.</returns>
    public static SceneObject Ragdoll(SceneObject root, Material? clothes = null)
    {
        clothes ??= DefaultCloth;
        var hips = Bone("Hips", root, new Vector3(0f, 0.8f, 0f), 8f, HipsMesh, clothes, o => o.AddComponent<BoxCollider>().Size = new Vector3(0.34f, 0.2f, 0.22f));
        hips.GetComponent<MeshRenderer>()!.CastsBlobShadow = true;
        var spine = Bone("Spine", hips, new Vector3(0f, 0.3f, 0f), 10f, TorsoMesh, clothes, o => Capsule(o, 0.17f, 0.5f, CapsuleDirection.Y));
        Ball(spine, hips, new Vector3(0f, -0.2f, 0f), Vector3.UnitY, 25f, -20f, 20f);
        var head = Bone("Head", spine, new Vector3(0f, 0.4f, 0f), 4f, HeadMesh, Skin, o => o.AddComponent<SphereCollider>().Radius = 0.16f);
        Ball(head, spine, new Vector3(0f, -0.16f, 0f), Vector3.UnitY, 35f, -40f, 40f);
        var hat = Part("Hat", head, HatMesh, clothes, new Vector3(0f, 0.2f, -0.02f));
        hat.Transform.LocalEulerAngles = new Vector3(-10f, 0f, 0f);
        foreach (var side in new[] { -1f, 1f })
        {
            var ear = Part("Ear", head, EarMesh, Skin, new Vector3(0.15f * side, 0.04f, 0f));
            ear.Transform.LocalEulerAngles = new Vector3(0f, 0f, -70f * side);
            Part("Eye", head, EyeMesh, Eye, new Vector3(0.06f * side, 0.03f, 0.14f));

            var suffix = side < 0 ? ".L" : ".R";
            var upperArm = Bone("UpperArm" + suffix, spine, new Vector3(0.24f * side, 0.02f, 0f), 2f, ArmMesh, Skin, o => Capsule(o, 0.055f, 0.28f, CapsuleDirection.Y));
            Ball(upperArm, spine, new Vector3(0f, 0.14f, 0f), -Vector3.UnitY, 70f, -40f, 40f);
            var lowerArm = Bone("LowerArm" + suffix, upperArm, new Vector3(0f, -0.27f, 0f), 1.5f, ArmMesh, Skin, o => Capsule(o, 0.05f, 0.28f, CapsuleDirection.Y));
            Hinge(lowerArm, upperArm, new Vector3(0f, 0.14f, 0f), Vector3.UnitX, -120f, 0f);
            var upperLeg = Bone("UpperLeg" + suffix, hips, new Vector3(0.1f * side, -0.3f, 0f), 6f, LegMesh, clothes, o => Capsule(o, 0.07f, 0.42f, CapsuleDirection.Y));
            Ball(upperLeg, hips, new Vector3(0f, 0.21f, 0f), -Vector3.UnitY, 50f, -20f, 20f);
            var lowerLeg = Bone("LowerLeg" + suffix, upperLeg, new Vector3(0f, -0.28f, 0f), 4f, LegMesh, Skin, o => Capsule(o, 0.06f, 0.3f, CapsuleDirection.Y));
            Hinge(lowerLeg, upperLeg, new Vector3(0f, 0.15f, 0f), Vector3.UnitX, 0f, 120f);
        }
        return hips;
    }

    private static SceneObject Child(string name, SceneObject parent)
    {
        var o = new SceneObject(name);
        o.Transform.SetParent(parent.Transform, worldPositionStays: false);
        return o;
    }

    private static SceneObject Part(string name, SceneObject parent, Mesh mesh, Material material, Vector3 localPosition)
    {
        var o = Child(name, parent);
        o.Transform.LocalPosition = localPosition;
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = material;
        return o;
    }

    private static SceneObject Bone(string name, SceneObject parent, Vector3 localPosition, float mass, Mesh mesh, Material material, Action<SceneObject> shape)
    {
        var o = Part(name, parent, mesh, material, localPosition);
        o.Layer = Layers.Ragdoll;
        o.AddComponent<Rigidbody>().Mass = mass;
        shape(o);
        return o;
    }

    private static void Capsule(SceneObject o, float radius, float height, CapsuleDirection direction)
    {
        o.AddCapsuleCollider(radius, height, direction);
    }

    private static void Ball(SceneObject bone, SceneObject parent, Vector3 anchor, Vector3 axis, float swing, float lowTwist, float highTwist)
    {
        bone.AddBallJoint(parent, anchor, axis, swing, lowTwist, highTwist);
    }

    private static void Hinge(SceneObject bone, SceneObject parent, Vector3 anchor, Vector3 axis, float min, float max)
    {
        bone.AddHingeJoint(parent, anchor, axis, min, max);
    }
}
