using System.Globalization;
using Brewblast.Content.Audio;
using Brewblast.Desktop.Window;
using Brewblast.Engine.Audio;

namespace Brewblast.Desktop.Audio;

/// <summary>
/// <c>brewblast --sound-check</c>: opens the sound device without a window and plays the start of
/// every sound of the game, one after another, saying what the device took: proof that the
/// sound path works on this machine (to listen to the sounds, export them).
/// </summary>
internal static class SoundCheck
{
    /// <summary>Exit code when there is no sound device to check.</summary>
    public const int NoDeviceExitCode = 3;

    public static int Run(TextWriter output, double secondsPerSound = 0.1)
    {
        RaylibLog.Install();
        using var device = RaylibAudio.TryOpen();
        if (device == null)
        {
            output.WriteLine("sound check: no sound device");
            return NoDeviceExitCode;
        }
        var clips = GameSoundBank.Clips;
        var clock = System.Diagnostics.Stopwatch.StartNew();
        foreach (var clip in clips) device.Load(clip);
        var loading = clock.Elapsed;
        var loopsPlaying = 0;
        foreach (var clip in clips)
        {
            if (clip.Loops) device.StartLoop(clip, 0.5f);
            else device.Play(clip, 0.5f, 1f);
            // A short sound may be over before anyone can ask (a device that takes samples as fast
            // as they come); a loop must still be playing when its time is up.
            Wait(device, clip.Loops ? 2 * secondsPerSound : secondsPerSound);
            if (!clip.Loops) continue;
            if (device.IsSounding(clip)) loopsPlaying++;
            else output.WriteLine($"sound check: the loop {clip.Name} stopped");
            device.StopLoop(clip);
        }
        var loaded = device.LoadedSounds + device.LoadedLoops;
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"sound check: {device.LoadedSounds} sounds and {device.LoadedLoops} loops of {clips.Count} loaded and played, {loopsPlaying} loops kept playing"));
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"sound check: loading them into the device took {loading.TotalMilliseconds:0} ms"));
        return loaded == clips.Count && loopsPlaying == device.LoadedLoops ? 0 : 1;
    }

    private static void Wait(RaylibAudio device, double seconds)
    {
        var until = DateTime.UtcNow.AddSeconds(seconds);
        while (DateTime.UtcNow < until)
        {
            device.Update();
            Thread.Sleep(10);
        }
    }
}
