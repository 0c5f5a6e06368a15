/*
 * Checks sound from the device down to the exported files. Two tests run the whole program with
 * ALSA and PulseAudio pointed at a configuration made for the test, one with no device and one
 * with a device that drops its samples. Two others hand RaylibAudio.DeviceOpens their own open and
 * ready functions, so that its timeout and its ready check are tested without a device. The last
 * exports the clips of GameSoundBank and reads them back.
 */
using System.Diagnostics;
using Brewblast.Content.Audio;
using Brewblast.Desktop.Audio;
using Brewblast.Engine;
using Brewblast.Engine.Audio;
using Xunit.Abstractions;

namespace Brewblast.Desktop.Tests;

public class SoundTests(ITestOutputHelper output)
{
    [SkippableFact]
    public void The_game_in_a_window_without_a_sound_device_runs_silent_and_says_so_once()
    {
        VirtualDisplay.SkipIfMissing(output);

        // No device, whatever this machine has: no sound server and an ALSA without any card.
        using var folder = new TempFolder("brewblast-silent-");
        var dir = folder.Path;
        var alsa = Path.Combine(dir, "asound.conf");
        File.WriteAllText(alsa, "");
        var environment = new Dictionary<string, string?>
        {
            ["ALSA_CONFIG_PATH"] = alsa,
            ["PULSE_SERVER"] = "unix:" + Path.Combine(dir, "no-pulse"),
            ["JACK_NO_START_SERVER"] = "1",
        };
        var clock = Stopwatch.StartNew();
        var r = VirtualDisplay.RunBrewblast(["--windowed", "540x960", "--data-dir", dir, "--frames", "90"], environment: environment);
        output.WriteLine(r.Output + r.Error);
        Assert.Equal(0, r.ExitCode);
        // Exactly one line must match, so both a missing message and a repeated one fail.
        Assert.Single(r.Error.Split('\n'), line => line.Contains("Sound is off", StringComparison.Ordinal));
        Assert.DoesNotContain("ALSA lib", r.Error);
        Assert.DoesNotContain("[Warning]", r.Error);
        Assert.DoesNotContain("[Error]", r.Error);
        Assert.True(clock.Elapsed < TimeSpan.FromSeconds(30), $"took {clock.Elapsed}");
    }

    /// <summary>
    /// A real device, where the machine's ALSA can make one: its "null" device takes the samples
    /// and drops them. Every clip must load into raylib and play, and the loops keep playing.
    /// </summary>
    [SkippableFact]
    public void On_a_sound_device_every_sound_loads_and_plays()
    {
        if (!OperatingSystem.IsLinux()) throw new SkipException("ALSA's null device is a Linux thing");
        using var folder = new TempFolder("brewblast-null-sound-");
        var dir = folder.Path;
        var alsa = Path.Combine(dir, "asound.conf");
        // The exclamation mark makes ALSA replace a definition of the default device instead of
        // merging with it.
        File.WriteAllText(alsa, "pcm.!default { type null }\n");
        var r = BrewblastProcess.RunBrewblast(["--sound-check"], new Dictionary<string, string?> { ["ALSA_CONFIG_PATH"] = alsa, ["PULSE_SERVER"] = "unix:" + Path.Combine(dir, "no-pulse") });
        output.WriteLine(r.Output + r.Error);
        // This comes before the exit code check, so that a machine without a usable ALSA counts as
        // skipped and not as failed.
        Skip.If(r.ExitCode == SoundCheck.NoDeviceExitCode, "no ALSA here to make a null device with");
        Assert.Equal(0, r.ExitCode);
        var loops = GameSoundBank.Clips.Count(c => c.Loops);
        // The expected counts come from the bank itself, so adding a clip needs no change here.
        // With 20 clips of which 3 loop, the line would read 17 sounds and 3 loops of 20, 3 loops
        // kept playing.
        Assert.Contains($"sound check: {GameSoundBank.Clips.Count - loops} sounds and {loops} loops of {GameSoundBank.Clips.Count} loaded and played, {loops} loops kept playing", r.Output);
        Assert.DoesNotContain("[Warning]", r.Error);
        Assert.DoesNotContain("[Error]", r.Error);
    }

    [Fact]
    public void A_sound_device_that_never_answers_is_given_up_on_within_its_time()
    {
        using var release = new ManualResetEventSlim();
        using var log = Log.Capture();
        var clock = Stopwatch.StartNew();
        // The open function blocks until the event is set, and the ready function would say yes,
        // so only the timeout can make the result false.
        var opened = RaylibAudio.DeviceOpens(() => release.Wait(), () => true, TimeSpan.FromMilliseconds(100));
        var waited = clock.Elapsed;
        // The blocked open function is let go before the checks, so a failed check does not leave
        // it waiting, and before the event is disposed.
        release.Set();
        Assert.False(opened);
        // The lower bound lies just under the 0.1 s limit to allow for timer rounding; the upper
        // one leaves room for a busy machine.
        Assert.InRange(waited.TotalSeconds, 0.09, 2.0);
        Assert.Equal(["Sound is off: the audio device did not answer within 0.1 s."], log.Messages);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void A_device_that_opens_is_used_only_when_it_is_ready(bool ready, bool used)
    {
        using var log = Log.Capture();
        Assert.Equal(used, RaylibAudio.DeviceOpens(() => { }, () => ready, TimeSpan.FromSeconds(5)));
        // A device that opens but is not ready must leave one line in the log, and a ready one
        // none.
        Assert.Equal(used ? 0 : 1, log.Lines.Count);
    }

    [Fact]
    public void Every_sound_is_exported_as_a_wav_file_that_reads_back_sample_for_sample()
    {
        using var folder = new TempFolder("brewblast-sounds-");
        // Nothing here creates this subfolder, so the export has to do it; listing its files would
        // throw otherwise.
        var dir = Path.Combine(folder.Path, "new folder");
        var text = new StringWriter();
        Assert.Equal(0, SoundExport.Run(dir, text));
        var files = Directory.GetFiles(dir, "*.wav");
        // Together with reading one file per clip below, the equal count shows that no clip has
        // overwritten another of the same name and that no extra file was written.
        Assert.Equal(GameSoundBank.Clips.Count, files.Length);
        foreach (var clip in GameSoundBank.Clips)
        {
            var back = WavFile.Read(clip.Name, File.ReadAllBytes(Path.Combine(dir, clip.Name + ".wav")));
            Assert.Equal(clip.SampleRate, back.SampleRate);
            Assert.Equal(clip.Samples, back.Samples);
        }
        Assert.Contains($"sounds: {files.Length} written to {dir}", text.ToString());
    }
}
