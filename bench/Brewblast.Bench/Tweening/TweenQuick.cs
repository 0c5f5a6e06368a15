/*
 * Measures what tweens add to an engine frame by subtracting the cost of the same frames without
 * them. Run times steady frames with no tweens, then with looping ones, and finally calls Churn
 * for short tweens that start and end. A world is disposed before the next is built, so the static
 * active count covers one world at a time. Byte figures come from the calling thread's counter, so
 * allocations on other threads do not show.
 */
using System.Diagnostics;
using Brewblast.Engine.Tweening;

namespace Brewblast.Bench.Tweening;

/// <summary>The tween scenarios of the benchmarks, timed with a stopwatch.</summary>
public static class TweenQuick
{
    private const int Objects = 10_000;
    private const int Warmup = 300;
    private const int Measured = 1_000;

    public static void Run()
    {
        var empty = Measure(tweens: 0);
        var busy = Measure(tweens: Objects);
        Console.WriteLine($"Tween frame, {Objects:N0} objects, {Measured} frames after {Warmup} warm-up frames, one thread:");
        Print("no tweens", empty);
        Print($"{Objects:N0} tweens", busy);
        Console.WriteLine($"  tween step alone: {busy.MeanMs - empty.MeanMs:F3} ms/frame (mean difference), " +
                          $"{busy.BytesPerFrame - empty.BytesPerFrame:F1} B/frame");
        Churn();
    }

    private readonly record struct Figures(double MeanMs, double MedianMs, double P99Ms, double MaxMs, double BytesPerFrame, int Active);

    private static Figures Measure(int tweens)
    {
        using var world = new TweenWorld(Objects, tweens);
        world.Frames(Warmup);
        // Allocated before the byte counter is first read, so the array is not charged to the
        // frames.
        var times = new double[Measured];
        var sw = new Stopwatch();
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < Measured; i++)
        {
            sw.Restart();
            world.Engine.Tick(TweenWorld.Frame);
            sw.Stop();
            times[i] = sw.Elapsed.TotalMilliseconds;
        }
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        // Read before the return disposes the world, while its tweens still run.
        var active = Tweens.ActiveCount;
        Array.Sort(times);
        // The indexes rely on the ascending sort: of 1,000 times, 500 is the upper middle one and
        // 990 leaves nine slower.
        return new Figures(times.Average(), times[Measured / 2], times[(int)(Measured * 0.99)], times[^1], (double)bytes / Measured, active);
    }

    private static void Print(string label, Figures f) =>
        Console.WriteLine($"  {label,-14} mean {f.MeanMs:F3} ms, median {f.MedianMs:F3} ms, p99 {f.P99Ms:F3} ms, max {f.MaxMs:F3} ms, " +
                          $"{f.BytesPerFrame:F1} B/frame, {f.Active:N0} active");

    private static void Churn()
    {
        const int count = 1_000;
        const int rounds = 200;
        using var world = new TweenWorld(count, 0);
        void Round()
        {
            for (var i = 0; i < count; i++) world.Start(i, i, 0.08f).OnComplete(world.Callback);
            // At 1/60 s a frame, five frames already pass 0.08 s (0.083), so six leave one spare
            // for the tweens to end.
            world.Frames(6);
        }
        // Untimed rounds, so that first-use costs such as JIT compilation and pool growth stay out
        // of the figures.
        for (var i = 0; i < 20; i++) Round();
        // The same six frames without tweens, to take the frame's own cost and bytes off.
        var baseSw = Stopwatch.StartNew();
        var baseBytes = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < rounds; i++) world.Frames(6);
        baseBytes = GC.GetAllocatedBytesForCurrentThread() - baseBytes;
        baseSw.Stop();

        var sw = Stopwatch.StartNew();
        var bytes = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < rounds; i++) Round();
        bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
        sw.Stop();
        var perRoundMs = (sw.Elapsed.TotalMilliseconds - baseSw.Elapsed.TotalMilliseconds) / rounds;
        Console.WriteLine($"Tween churn: start {count:N0} tweens and run them to their end (6 frames), {rounds} rounds:");
        // Milliseconds times 1e6 are nanoseconds: 0.5 ms per round over 1,000 tweens prints 500 ns
        // each.
        Console.WriteLine($"  {perRoundMs:F3} ms per round ({perRoundMs * 1e6 / count:F0} ns per tween), " +
                          $"{(double)(bytes - baseBytes) / rounds:F1} B per round beyond the frames' own, {Tweens.ActiveCount} left active");
    }
}
