using System.Numerics;
using BenchmarkDotNet.Attributes;
using Brewblast.Engine.Physics;
using PhysicsApi = Brewblast.Engine.Physics.Physics;

namespace Brewblast.Bench.Physics;

/// <summary>
/// The queries of one frame in a level-sized scene (arena, walls, 40 rocks, 10 columns,
/// 10 ragdolls, 50 props): the aiming preview's 19 sphere casts of radius 1 along the ballistic
/// curve (target ≤ 0.05 ms for all 19, 0 bytes), a pick ray from the camera and the
/// explosion's overlap sphere.
/// </summary>
[MemoryDiagnoser]
public class QueryBenchmarks
{
    public const int Segments = 19;
    private PhysicsBenchWorld _world = null!;
    private readonly Vector3[] _curve = new Vector3[Segments + 1];
    private readonly List<Collider> _found = new();

    [GlobalSetup]
    public void Setup()
    {
        _world = new PhysicsBenchWorld(ragdolls: 10, props: 50);
        _world.Frames(60);
        Curve(_curve);
    }

    [GlobalCleanup]
    public void Cleanup() => _world.Dispose();

    /// <summary>The preview's points: launched from behind the crowd along (0, 3, 5) × 10, 0.05 s apart.</summary>
    public static Vector3[] Curve(Vector3[] points)
    {
        var origin = new Vector3(0, 1.5f, -12f);
        var velocity = new Vector3(0.2f, 3f, 5f) * 10f / 2.2f;
        for (var i = 0; i < points.Length; i++)
        {
            var t = i * 0.05f * 1.8f;
            points[i] = origin + velocity * t + 0.5f * new Vector3(0, -9.81f, 0) * t * t;
        }
        return points;
    }

    /// <summary>The preview's sweeps, segment by segment; all 19 run (the aiming code stops at its first hit).</summary>
    [Benchmark]
    public int PreviewSphereCasts()
    {
        var hits = 0;
        var mask = 1 << PhysicsBenchWorld.QueryLayer | 1 << BenchRagdoll.Layer;
        for (var i = 0; i < Segments; i++)
        {
            var a = _curve[i];
            var d = _curve[i + 1] - a;
            if (PhysicsApi.SphereCast(a, 1f, d, out _, d.Length(), mask)) hits++;
        }
        return hits;
    }

    [Benchmark]
    public bool PickRay() => PhysicsApi.Raycast(new Vector3(0, 8, -14), new Vector3(0, -0.5f, 1f), out _, 100f, 1 << 2);

    [Benchmark]
    public int ExplosionOverlap() => PhysicsApi.OverlapSphere(new Vector3(0, 0, 2), 5f, _found, 1 << BenchRagdoll.Layer | 1 << 2);
}
