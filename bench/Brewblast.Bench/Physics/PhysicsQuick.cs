/*
 * Runs four physics measurements in turn and prints each: a ragdoll collapse through the engine,
 * ragdolls falling over on the bare library, a scene left to settle, and spatial queries. The two
 * ragdoll measurements share the step count, the warm-up rule and the summary, so their figures
 * are taken alike. Each round builds its own world and disposes it at the end. Collapse has to
 * come first, because its opening round is reported as the first in the process.
 */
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
        RawReference();
        Settled();
        Queries();
    }

    /// <summary>
    /// At 1/60 s a frame this is one simulated second. It must stay above 1, since the average for
    /// the later steps divides by CollapseSteps - 1.
    /// </summary>
    private const int CollapseSteps = 60;
    private const int MeasuredRounds = 10;

    private static void Collapse()
    {
        // The first round in the process runs code the JIT has not optimised yet, as the first
        // blast of a session does; the runtime swaps in optimised code only after the hot methods
        // have run a while, so the warm figure is taken once the round times stop falling.
        var times = new List<double>();
        var cold = CollapseRound(times, out _, out _, out _);
        var coldMax = times.Max();
        // The extra 1 is the cold round above, so the printed count lies between 41 and 81.
        // Passing null discards the single step times; the warm-up needs just the mean.
        var warmUp = 1 + WarmUp(() => CollapseRound(null, out _, out _, out _));

        // The cold round's times have served for coldMax and must not mix with the warm ones.
        times.Clear();
        long firstBytes = 0, laterBytes = 0;
        var stages = default(PhysicsStepTimings);
        for (var round = 0; round < MeasuredRounds; round++)
        {
            CollapseRound(times, out var first, out var later, out var roundStages);
            firstBytes += first;
            laterBytes += later;
            stages += roundStages;
        }
        // The sum covers 10 rounds of 60 steps, so dividing by 600 gives the mean ms per step of
        // each stage.
        stages /= MeasuredRounds * CollapseSteps;
        Console.WriteLine($"Ragdoll collapse, 10 ragdolls x 11 bones + 50 props, first {CollapseSteps} steps after the blast, {MeasuredRounds} rounds after {warmUp} warm-up rounds:");
        Console.WriteLine($"  {Summary(times)}, {(double)(firstBytes + laterBytes) / times.Count:F0} B/step " +
                          $"(blast step {firstBytes / MeasuredRounds} B with the bone colliders taken in, later steps {(double)laterBytes / (MeasuredRounds * (CollapseSteps - 1)):F0} B as contacts form)");
        Console.WriteLine($"  stages: intake {stages.Intake:F3}, narrow phase {stages.NarrowPhase:F3}, solver set-up {stages.SolverSetup:F3}, solver {stages.Solver:F3}, " +
                          $"broad phase {stages.BroadPhase:F3}, projection {stages.Projection:F3}, write-back {stages.WriteBack:F3} ms/step");
        Console.WriteLine($"  first round in the process (code not yet optimised by the JIT, as the first blast of a session): mean {cold:F3} ms/step, max {coldMax:F3}");
    }

    /// <summary>The library alone on a scene like the platform notes' (see <see cref="RawJitterRagdolls"/>), timed as the collapse is.</summary>
    private static void RawReference()
    {
        // Warmed up separately, because this scene is stepped directly and not through the engine
        // tick that the collapse rounds exercised.
        var warmUp = WarmUp(() => RawRound(null));
        var times = new List<double>();
        for (var round = 0; round < MeasuredRounds; round++) RawRound(times);
        Console.WriteLine($"Jitter2 alone, {RawJitterRagdolls.Ragdolls} ragdolls x 10 capsules falling over, no props, first {CollapseSteps} steps, {MeasuredRounds} rounds after {warmUp} warm-up rounds:");
        Console.WriteLine($"  {Summary(times)}");
    }

    /// <summary>
    /// Runs rounds until their mean stops falling (three in a row within 5 %), 40 to 80 of them;
    /// returns how many ran. The runtime swaps in its final code in several waves over the first
    /// thirty-odd rounds, with plateaus between them that a shorter warm-up takes for the end.
    /// </summary>
    private static int WarmUp(Func<double> round)
    {
        var means = new List<double>();
        while (means.Count < 80)
        {
            means.Add(round());
            if (means.Count < 40) continue;
            // Compares the newest three means by their spread: 1.00, 1.04 and 1.03 end the
            // warm-up, as 1.04 is within 1.05 × 1.00, while 1.00, 1.06 and 1.03 call for another
            // round. The minimum of 40 rounds ensures that three exist.
            var (a, b, c) = (means[^1], means[^2], means[^3]);
            if (Math.Max(a, Math.Max(b, c)) <= 1.05 * Math.Min(a, Math.Min(b, c))) break;
        }
        return means.Count;
    }

    /// <summary>Builds the scene, blows it up and times its steps; returns the mean ms per step.</summary>
    private static double CollapseRound(List<double>? times, out long firstStepBytes, out long laterBytes, out PhysicsStepTimings stages)
    {
        using var world = new PhysicsBenchWorld(ragdolls: 10, props: 50);
        // Read after the world is built, because its constructor creates the engine.
        var physics = PhysicsWorld.Current;
        world.Explode();
        var sw = new Stopwatch();
        var sum = 0.0;
        stages = default;
        firstStepBytes = 0;
        // Taken after the scene is built and the blast forces are applied, so neither counts
        // towards the first step's bytes.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < CollapseSteps; i++)
        {
            sw.Restart();
            world.Engine.Tick(PhysicsBenchWorld.Frame);
            sw.Stop();
            times?.Add(sw.Elapsed.TotalMilliseconds);
            sum += sw.Elapsed.TotalMilliseconds;
            // Fetched after every tick, since the property describes the last step and the next
            // tick replaces it.
            stages += physics.LastStepTimings;
            if (i == 0) firstStepBytes = GC.GetAllocatedBytesForCurrentThread() - before;
        }
        // What remains after the first step belongs to the other 59.
        laterBytes = GC.GetAllocatedBytesForCurrentThread() - before - firstStepBytes;
        return sum / CollapseSteps;
    }

    /// <summary>
    /// Times the steps as CollapseRound does, without bytes or stages; null for times keeps just
    /// the mean.
    /// </summary>
    private static double RawRound(List<double>? times)
    {
        using var scene = new RawJitterRagdolls();
        var sw = new Stopwatch();
        var sum = 0.0;
        for (var i = 0; i < CollapseSteps; i++)
        {
            sw.Restart();
            scene.Step();
            sw.Stop();
            times?.Add(sw.Elapsed.TotalMilliseconds);
            sum += sw.Elapsed.TotalMilliseconds;
        }
        return sum / CollapseSteps;
    }

    /// <summary>
    /// Sorts the caller's list in place, so its step order is lost; the list must not be empty, or
    /// Average throws. With 600 times the median is at index 300, p99 at 594 and the maximum at
    /// 599.
    /// </summary>
    private static string Summary(List<double> times)
    {
        var mean = times.Average();
        times.Sort();
        return $"mean {mean:F3} ms/step, median {times[times.Count / 2]:F3}, p99 {times[(int)(times.Count * 0.99)]:F3}, max {times[^1]:F3}";
    }

    private static void Settled()
    {
        using var world = new PhysicsBenchWorld(ragdolls: 10, props: 50);
        world.Explode();
        // 600 frames of 1/60 s give the bodies 10 s to come to rest before anything is measured.
        world.Frames(600);
        const int steps = 1000;
        var sw = Stopwatch.StartNew();
        var before = GC.GetAllocatedBytesForCurrentThread();
        world.Frames(steps);
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        sw.Stop();
        // Counted after the clock and the byte reading are done, so walking the bodies adds
        // nothing to either figure.
        var asleep = world.Ragdolls.Sum(r => r.Bodies.Count(b => b.IsSleeping)) + world.Props.Count(p => p.IsSleeping);
        Console.WriteLine($"Settled, 10 s after the blast ({asleep} of {world.Ragdolls.Sum(r => r.Bodies.Count) + world.Props.Count} bodies asleep): " +
                          $"{sw.Elapsed.TotalMilliseconds / steps:F3} ms/step, {(double)bytes / steps:F1} B/step");
    }

    private static void Queries()
    {
        using var world = new PhysicsBenchWorld(ragdolls: 10, props: 50);
        // There is no blast here: the ragdolls stay kinematic with their colliders off, and the
        // second of simulation lets the loose props fall.
        world.Frames(60);
        // One point more than there are segments, because Preview reads curve[i + 1] for the last
        // one.
        var curve = QueryBenchmarks.Curve(new Vector3[QueryBenchmarks.Segments + 1]);
        var found = new List<Collider>(64);
        // One bit per layer, so the casts consider the arena's layer and the ragdoll layer but not
        // the props on layer 2.
        var mask = 1 << PhysicsBenchWorld.QueryLayer | 1 << BenchRagdoll.Layer;
        var hits = 0;
        void Preview()
        {
            for (var i = 0; i < QueryBenchmarks.Segments; i++)
            {
                var d = curve[i + 1] - curve[i];
                // The cast is as long as its segment, so the casts join end to end along the
                // curve, and a segment adds at most one hit.
                if (PhysicsApi.SphereCast(curve[i], 1f, d, out _, d.Length(), mask)) hits++;
            }
        }
        // Lets the JIT see the code before timing. These calls raise hits too, which is why the
        // average below divides by 2000 + rounds.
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
            // The list is reused for every call, and its count after the loop is the one printed.
            // The mask takes the ragdoll layer and layer 2, where the bench world puts its props.
            n += PhysicsApi.OverlapSphere(new Vector3(0, 0, 2), 5f, found, 1 << BenchRagdoll.Layer | 1 << 2);
        }
        sw.Stop();
        bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Console.WriteLine($"Ray cast + overlap sphere (r = 5, {found.Count} found): {sw.Elapsed.TotalMilliseconds * 1000 / rounds:F2} us per pair, {(double)bytes / rounds:F1} B per pair");
    }
}
