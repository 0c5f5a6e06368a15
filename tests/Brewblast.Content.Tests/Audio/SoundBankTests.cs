/*
 * Measures the game's built-in sound clips directly from their samples, without playing them.
 * GameSoundBank.Clips is the shared input: Names feeds it to the per-clip theory, so a newly added
 * clip is checked without further work, and Clip looks one up by name. Levels are taken as
 * fractions of 32768, the 16-bit full scale. Further tests compare clips with each other, judge
 * how much of a sound is low, and make the bank a second time to compare it with the first.
 */
using System.Reflection;
using Brewblast.Content.Audio;
using Brewblast.Engine.Audio;
using Brewblast.Game;

namespace Brewblast.Content.Tests;

public class SoundBankTests
{
    /// <summary>
    /// Single throws when a name is missing or there twice, so a bad lookup fails the test instead
    /// of measuring the wrong clip.
    /// </summary>
    private static SoundClip Clip(string name) => GameSoundBank.Clips.Single(c => c.Name == name);

    public static TheoryData<string> Names()
    {
        var data = new TheoryData<string>();
        foreach (var clip in GameSoundBank.Clips) data.Add(clip.Name);
        return data;
    }

    [Fact]
    public void The_bank_has_a_sound_for_every_name_the_game_plays_and_no_other()
    {
        // IsLiteral picks the const fields, so adding a constant to GameSounds without a clip
        // fails here, as does a clip without a constant. Both sides are sorted, so declaration
        // order does not matter.
        var names = typeof(GameSounds).GetFields(BindingFlags.Public | BindingFlags.Static)
            .Where(f => f.IsLiteral).Select(f => (string)f.GetRawConstantValue()!).Order();
        Assert.Equal(names, GameSoundBank.Clips.Select(c => c.Name).Order());
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void Every_sound_has_a_body_ends_stays_under_full_scale_and_has_no_offset(string name)
    {
        var clip = Clip(name);
        var s = clip.Samples;
        var rate = clip.SampleRate;
        Assert.InRange(clip.Duration, 0.03, clip.Loops ? 30.0 : 2.5);

        // Widened to int before Abs, because −32768 has no positive counterpart in 16 bits.
        var peak = s.Max(v => Math.Abs((int)v)) / 32768.0;
        Assert.InRange(peak, 0.1, 0.85); // heard, and at least 1.4 dB of headroom
        var mean = s.Average(v => (double)v) / 32768.0;
        Assert.InRange(mean, -0.001, 0.001);
        var rms = Math.Sqrt(s.Average(v => (double)v * v)) / 32768.0;
        Assert.InRange(20 * Math.Log10(rms), -36.0, -10.0);

        if (clip.Loops)
        {
            // No seam: the step from the last sample back to the first is no larger than the loop's ordinary steps.
            var steps = new List<int>();
            for (var i = 1; i < s.Length; i++) steps.Add(Math.Abs(s[i] - s[i - 1]));
            steps.Sort();
            // The limit is the step at the 99.9% mark of the sorted list: of 44,100 steps it is
            // index 44,055, so the 44 largest cannot loosen it.
            Assert.True(Math.Abs(s[0] - s[^1]) <= steps[(int)(steps.Count * 0.999)], $"seam step {Math.Abs(s[0] - s[^1])}");
        }
        else
        {
            // It ends: the last 5 ms die away to silence, and the sound starts from silence.
            Assert.Equal(0, s[^1]);
            Assert.Equal(0, s[0]);
            var tail = s.AsSpan(s.Length - rate / 200).ToArray().Max(v => Math.Abs((int)v)) / 32768.0;
            Assert.True(tail <= peak * 0.5, $"tail {tail:0.000} of peak {peak:0.000}");
        }
    }

    /// <summary>The share of a clip's energy below about 300 Hz: what a moving average over a third of a 300 Hz cycle keeps.</summary>
    private static double LowShare(SoundClip clip)
    {
        // The window is 1/600 s long, 73 samples at 44,100 Hz; at least 1 keeps the division below
        // valid.
        var n = Math.Max(1, clip.SampleRate / 600);
        double all = 0, low = 0, window = 0;
        var s = clip.Samples;
        for (var i = 0; i < s.Length; i++)
        {
            window += s[i];
            // A running sum: the sample that leaves the window is subtracted, so each step costs
            // the same whatever the window length. Before the window has filled, the missing
            // samples count as silence.
            if (i >= n) window -= s[i - n];
            var smooth = window / n;
            all += (double)s[i] * s[i];
            low += smooth * smooth;
        }
        return low / all;
    }

    [Theory]
    [InlineData(GameSounds.Boom, 0.5, 1.0)]
    [InlineData(GameSounds.Clunk, 0.4, 1.0)]
    [InlineData(GameSounds.Crack, 0.0, 0.05)]
    [InlineData(GameSounds.Coins, 0.0, 0.05)]
    [InlineData(GameSounds.Tick, 0.0, 0.1)]
    [InlineData(GameSounds.Fuse, 0.0, 0.05)]
    [InlineData(GameSounds.Click, 0.0, 0.1)]
    public void Low_sounds_are_low_and_bright_sounds_bright(string name, double min, double max)
    {
        Assert.InRange(LowShare(Clip(name)), min, max);
    }

    [Fact]
    public void The_music_sits_under_the_effects_and_the_explosion_is_the_loudest_thing()
    {
        var peaks = GameSoundBank.Clips.ToDictionary(c => c.Name, c => c.Samples.Max(v => Math.Abs((int)v)));
        var boom = peaks[GameSounds.Boom];
        Assert.All(peaks, p => Assert.True(p.Value <= boom, p.Key));
        Assert.True(peaks[GameSounds.MenuMusic] < peaks[GameSounds.Chime]);
        Assert.True(peaks[GameSounds.LevelMusic] < peaks[GameSounds.Plop]);
    }

    [Fact]
    public void The_sounds_come_out_the_same_every_time_they_are_made()
    {
        var again = GameSoundBank.MakeAll();
        // Equal name lists also mean equal lengths, so the index below pairs the same sound on
        // both sides.
        Assert.Equal(GameSoundBank.Clips.Select(c => c.Name), again.Select(c => c.Name));
        for (var i = 0; i < again.Length; i++) Assert.Equal(GameSoundBank.Clips[i].Samples, again[i].Samples);
    }
}
