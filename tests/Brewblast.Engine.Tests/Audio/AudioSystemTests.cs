/*
 * Drives the static Audio front end and checks what arrives at a RecordingAudio, which notes
 * events and loop volumes in place of a real output. Each playback test creates a DataDirWorld
 * first, then attaches a recorder and clips, usually through Recorder. Effects reach the recorder
 * at the call itself, while fades, mute and pause reach running loops as frames pass, so those
 * checks step frames first. Other tests cover settings kept across a restart, allocation, the
 * recorder's capacity and the WAV format.
 */
using Brewblast.Engine.Tests.Storage;

namespace Brewblast.Engine.Tests.Audio;

using Brewblast.Engine.Audio;

public class AudioSystemTests
{
    /// <summary>
    /// A tenth of a second of silence: 4410 zero samples at 44100 per second. The tests look at
    /// what is handed to the output, not at how it sounds.
    /// </summary>
    private static SoundClip Clip(string name, bool loops = false) => new(name, new short[4410], 44100, loops);

    /// <summary>An engine with a recorder and the clips "tick", "hiss" (repeating), "menu" and "level" (music).</summary>
    private static RecordingAudio Recorder()
    {
        var recorder = new RecordingAudio();
        // Acts on the current world, so the world has to exist before this helper is called.
        Audio.Use(recorder);
        Audio.System.Add(Clip("tick"));
        Audio.System.Add(Clip("hiss", loops: true));
        Audio.System.Add(Clip("menu", loops: true));
        Audio.System.Add(Clip("level", loops: true));
        return recorder;
    }

    [Fact]
    public void An_effect_reaches_the_output_in_its_frame_at_master_times_effects_times_its_own_volume()
    {
        using var w = new DataDirWorld();
        var rec = Recorder();
        Audio.MasterVolume = 0.5f;
        Audio.EffectsVolume = 0.8f;
        w.Frames(3);
        Audio.Play("tick", volume: 0.5f, pitch: 1.5f);
        Audio.Play("no such sound");
        w.Frames(1);
        Audio.Play("tick", pitch: 100f);

        // The volumes multiply: 0.5 × 0.8 × 0.5 = 0.2, then 0.5 × 0.8 × 1 = 0.4. A pitch of 100 is
        // held at 4, and the unknown name leaves no event. The first number is the count of frames
        // run before the call.
        Assert.Equal(
            [new SoundEvent(3, SoundEventKind.Play, "tick", 0.2f, 1.5f), new SoundEvent(4, SoundEventKind.Play, "tick", 0.4f, 4f)],
            rec.Events);
        Assert.Equal(4, rec.Loaded.Count);
    }

    [Fact]
    public void A_sound_asked_for_twice_in_a_frame_at_one_pitch_plays_once()
    {
        using var w = new DataDirWorld();
        var rec = Recorder();
        w.Frames(1);
        Audio.Play("tick");
        Audio.Play("tick");
        Audio.Play("tick", pitch: 1.2f);
        w.Frames(1);
        Audio.Play("tick");
        // Repeats are merged by name and pitch within one frame: the second call in frame 1 is
        // dropped, the one at 1.2 is not, and frame 2 starts afresh.
        Assert.Equal([(1, 1f), (1, 1.2f), (2, 1f)], rec.Events.Select(e => (e.Frame, e.Pitch)));
    }

    /// <summary>
    /// Each case silences the effect through one cause alone, so that none can hide behind another.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, false)]
    [InlineData(1f, 0f, false)]
    [InlineData(1f, 1f, true)]
    public void Nothing_is_handed_over_at_zero_volume_or_while_muted(float master, float effects, bool muted)
    {
        using var w = new DataDirWorld();
        var rec = Recorder();
        Audio.MasterVolume = master;
        Audio.EffectsVolume = effects;
        Audio.Muted = muted;
        Audio.Play("tick");
        Assert.Empty(rec.Events);
    }

    [Fact]
    public void Volumes_and_mute_are_kept_in_the_settings_store_for_the_next_run()
    {
        using var w = new DataDirWorld();
        // A fresh data directory gives the defaults, which later tests rely on, such as 0.7 for
        // music.
        Assert.Equal((1f, 0.7f, 1f, false), (Audio.MasterVolume, Audio.MusicVolume, Audio.EffectsVolume, Audio.Muted));
        Audio.MasterVolume = 0.25f;
        Audio.MusicVolume = 2f; // beyond the range: held at its end
        Audio.EffectsVolume = float.NaN; // not a volume: ignored
        Audio.ToggleMute();
        w.Frames(1);

        w.Restart();
        // The music volume of 2 was stored as 1, and the NaN left the effects volume at its
        // default of 1.
        Assert.Equal((0.25f, 1f, 1f, true), (Audio.MasterVolume, Audio.MusicVolume, Audio.EffectsVolume, Audio.Muted));
        Assert.Equal(0.25f, Brewblast.Engine.Storage.Settings.GetFloat(AudioSystem.MasterVolumeKey));
        Assert.Equal(1, Brewblast.Engine.Storage.Settings.GetInt(AudioSystem.MutedKey));
        Audio.ToggleMute();
        Assert.False(Audio.Muted);
    }

    [Fact]
    public void A_new_piece_of_music_fades_in_while_the_old_one_fades_out_and_stops()
    {
        using var w = new DataDirWorld();
        var rec = Recorder();
        Audio.MusicVolume = 0.5f;
        Audio.PlayMusic("menu", fadeSeconds: 0.5f);
        var menu = Audio.System.Find("menu")!;
        Assert.Equal(0f, rec.LoopVolumes[menu]);
        w.Frames(15); // a quarter second: half way up
        // Half way through the fade, at a music volume of 0.5, gives 0.5 × 0.5 = 0.25.
        Assert.Equal(0.25f, rec.LoopVolumes[menu], 2);
        w.Frames(30);
        Assert.Equal(0.5f, rec.LoopVolumes[menu], 4);

        Audio.PlayMusic("menu"); // the piece already playing is left alone
        Audio.PlayMusic("level", fadeSeconds: 1f);
        var level = Audio.System.Find("level")!;
        // The name changes at once, although the old piece is still sounding.
        Assert.Equal("level", Audio.System.CurrentMusic);
        w.Frames(30);
        // The new piece's fade of 1 s governs both: after 30 of 60 frames the old one is half way
        // down and the new one half way up.
        Assert.Equal(0.25f, rec.LoopVolumes[menu], 2);
        Assert.Equal(0.25f, rec.LoopVolumes[level], 2);
        // This makes 61 frames, one past the fade, so that the old loop has been stopped and not
        // merely turned down.
        w.Frames(31);
        Assert.False(rec.IsLooping(menu));
        Assert.Equal(0.5f, rec.LoopVolumes[level], 4);

        Audio.StopMusic(fadeSeconds: 0.5f);
        Assert.Null(Audio.System.CurrentMusic);
        w.Frames(31);
        Assert.False(rec.IsLooping(level));
        Assert.Equal(
            ["menu loops", "level loops", "menu stops", "level stops"],
            rec.Events.Select(e => e.Kind == SoundEventKind.LoopStarted ? e.Sound + " loops" : e.Sound + " stops"));
    }

    [Fact]
    public void A_repeating_effect_keeps_running_while_muted_and_comes_back_at_its_volume()
    {
        using var w = new DataDirWorld();
        var rec = Recorder();
        var hiss = Audio.System.Find("hiss")!;
        Audio.StartLoop("hiss", volume: 0.6f);
        // The second call must neither start another voice nor put the volume back to the default
        // of 1, which is why 0.6 is expected below.
        Audio.StartLoop("hiss"); // already running
        w.Frames(5);
        Assert.Equal(0.6f, rec.LoopVolumes[hiss], 4);
        Audio.Muted = true;
        w.Frames(1);
        // Muting turns the voice down to 0 without stopping it, so unmuting needs no new start.
        Assert.Equal(0f, rec.LoopVolumes[hiss]);
        Assert.True(Audio.IsLooping("hiss"));
        Audio.Muted = false;
        w.Frames(1);
        Assert.Equal(0.6f, rec.LoopVolumes[hiss], 4);

        Audio.StopLoop("hiss");
        // The loop counts as ended as soon as it is told to stop, while the output runs on through
        // a short fade that is over within 4 frames.
        Assert.False(Audio.IsLooping("hiss"));
        Assert.True(rec.IsLooping(hiss)); // fading out
        w.Frames(4);
        Assert.False(rec.IsLooping(hiss));
        // One start and one stop; muting and unmuting add no events.
        Assert.Equal(2, rec.Events.Count);
    }

    [Fact]
    public void While_the_game_is_paused_the_music_plays_on_and_a_repeating_effect_is_silent()
    {
        using var w = new DataDirWorld();
        var rec = Recorder();
        Audio.PlayMusic("menu", fadeSeconds: 0f);
        Audio.StartLoop("hiss");
        w.Frames(5);
        w.Engine.Paused = true;
        w.Frames(1);
        // The music keeps its default volume of 0.7 while the effect drops to 0.
        Assert.Equal(0.7f, rec.LoopVolumes[Audio.System.Find("menu")!], 4);
        Assert.Equal(0f, rec.LoopVolumes[Audio.System.Find("hiss")!]);
        Audio.PlayMusic("level", fadeSeconds: 0.5f); // fades run on during the pause
        // The 0.5 s fade takes 30 frames, all of them run while paused; one more lets the old
        // piece stop.
        w.Frames(31);
        Assert.False(rec.IsLooping(Audio.System.Find("menu")!));
        w.Engine.Paused = false;
        w.Frames(1);
        Assert.Equal(1f, rec.LoopVolumes[Audio.System.Find("hiss")!], 4);
    }

    [Fact]
    public void A_new_output_gets_every_clip_and_the_voices_that_are_running()
    {
        using var w = new DataDirWorld();
        var first = Recorder();
        Audio.PlayMusic("menu", fadeSeconds: 0f);
        w.Frames(1);
        var second = new RecordingAudio();
        Audio.Use(second);
        // Changing the output ends the voices on the old one. The new one has its clips and the
        // loop at full volume without a frame in between.
        Assert.False(first.IsLooping(Audio.System.Find("menu")!));
        Assert.Equal(4, second.Loaded.Count);
        Assert.Equal(0.7f, second.LoopVolumes[Audio.System.Find("menu")!], 4);
    }

    [Fact]
    public void Playing_effects_and_fading_music_allocate_nothing()
    {
        using var w = new DataDirWorld();
        var rec = Recorder();
        Audio.PlayMusic("menu", fadeSeconds: 0.2f);
        Audio.StartLoop("hiss");
        w.Frames(2);
        // Two frames have already run with music and a loop. The count covers this thread only and
        // includes the recorder's own work, so recording must not allocate either.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 120; i++)
        {
            Audio.Play("tick", pitch: 1f + i / 120f);
            // Music change, loop stop and loop start fall inside the measured stretch, 30 frames
            // apart, so starting and ending voices is measured along with steady playing.
            if (i == 30) Audio.PlayMusic("level", fadeSeconds: 0.5f);
            if (i == 60) Audio.StopLoop("hiss");
            if (i == 90) Audio.StartLoop("hiss");
            w.Frames(1);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(120, rec.Events.Count(e => e.Sound == "tick"));
    }

    [Fact]
    public void A_full_recorder_counts_what_it_could_not_keep()
    {
        using var w = new DataDirWorld();
        var rec = new RecordingAudio(capacity: 2);
        Audio.Use(rec);
        Audio.System.Add(Clip("tick"));
        // Five different pitches keep the calls from being merged as repeats within one frame. Two
        // fill the recorder and the other three are counted as dropped.
        for (var i = 0; i < 5; i++) Audio.Play("tick", pitch: 1f + i / 10f);
        Assert.Equal(2, rec.Events.Count);
        Assert.Equal(3, rec.Dropped);
    }

    [Fact]
    public void A_clip_survives_the_trip_through_a_wav_file()
    {
        // Both ends of the 16-bit range and values next to zero would show up an error in sign or
        // byte order.
        var samples = new short[] { 0, 1, -1, short.MaxValue, short.MinValue, 1234, -4321 };
        var clip = new SoundClip("probe", samples, 22050);
        var bytes = WavFile.ToBytes(clip);
        // A header of 44 bytes plus 7 samples of 2 bytes makes 58. The size field at offset 4
        // leaves out the first 8 bytes, so it holds 50.
        Assert.Equal(44 + 14, bytes.Length);
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(bytes, 0, 4));
        Assert.Equal(bytes.Length - 8, BitConverter.ToInt32(bytes, 4));
        var back = WavFile.Read("probe", bytes);
        Assert.Equal(22050, back.SampleRate);
        Assert.Equal(samples, back.Samples);
        // 50 bytes hold the header and only 3 of the 7 samples, so the data is shorter than the
        // header says and reading must throw.
        Assert.Throws<InvalidDataException>(() => WavFile.Read("cut", bytes.AsSpan(0, 50)));
    }
}
