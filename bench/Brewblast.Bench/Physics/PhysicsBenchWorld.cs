using System.Numerics;
using Brewblast.Engine;
using Brewblast.Engine.Physics;

namespace Brewblast.Bench.Physics;

/// <summary>
/// Physics scenes for the benchmarks: a level-sized arena (ground, walls, scenery) with enemy
/// ragdolls among loose props, built on a fresh engine of its own.
/// </summary>
public sealed class PhysicsBenchWorld : IDisposable
{
    public const float Frame = 1f / 60f;
    public const int QueryLayer = 3;

    public readonly GameEngine Engine;
    public readonly List<BenchRagdoll> Ragdolls = new();
    public readonly List<Rigidbody> Props = new();

    public PhysicsBenchWorld(int ragdolls, int props, int seed = 1)
    {
        Log.Quiet = true;
        Engine = new GameEngine(new EngineOptions { Seed = seed });
        BuildArena();
        for (var i = 0; i < ragdolls; i++)
        {
            var x = (i % 5 - 2) * 1.6f;
            var z = (i / 5) * 2.2f;
            Ragdolls.Add(new BenchRagdoll(new Vector3(x, 0, z)));
        }
        for (var i = 0; i < props; i++)
        {
            var p = EngineRandom.InsideUnitSphere;
            var o = new SceneObject("Prop" + i) { Layer = 2 };
            o.Transform.Position = new Vector3(p.X * 5f, 0.3f + (i % 5) * 0.45f, 1.1f + p.Z * 3f);
            var rb = o.AddComponent<Rigidbody>();
            rb.Mass = 2f;
            if (i % 2 == 0) o.AddComponent<BoxCollider>().Size = new Vector3(0.4f);
            else o.AddComponent<SphereCollider>().Radius = 0.2f;
            Props.Add(rb);
        }
        Frames(2);
    }

    /// <summary>Blows every ragdoll apart as the game's explosion does, from a point below the middle of the crowd.</summary>
    public void Explode()
    {
        var origin = new Vector3(0.3f, -1f, 2.3f);
        foreach (var r in Ragdolls) r.Explode(origin, 200f);
        foreach (var p in Props) p.AddForce(Vector3.Normalize(p.Transform.Position - origin) * 200f);
    }

    public void Frames(int count)
    {
        for (var i = 0; i < count; i++) Engine.Tick(Frame);
    }

    /// <summary>A ground of 60 × 60 with walls, 40 boxes and 10 columns of scenery on the query layer.</summary>
    private static void BuildArena()
    {
        Box("Ground", new Vector3(0, -0.5f, 0), new Vector3(60, 1, 60), QueryLayer).SceneObject.Tag = "Platform";
        Box("WallN", new Vector3(0, 2, 30), new Vector3(60, 4, 1), QueryLayer);
        Box("WallS", new Vector3(0, 2, -30), new Vector3(60, 4, 1), QueryLayer);
        Box("WallE", new Vector3(30, 2, 0), new Vector3(1, 4, 60), QueryLayer);
        Box("WallW", new Vector3(-30, 2, 0), new Vector3(1, 4, 60), QueryLayer);
        for (var i = 0; i < 40; i++)
        {
            var a = i * 0.157f;
            var r = 12f + (i % 4) * 3.5f;
            Box("Rock" + i, new Vector3(MathF.Cos(a) * r, 0.5f, MathF.Sin(a) * r), new Vector3(1.2f, 1f + i % 3, 1.2f), QueryLayer);
        }
        for (var i = 0; i < 10; i++)
        {
            var o = new SceneObject("Column" + i) { Layer = QueryLayer };
            o.Transform.Position = new Vector3(-20 + i * 4.4f, 2, 9);
            var c = o.AddComponent<CapsuleCollider>();
            c.Radius = 0.4f;
            c.Height = 4f;
        }
    }

    private static BoxCollider Box(string name, Vector3 position, Vector3 size, int layer)
    {
        var o = new SceneObject(name) { Layer = layer };
        o.Transform.Position = position;
        var b = o.AddComponent<BoxCollider>();
        b.Size = size;
        return b;
    }

    public void Dispose()
    {
        if (!Engine.HasQuit) Engine.Quit();
    }
}

/// <summary>
/// An enemy as the game builds one: eleven bones (pelvis, spine, head, upper and lower arms and
/// legs) nested under a root, ball joints with swing and twist limits and hinges at elbows and
/// knees, projection on; held kinematic with the bone colliders off until the explosion.
/// </summary>
public sealed class BenchRagdoll
{
    public const int Layer = 1;
    public readonly List<Rigidbody> Bodies = new();
    public readonly List<Collider> Colliders = new();

    public BenchRagdoll(Vector3 position)
    {
        var root = new SceneObject("Enemy") { Tag = "Player", Layer = Layer };
        root.Transform.Position = position;
        var pelvis = Bone(root, "Pelvis", new Vector3(0, 1.0f, 0), 8f, o => o.AddComponent<BoxCollider>().Size = new Vector3(0.34f, 0.2f, 0.2f));
        var spine = Bone(pelvis, "Spine", new Vector3(0, 0.34f, 0), 10f, o => Capsule(o, 0.14f, 0.46f, CapsuleDirection.Y));
        Ball(spine, pelvis, new Vector3(0, -0.24f, 0), Vector3.UnitY, 25f, 20f);
        var head = Bone(spine, "Head", new Vector3(0, 0.38f, 0), 4f, o => o.AddComponent<SphereCollider>().Radius = 0.12f);
        Ball(head, spine, new Vector3(0, -0.16f, 0), Vector3.UnitY, 35f, 40f);
        foreach (var side in new[] { -1f, 1f })
        {
            var upperArm = Bone(spine, "UpperArm", new Vector3(0.33f * side, 0.14f, 0), 2f, o => Capsule(o, 0.06f, 0.30f, CapsuleDirection.X));
            Ball(upperArm, spine, new Vector3(-0.15f * side, 0, 0), Vector3.UnitX, 70f, 40f);
            var lowerArm = Bone(upperArm, "LowerArm", new Vector3(0.30f * side, 0, 0), 1.5f, o => Capsule(o, 0.05f, 0.28f, CapsuleDirection.X));
            Hinge(lowerArm, upperArm, new Vector3(-0.15f * side, 0, 0), Vector3.UnitY, side < 0 ? 0f : -120f, side < 0 ? 120f : 0f);
            var upperLeg = Bone(pelvis, "UpperLeg", new Vector3(0.10f * side, -0.32f, 0), 6f, o => Capsule(o, 0.08f, 0.44f, CapsuleDirection.Y));
            Ball(upperLeg, pelvis, new Vector3(0, 0.22f, 0), Vector3.UnitY, 50f, 20f);
            var lowerLeg = Bone(upperLeg, "LowerLeg", new Vector3(0, -0.44f, 0), 4f, o => Capsule(o, 0.06f, 0.44f, CapsuleDirection.Y));
            Hinge(lowerLeg, upperLeg, new Vector3(0, 0.22f, 0), Vector3.UnitX, 0f, 120f);
        }
        foreach (var rb in Bodies) rb.IsKinematic = true;
        foreach (var c in Colliders) c.Enabled = false;
    }

    public void Explode(Vector3 origin, float strength)
    {
        foreach (var rb in Bodies) rb.AddForce((rb.Transform.Position - origin) * strength);
        foreach (var rb in Bodies) rb.IsKinematic = false;
        foreach (var c in Colliders) c.Enabled = true;
    }

    private SceneObject Bone(SceneObject parent, string name, Vector3 local, float mass, Action<SceneObject> shape)
    {
        var o = new SceneObject(name) { Layer = Layer };
        o.Transform.SetParent(parent.Transform, worldPositionStays: false);
        o.Transform.LocalPosition = local;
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

    private static void Ball(SceneObject bone, SceneObject parent, Vector3 anchor, Vector3 axis, float swing, float twist)
    {
        var j = bone.AddBallJoint(parent, anchor, axis, swing, -twist, twist);
        j.EnableProjection = true;
    }

    private static void Hinge(SceneObject bone, SceneObject parent, Vector3 anchor, Vector3 axis, float min, float max)
    {
        var j = bone.AddHingeJoint(parent, anchor, axis, min, max);
        j.EnableProjection = true;
    }
}
