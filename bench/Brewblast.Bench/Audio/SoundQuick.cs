/*
 * Times the making of the sound bank, first cold and then five times more, and afterwards hands
 * the clips of the cold run to a fresh engine with a recording audio output. Run prints both
 * results; Frame issues the same pattern of sounds to the warm-up loop and to the measured loop.
 * The engine's data goes to a temporary directory, which is deleted even when a tick throws.
 */
using System.Diagnostics;
using Brewblast.Content.Audio;
using Brewblast.Engine;
using Brewblast.Engine.Audio;

namespace Brewblast.Bench.Audio;

/// <summary>
/// The cost of sound: making the whole sound bank (what the boot scene does in the background),
/// and a frame of sounds through the engine's audio system (effects, a hiss, a music cross-fade).
/// </summary>
public static class SoundQuick
{
    private const int Frames = 2_000;

    public static void Run()
    {
        var clock = Stopwatch.StartNew();
        var clips = GameSoundBank.MakeAll();
        var first = clock.Elapsed.TotalMilliseconds;
        var runs = new double[5];
        for (var i = 0; i < runs.Length; i++)
        {
            clock.Restart();
            GameSoundBank.MakeAll();
            runs[i] = clock.Elapsed.TotalMilliseconds;
        }
        // Ascending order makes runs[0] the best time and runs[5 / 2], that is runs[2], the
        // median.
        Array.Sort(runs);
        var seconds = clips.Sum(c => c.Duration);
        Console.WriteLine($"Sound bank, {clips.Length} clips, {seconds:F1} s of sound, recipes side by side on {Environment.ProcessorCount} cores:");
        Console.WriteLine($"  first (cold) {first:F0} ms, then median {runs[runs.Length / 2]:F0} ms, best {runs[0]:F0} ms");

        var dir = Directory.CreateTempSubdirectory("brewblast-bench-sound-").FullName;
        try
        {
            var engine = new GameEngine(new EngineOptions { Seed = 1, DataDirectory = dir });
            var audio = engine.GetSystem<AudioSystem>();
            audio.Use(new RecordingAudio(capacity: 0));
            foreach (var clip in clips) audio.Add(clip);
            audio.PlayMusic("menu-music", 0.5f);
            // 120 frames go once through both music tracks and switch the fuse on and off, so
            // first-use costs fall before the readings start.
            for (var i = 0; i < 120; i++) Frame(engine, audio, i);
            var before = GC.GetAllocatedBytesForCurrentThread();
            clock.Restart();
            for (var i = 0; i < Frames; i++) Frame(engine, audio, i);
            var ms = clock.Elapsed.TotalMilliseconds;
            var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            Console.WriteLine($"Sound frame: 3 effects a frame, the fuse on and off, music cross-fading every second, {Frames} frames:");
            Console.WriteLine($"  {ms * 1000 / Frames:F2} µs per frame (the whole engine tick), {(double)bytes / Frames:F1} B/frame");
            engine.Quit();
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    private static void Frame(GameEngine engine, AudioSystem audio, int i)
    {
        // The pitch climbs from 1.0 to 1.9 over ten frames, then starts again.
        audio.Play("tick", pitch: 1f + (i % 10) / 10f);
        audio.Play("plop");
        audio.Play("yelp", pitch: 0.9f + (i % 4) / 10f);
        if (i % 90 == 0) audio.StartLoop("fuse");
        if (i % 90 == 45) audio.StopLoop("fuse");
        // The track changes at frames 0, 60, 120 and so on: level-music on multiples of 120,
        // menu-music halfway between them.
        if (i % 60 == 0) audio.PlayMusic(i % 120 == 0 ? "level-music" : "menu-music", 0.5f);
        engine.Tick(1f / 60f);
    }
}
