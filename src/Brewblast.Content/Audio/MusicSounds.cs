using Brewblast.Engine.Audio;
using Brewblast.Game;
using static Brewblast.Content.Audio.SoundBuffer;

namespace Brewblast.Content.Audio;

/// <summary>
/// The game's music, written as notes: the win jingle and the fail phrase, and two quiet loops
/// (the menu's, calm; the level's, with a little more pulse). A loop is a whole number of bars
/// and wraps, so the tails of its last chords ring on into its first bar.
/// </summary>
internal static class MusicSounds
{
    public static IEnumerable<Func<SoundClip>> Recipes()
    {
        yield return WinJingle;
        yield return FailPhrase;
        yield return MenuMusic;
        yield return LevelMusic;
    }

    /// <summary>Up a C major arpeggio to the octave, a held chord under it and a sparkle on top.</summary>
    private static SoundClip WinJingle()
    {
        var b = new SoundBuffer(1.9);
        double[] run = [72, 76, 79, 84];
        for (var i = 0; i < run.Length; i++)
        {
            var last = i == run.Length - 1;
            Pluck(b, 0.12 * i, last ? 1.5 : 0.5, Midi(run[i]), last ? 0.9f : 0.7f, last ? 0.45 : 0.18);
        }
        foreach (var note in new double[] { 60, 64, 67, 72 })
            Pad(b, 0.48, 1.4, Midi(note), 0.16f, attack: 0.04, release: 0.6);
        EffectSounds.Bell(b, 0.5, 1.3, Midi(96), 0.25f, 0.3);
        return b.Finish(GameSounds.WinJingle, 0.6f);
    }

    /// <summary>"Wah, wah, wah, waaah": four falling notes through a filter that opens on each, the last one wobbling.</summary>
    private static SoundClip FailPhrase()
    {
        var b = new SoundBuffer(2.1);
        double[] notes = [67, 66, 65, 64];
        for (var i = 0; i < notes.Length; i++)
        {
            var last = i == notes.Length - 1;
            var start = 0.38 * i;
            var length = last ? 1.0 : 0.34;
            var f0 = Midi(notes[i]) / 2;
            var filter = new LowPass();
            var filter2 = new LowPass();
            var phase = 0.0;
            var env = Envelope.Held(0.03, last ? 0.3 : 0.08);
            b.Render(start, length, t =>
            {
                var f = f0 * (last ? 1.0 + 0.03 * Math.Sin(2 * Math.PI * 5.5 * Math.Max(0, t - 0.2)) : 1.0);
                phase += f / Rate;
                var open = (float)(300 + 1500 * Math.Sin(Math.PI * Math.Min(1.0, t / Math.Min(length, 0.4))));
                var x = Oscillator.At(Waveform.Saw, phase);
                return filter2.Process(filter.Process(x, open, Rate), open, Rate) * (float)env.At(t, length);
            });
        }
        return b.Finish(GameSounds.FailPhrase, 0.25f);
    }

    /// <summary>The menu: 84 beats a minute, eight bars of C, Am, F, G, C, Am, Dm, G as soft pads, a slow arpeggio and a round bass.</summary>
    private static SoundClip MenuMusic()
    {
        const double beat = 60.0 / 84.0;
        int[][] chords = [[60, 64, 67], [57, 60, 64], [53, 57, 60], [55, 59, 62], [60, 64, 67], [57, 60, 64], [50, 53, 57], [55, 59, 62]];
        var b = new SoundBuffer(chords.Length * 4 * beat, loops: true, sampleRate: MusicRate);
        int[] arp = [0, 1, 2, 1, 2, 0, 1, 2];
        for (var bar = 0; bar < chords.Length; bar++)
        {
            var at = bar * 4 * beat;
            var chord = chords[bar];
            foreach (var note in chord) Pad(b, at, 4 * beat + 0.8, Midi(note), 0.12f, attack: 0.5, release: 1.0);
            for (var k = 0; k < arp.Length; k++)
                Pluck(b, at + k * beat / 2, 1.2, Midi(chord[arp[k]] + 12), 0.16f, 0.3);
            Pluck(b, at, 2.2, Midi(chord[0] - 24), 0.3f, 0.8, Waveform.Sine);
            Pluck(b, at + 2 * beat, 1.6, Midi(chord[0] - 17), 0.2f, 0.6, Waveform.Sine);
        }
        return b.Finish(GameSounds.MenuMusic, 0.3f);
    }

    /// <summary>A level: 100 beats a minute in A minor (Am, F, C, G, Am, F, G, E), pulsing bass, plucked arpeggio, a soft kick and shaker.</summary>
    private static SoundClip LevelMusic()
    {
        const double beat = 0.6;
        int[][] chords = [[57, 60, 64], [53, 57, 60], [48, 52, 55], [55, 59, 62], [57, 60, 64], [53, 57, 60], [55, 59, 62], [52, 56, 59]];
        var b = new SoundBuffer(chords.Length * 4 * beat, loops: true, sampleRate: MusicRate);
        int[] arp = [0, 2, 1, 2, 0, 2, 1, 2];
        for (var bar = 0; bar < chords.Length; bar++)
        {
            var at = bar * 4 * beat;
            var chord = chords[bar];
            for (var k = 0; k < 8; k++)
            {
                var t = at + k * beat / 2;
                Pluck(b, t, 0.5, Midi(chord[0] - 24), 0.2f, 0.12, Waveform.Triangle);
                Pluck(b, t, 0.9, Midi(chord[arp[k]] + 12), k % 2 == 0 ? 0.14f : 0.1f, 0.18);
            }
            foreach (var note in chord) Pad(b, at, 4 * beat + 0.5, Midi(note), 0.07f, attack: 0.3, release: 0.6);
            for (var k = 0; k < 4; k++)
            {
                var t = at + k * beat;
                if (k % 2 == 0) b.Tone(t, 0.25, Glide(95, 50, 0.1), Waveform.Sine, 0.3f, Envelope.Hit(0.002, 0.07));
                var shaker = new HighPass();
                b.Noise(t + beat / 2, 0.06, (uint)(500 + bar * 4 + k), 0.12f, Envelope.Hit(0.003, 0.015), (x, _) => shaker.Process(x, 6000f, MusicRate));
            }
        }
        return b.Finish(GameSounds.LevelMusic, 0.35f);
    }

    /// <summary>A plucked note: triangle (or another shape) with its octave above, struck and dying away.</summary>
    private static void Pluck(SoundBuffer b, double start, double length, double f, float amplitude, double decay, Waveform shape = Waveform.Triangle)
    {
        b.Note(start, length, f, shape, amplitude, Envelope.Hit(0.004, decay));
        b.Note(start, length, f * 2, Waveform.Sine, amplitude * 0.2f, Envelope.Hit(0.002, decay * 0.5));
    }

    /// <summary>A pad note: two slightly detuned soft voices swelling in and out.</summary>
    private static void Pad(SoundBuffer b, double start, double length, double f, float amplitude, double attack, double release)
    {
        var env = Envelope.Held(attack, release);
        b.Note(start, length, f * 1.002, Waveform.Sine, amplitude, env);
        b.Note(start, length, f * 0.998, Waveform.Triangle, amplitude * 0.5f, env);
    }
}
