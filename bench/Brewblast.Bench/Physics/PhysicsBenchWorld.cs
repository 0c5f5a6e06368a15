using System.Numerics;
using Brewblast.Content;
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
        foreach (var r in Ragdolls) r.Explode(origin, Explosions.ElementForce);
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
/// An enemy's ragdoll as the game builds it (<see cref="EnemyBuilder.Ragdoll"/>): eleven bones
/// with ball joints and hinges at elbows and knees, projection on every joint as the enemy
/// switches it on; held kinematic with the bone colliders off until the explosion.
/// </summary>
public sealed class BenchRagdoll
{
    /// <summary>The layer the game's ragdoll bones are on.</summary>
    public const int Layer = Layers.Ragdoll;
    public readonly List<Rigidbody> Bodies = new();
    public readonly List<Collider> Colliders = new();

    public BenchRagdoll(Vector3 position)
    {
        var root = new SceneObject("Enemy") { Tag = "Player", Layer = Layer };
        root.Transform.Position = position;
        EnemyBuilder.Ragdoll(root);
        root.GetComponentsInChildren(Bodies);
        root.GetComponentsInChildren(Colliders);
        foreach (var j in root.GetComponentsInChildren<Joint>()) j.EnableProjection = true;
        foreach (var rb in Bodies) rb.IsKinematic = true;
        foreach (var c in Colliders) c.Enabled = false;
    }

    public void Explode(Vector3 origin, float strength)
    {
        foreach (var rb in Bodies) rb.AddForce((rb.Transform.Position - origin) * strength);
        foreach (var rb in Bodies) rb.IsKinematic = false;
        foreach (var c in Colliders) c.Enabled = true;
    }
}
