/*
 * Prints what GameRun.Play measured, in two reports. Run plays a number of level attempts in one
 * go and lists frame times by phase, physics steps, level changes and garbage collections. Scale
 * makes a separate one-attempt run for each enemy count, on a crowd level that it puts into the
 * catalogue first and removes afterwards.
 */
using System.Globalization;
using Brewblast.Content.Autoplay;

namespace Brewblast.Bench.Game;

/// <summary>
/// The whole-game figures: frame time and bytes by phase over the shipped levels, and the
/// simulation and physics step at 4, 16, 64 and 256 enemies.
/// </summary>
public static class GameQuick
{
    public static void Run(int levels = 10, bool warmUp = false)
    {
        // With no folder given, the run plays from whatever folder the catalogue is set to at this
        // moment.
        var run = GameRun.Play(levels, warmUp: warmUp);
        if (warmUp) Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"JIT warm-up waited for: {run.WarmUpMs:0} ms"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"Sounds waited for before the first frame (the window makes them while it opens): {run.SoundsMs:0} ms"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"Whole game, headless, {run.Played} level attempts ({run.Won} won) of the shipped levels, simulation per frame:"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  game scene built {run.FirstGameLoad:0.00} ms, first menu frame {run.FirstMenuFrame:0.00} ms, first blast of the process {run.FirstBlast:0.00} ms, level change max {run.Phases[GamePhase.LevelChange].Max:0.00} ms"));
        // Phases has an entry for each GamePhase value from the start, so a phase the run never
        // entered still gets a row, reading "no frames".
        foreach (var (phase, stats) in run.Phases) Console.WriteLine($"  {phase,-12}{stats.Describe()}");
        Console.WriteLine($"  {"physics step",-12}{run.PhysicsSteps.Describe()}");
        Console.WriteLine("  Level changes after the first build (Next and Retry), the frame that loads the scene and the next, where it starts:");
        Console.WriteLine($"  {"  load",-12}{run.LevelLoads.Describe()}, {run.LevelLoads.Over(4.0)} over 4 ms");
        Console.WriteLine($"  {"  start",-12}{run.LevelStarts.Describe()}, {run.LevelStarts.Over(4.0)} over 4 ms");
        Console.WriteLine("    each, in order: load + start ms (methods the JIT compiled on the frame thread, their compile ms):");
        // An item such as " 3.1+0.4 (12, 1.8)" means 3.1 ms to load and 0.4 ms to start, with 12
        // methods compiled in 1.8 ms over both ticks together.
        Console.WriteLine("     " + string.Join(",", run.LevelChanges.Select(c => string.Create(CultureInfo.InvariantCulture, $" {c.LoadMs:0.0}+{c.StartMs:0.0} ({c.Methods}, {c.CompileMs:0.0})"))));
        Console.WriteLine("  Frames in which the garbage collector ran: " + string.Join(", ", run.CollectionFrames.Where(p => p.Value > 0).Select(p => $"{p.Key} {p.Value}")));
    }

    public static void Scale(int[] counts)
    {
        Console.WriteLine("Scale: one crowd level played once per enemy count, simulation per frame (after the scene is built) and physics per step:");
        foreach (var n in counts)
        {
            // Needed again for every count: Play sets the catalogue's folder when it ends, and
            // that already drops the crowd.
            Brewblast.Content.CrowdLevel.Use(n);
            try
            {
                var run = GameRun.Play(1);
                // Joins the phases into one set so the percentiles are taken over the frames
                // themselves, not averaged from per-phase percentiles. Level changes stay out,
                // since building a scene would distort p99 and the bytes per frame; they are
                // reported by their maximum instead.
                var all = new FrameStats();
                foreach (var (phase, stats) in run.Phases)
                    if (phase != GamePhase.LevelChange) all.Merge(stats);
                // A phase without frames shows as 0.000 here, because the percentile of an empty
                // set is 0.
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"  {n,3} enemies: board p50 {run.Phases[GamePhase.Board].Percentile(50):0.000} ms, collapse p50 {run.Phases[GamePhase.Collapse].Percentile(50):0.000} ms, " +
                    $"all frames p50 {all.Percentile(50):0.000} p99 {all.Percentile(99):0.000} ms, physics step p50 {run.PhysicsSteps.Percentile(50):0.000} p99 {run.PhysicsSteps.Percentile(99):0.000} ms, " +
                    $"level change {run.Phases[GamePhase.LevelChange].Max:0.0} ms, {all.BytesPerFrame:0.0} B/frame, won {run.Won}/{run.Played}"));
            }
            finally
            {
                // Setting the folder again forgets the crowd.
                Brewblast.Content.LevelCatalog.Folder = Brewblast.Content.LevelCatalog.Folder;
            }
        }
    }
}
