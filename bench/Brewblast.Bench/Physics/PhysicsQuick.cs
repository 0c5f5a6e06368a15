using System.Diagnostics;
using System.Numerics;
using Brewblast.Engine.Physics;
using PhysicsApi = Brewblast.Engine.Physics.Physics;

namespace Brewblast.Bench.Physics;

/// <summary>The physics scenarios of the benchmarks, timed with a stopwatch.</summary>
public static class PhysicsQuick
{
    public static void Run()
    {
        Collapse();
        Settled();
        Queries();
    }

    private static void Collapse()
    {
        const int rounds = 12;
        const int steps = 60;
        var times = new List<double>();
        long bytes = 0;
        for (var round = 0; round < rounds; round++)
        {
            using var world = new PhysicsBenchWorld(ragdolls: 10, props: 50);
            world.Explode();
            var sw = new Stopwatch();
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < steps; i++)
            {
                sw.Restart();
                world.Engine.Tick(PhysicsBenchWorld.Frame);
                sw.Stop();
                if (round >= 2) times.Add(sw.Elapsed.TotalMilliseconds); // the first rounds warm up
            }
            if (round >= 2) bytes += GC.GetAllocatedBytesForCurrentThread() - before;
        }
        times.Sort();
        Console.WriteLine($"Ragdoll collapse, 10 ragdolls x 11 bones + 50 props, first {steps} steps after the blast, {rounds - 2} rounds:");
        Console.WriteLine($"  mean {times.Average():F3} ms/step, median {times[times.Count / 2]:F3}, p99 {times[(int)(times.Count * 0.99)]:F3}, max {times[^1]:F3}, " +
                          $"{(double)bytes / times.Count:F0} B/step (new contacts forming)");
    }

    private static void Settled()
    {
        using var world = new PhysicsBenchWorld(ragdolls: 10, props: 50);
        world.Explode();
        world.Frames(600);
        const int steps = 1000;
        var sw = Stopwatch.StartNew();
        var before = GC.GetAllocatedBytesForCurrentThread();
        world.Frames(steps);
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        sw.Stop();
        var asleep = world.Ragdolls.Sum(r => r.Bodies.Count(b => b.IsSleeping)) + world.Props.Count(p => p.IsSleeping);
        Console.WriteLine($"Settled, 10 s after the blast ({asleep} of {world.Ragdolls.Sum(r => r.Bodies.Count) + world.Props.Count} bodies asleep): " +
                          $"{sw.Elapsed.TotalMilliseconds / steps:F3} ms/step, {(double)bytes / steps:F1} B/step");
    }

    private static void Queries()
    {
        using var world = new PhysicsBenchWorld(ragdolls: 10, props: 50);
        world.Frames(60);
        var curve = QueryBenchmarks.Curve(new Vector3[QueryBenchmarks.Segments + 1]);
        var found = new List<Collider>(64);
        var mask = 1 << PhysicsBenchWorld.QueryLayer | 1 << BenchRagdoll.Layer;
        var hits = 0;
        void Preview()
        {
            for (var i = 0; i < QueryBenchmarks.Segments; i++)
            {
                var d = curve[i + 1] - curve[i];
                if (PhysicsApi.SphereCast(curve[i], 1f, d, out _, d.Length(), mask)) hits++;
            }
        }
        for (var i = 0; i < 2000; i++) Preview();
        const int rounds = 20000;
        var before = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        for (var i = 0; i < rounds; i++) Preview();
        sw.Stop();
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Console.WriteLine($"Preview, {QueryBenchmarks.Segments} sphere casts (r = 1) in the level: {sw.Elapsed.TotalMilliseconds / rounds:F4} ms for all 19, " +
                          $"{(double)bytes / rounds:F1} B per preview, {hits / (2000.0 + rounds):F1} hits per preview");

        before = GC.GetAllocatedBytesForCurrentThread();
        sw.Restart();
        var n = 0;
        for (var i = 0; i < rounds; i++)
        {
            if (PhysicsApi.Raycast(new Vector3(0, 8, -14), new Vector3(0, -0.5f, 1f), out _, 100f, -1)) n++;
            n += PhysicsApi.OverlapSphere(new Vector3(0, 0, 2), 5f, found, 1 << BenchRagdoll.Layer | 1 << 2);
        }
        sw.Stop();
        bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Console.WriteLine($"Ray cast + overlap sphere (r = 5, {found.Count} found): {sw.Elapsed.TotalMilliseconds * 1000 / rounds:F2} us per pair, {(double)bytes / rounds:F1} B per pair");
    }
}
