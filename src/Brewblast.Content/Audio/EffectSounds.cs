using Brewblast.Engine.Audio;
using Brewblast.Game;
using static Brewblast.Content.Audio.SoundBuffer;

namespace Brewblast.Content.Audio;

/// <summary>
/// The game's sound effects, made from oscillators, noise and envelopes. Each recipe says what
/// it is meant to sound like; the peak levels keep the small interface sounds well under the
/// explosion, which is the loudest thing in the game.
/// </summary>
internal static class EffectSounds
{
    public static IEnumerable<Func<SoundClip>> Recipes()
    {
        yield return Tick;
        yield return TickBack;
        yield return Chime;
        yield return Plop;
        yield return Clunk;
        yield return Fuse;
        yield return Whoosh;
        yield return Boom;
        yield return Crack;
        yield return Fizzle;
        yield return Yelp;
        yield return Cheer;
        yield return Creak;
        yield return Coins;
        yield return Coin;
        yield return Click;
        yield return Buzz;
    }

    /// <summary>A bright wooden tick: a short high sine with a touch of its octave and a breath of noise.</summary>
    private static SoundClip Tick()
    {
        var b = new SoundBuffer(0.08);
        b.Note(0, 0.08, 1320, Waveform.Sine, 1f, Envelope.Hit(0.001, 0.016));
        b.Note(0, 0.05, 2640, Waveform.Sine, 0.3f, Envelope.Hit(0.0005, 0.007));
        var hp = new HighPass();
        b.Noise(0, 0.012, 11, 0.25f, Envelope.Hit(0.0002, 0.002), (x, _) => hp.Process(x, 3000f, Rate));
        return b.Finish(GameSounds.Tick, 0.45f);
    }

    /// <summary>A softer, lower, rounder tick for a tile taken back.</summary>
    private static SoundClip TickBack()
    {
        var b = new SoundBuffer(0.08);
        b.Tone(0, 0.08, Glide(880, 700, 0.06), Waveform.Triangle, 1f, Envelope.Hit(0.002, 0.02));
        return b.Finish(GameSounds.TickBack, 0.25f);
    }

    /// <summary>A small bell arpeggio (E, G, C up high), each note with a bell's inharmonic partials.</summary>
    private static SoundClip Chime()
    {
        var b = new SoundBuffer(1.1);
        double[] notes = [88, 91, 96];
        for (var i = 0; i < notes.Length; i++) Bell(b, 0.07 * i, 1.1 - 0.07 * i, Midi(notes[i]), 1f, 0.35);
        return b.Finish(GameSounds.Chime, 0.5f);
    }

    /// <summary>An ingredient dropping into the brew: a quick upward bloop over a soft low thump.</summary>
    private static SoundClip Plop()
    {
        var b = new SoundBuffer(0.22);
        b.Tone(0, 0.16, Glide(260, 950, 0.09), Waveform.Sine, 1f, Envelope.Hit(0.003, 0.05));
        b.Tone(0, 0.08, Glide(140, 90, 0.06), Waveform.Sine, 0.5f, Envelope.Hit(0.002, 0.025));
        return b.Finish(GameSounds.Plop, 0.55f);
    }

    /// <summary>The lid shutting: a low thud, a hollow metal knock and a short burst of dull noise.</summary>
    private static SoundClip Clunk()
    {
        var b = new SoundBuffer(0.45);
        b.Tone(0, 0.4, Glide(85, 50, 0.15), Waveform.Sine, 1f, Envelope.Hit(0.002, 0.09));
        b.Note(0, 0.3, 330, Waveform.Sine, 0.45f, Envelope.Hit(0.001, 0.05));
        b.Note(0, 0.3, 523, Waveform.Sine, 0.3f, Envelope.Hit(0.001, 0.035));
        var lp = new LowPass();
        b.Noise(0, 0.1, 23, 0.6f, Envelope.Hit(0.0005, 0.02), (x, _) => lp.Process(x, 1400f, Rate));
        return b.Finish(GameSounds.Clunk, 0.7f);
    }

    /// <summary>
    /// A burning fuse, repeating: high hiss that flickers (a whole number of flickers per loop, so
    /// the seam does not show) with crackles scattered through it.
    /// </summary>
    private static SoundClip Fuse()
    {
        const double length = 1.5;
        var b = new SoundBuffer(length, loops: true);
        var hp = new HighPass();
        var lp = new LowPass();
        b.Noise(0, length, 31, 0.5f, Envelope.Held(0, 0), (x, t) =>
            lp.Process(hp.Process(x, 2500f, Rate), 9000f, Rate) * (float)(0.75 + 0.25 * Math.Sin(2 * Math.PI * 6 / length * t)));
        var pops = new NoiseSource(37);
        for (var i = 0; i < 36; i++)
        {
            var at = pops.NextUnit() * length;
            var pop = new HighPass();
            b.Noise(at, 0.004, (uint)(100 + i), 0.6f + 0.4f * pops.NextUnit(), Envelope.Hit(0.0002, 0.0012), (x, _) => pop.Process(x, 1500f, Rate));
        }
        return b.Finish(GameSounds.Fuse, 0.22f);
    }

    /// <summary>The throw: noise through a band that sweeps up and back down as the bomb rushes past.</summary>
    private static SoundClip Whoosh()
    {
        const double length = 0.55;
        var b = new SoundBuffer(length);
        var band = new BandPass();
        b.Noise(0, length, 41, 1f, new Envelope(0.22, 0.0, 0.3), (x, t) =>
        {
            var sweep = Math.Sin(Math.PI * t / length);
            return band.Process(x, (float)(350 + 1700 * sweep * sweep), 1.4f, Rate);
        });
        return b.Finish(GameSounds.Whoosh, 0.55f);
    }

    /// <summary>
    /// The explosion: a sub-bass drop, a crack at the front, a noisy body whose brightness falls
    /// away, and a long low rumble for a tail.
    /// </summary>
    private static SoundClip Boom()
    {
        const double length = 2.2;
        var b = new SoundBuffer(length);
        b.Tone(0, 1.6, Glide(78, 36, 0.45), Waveform.Sine, 0.7f, Envelope.Hit(0.004, 0.38));
        var body = new LowPass();
        var body2 = new LowPass();
        b.Noise(0, 1.6, 53, 1.8f, Envelope.Hit(0.002, 0.32), (x, t) =>
        {
            var cutoff = (float)(350 + 2600 * Math.Exp(-t / 0.15));
            return body2.Process(body.Process(x, cutoff, Rate), cutoff, Rate);
        });
        b.Noise(0, 0.04, 59, 0.5f, Envelope.Hit(0.0005, 0.008));
        var rumble = new LowPass();
        var rumble2 = new LowPass();
        b.Noise(0.05, length - 0.05, 61, 1.8f, new Envelope(0.15, 0.7, 0.3), (x, _) => rumble2.Process(rumble.Process(x, 140f, Rate), 140f, Rate));
        return b.Finish(GameSounds.Boom, 0.8f);
    }

    /// <summary>Ice giving way: a few sharp high cracks and glassy pings ringing out after them.</summary>
    private static SoundClip Crack()
    {
        var b = new SoundBuffer(0.9);
        double[] cracks = [0, 0.035, 0.08, 0.15];
        for (var i = 0; i < cracks.Length; i++)
        {
            var hp = new HighPass();
            b.Noise(cracks[i], 0.05, (uint)(70 + i), 1f - 0.18f * i, Envelope.Hit(0.0003, 0.008), (x, _) => hp.Process(x, 3500f, Rate));
        }
        double[] pings = [2637, 3520, 4186, 5274, 3136];
        for (var i = 0; i < pings.Length; i++)
            b.Note(0.01 + 0.03 * i, 0.85 - 0.03 * i, pings[i] * (1 + 0.013 * i), Waveform.Sine, 0.28f, Envelope.Hit(0.001, 0.12 + 0.05 * i));
        return b.Finish(GameSounds.Crack, 0.55f);
    }

    /// <summary>A dud: a damp puff, a crackle that dies away and a little whistle falling flat.</summary>
    private static SoundClip Fizzle()
    {
        const double length = 1.1;
        var b = new SoundBuffer(length);
        var puff = new LowPass();
        b.Noise(0, 0.25, 81, 0.9f, Envelope.Hit(0.004, 0.06), (x, _) => puff.Process(x, 600f, Rate));
        var band = new BandPass();
        var flicker = new NoiseSource(83);
        b.Noise(0.02, length - 0.02, 85, 0.7f, new Envelope(0.01, 0.35, 0.2), (x, _) =>
            band.Process(x, 1800f, 0.9f, Rate) * (flicker.NextUnit() < 0.92f ? 0.35f : 1.6f));
        b.Tone(0.05, 0.8, Glide(900, 240, 0.75), Waveform.Sine, 0.18f, new Envelope(0.05, 0.3, 0.15));
        return b.Finish(GameSounds.Fizzle, 0.45f);
    }

    /// <summary>A goblin's yelp: a buzzy voice jumping up and sliding down, through the formants of an "ah".</summary>
    private static SoundClip Yelp()
    {
        const double length = 0.45;
        var b = new SoundBuffer(length);
        Voice(b, 0, length, t => t < 0.07 ? 340 + 330 * t / 0.07 : 670 * Math.Pow(270.0 / 670.0, (t - 0.07) / (length - 0.07)), 7.5, 0.03, 1f, 91);
        return b.Finish(GameSounds.Yelp, 0.35f);
    }

    /// <summary>Goblins cheering: a handful of voices rising into a "yay", each its own pitch and wobble.</summary>
    private static SoundClip Cheer()
    {
        const double length = 1.3;
        var b = new SoundBuffer(length);
        double[] pitches = [290, 350, 410, 470, 330];
        for (var i = 0; i < pitches.Length; i++)
        {
            var start = 0.04 * i;
            var f0 = pitches[i];
            Voice(b, start, length - start, t => f0 * (1.0 + 0.3 * Math.Min(1.0, t / 0.25)), 5.5 + 0.7 * i, 0.025, 0.5f, (uint)(101 + i));
        }
        var breath = new BandPass();
        b.Noise(0, length, 111, 0.25f, new Envelope(0.15, 0.0, 0.5), (x, _) => breath.Process(x, 2500f, 0.8f, Rate));
        return b.Finish(GameSounds.Cheer, 0.5f);
    }

    /// <summary>The chest's hinge: stick-slip clicks, slowing and speeding, ringing a woody resonance.</summary>
    private static SoundClip Creak()
    {
        const double length = 0.9;
        var b = new SoundBuffer(length);
        var jitter = new NoiseSource(121);
        var low = new BandPass();
        var high = new BandPass();
        var phase = 0.0;
        b.Render(0, length, t =>
        {
            var rate = 45 + 55 * Math.Sin(Math.PI * t / length) + 8 * jitter.Next();
            var before = phase;
            phase += rate / Rate;
            var pulse = Math.Floor(phase) > Math.Floor(before) ? 1f : 0f;
            var x = pulse + 0.03f * jitter.Next();
            var level = (float)new Envelope(0.08, 0.0, 0.2).At(t, length);
            return (low.Process(x, 620f, 9f, Rate) + 0.6f * high.Process(x, 1150f, 7f, Rate)) * level;
        });
        return b.Finish(GameSounds.Creak, 0.45f);
    }

    /// <summary>A shower of coins: bright metal pings, one after another, each with a coin's inharmonic ring.</summary>
    private static SoundClip Coins()
    {
        var b = new SoundBuffer(1.1);
        double[] times = [0, 0.08, 0.15, 0.25, 0.33, 0.45, 0.56, 0.7];
        double[] pitch = [2600, 3100, 2850, 3400, 2700, 3250, 2950, 3550];
        for (var i = 0; i < times.Length; i++) Ping(b, times[i], 1.1 - times[i], pitch[i], 1f - 0.06f * i);
        return b.Finish(GameSounds.Coins, 0.45f);
    }

    /// <summary>One coin: two quick pings.</summary>
    private static SoundClip Coin()
    {
        var b = new SoundBuffer(0.4);
        Ping(b, 0, 0.4, 1976, 0.8f);
        Ping(b, 0.06, 0.34, 2637, 1f);
        return b.Finish(GameSounds.Coin, 0.4f);
    }

    /// <summary>A button: a tiny dry click.</summary>
    private static SoundClip Click()
    {
        var b = new SoundBuffer(0.045);
        b.Note(0, 0.045, 1800, Waveform.Sine, 1f, Envelope.Hit(0.0005, 0.006));
        b.Noise(0, 0.01, 131, 0.4f, Envelope.Hit(0.0002, 0.0015));
        return b.Finish(GameSounds.Click, 0.35f);
    }

    /// <summary>A greyed button: a short, dull, low buzz that says "no".</summary>
    private static SoundClip Buzz()
    {
        const double length = 0.28;
        var b = new SoundBuffer(length);
        var lp = new LowPass();
        var lp2 = new LowPass();
        var p1 = 0.0;
        var p2 = 0.0;
        var env = Envelope.Held(0.006, 0.06);
        b.Render(0, length, t =>
        {
            var x = 0.6f * Oscillator.At(Waveform.Square, p1) + 0.4f * Oscillator.At(Waveform.Square, p2);
            p1 += 110.0 / Rate;
            p2 += 164.0 / Rate;
            return lp2.Process(lp.Process(x, 1100f, Rate), 1100f, Rate) * (float)env.At(t, length);
        });
        return b.Finish(GameSounds.Buzz, 0.16f);
    }

    /// <summary>A bell note: partials at a bell's ratios, the higher ones dying sooner.</summary>
    internal static void Bell(SoundBuffer b, double start, double length, double f, float amplitude, double decay)
    {
        b.Note(start, length, f, Waveform.Sine, amplitude, Envelope.Hit(0.002, decay));
        b.Note(start, length, f * 2.0, Waveform.Sine, amplitude * 0.35f, Envelope.Hit(0.001, decay * 0.5));
        b.Note(start, length, f * 2.76, Waveform.Sine, amplitude * 0.18f, Envelope.Hit(0.001, decay * 0.3));
    }

    /// <summary>A coin's ping: a high tone with two inharmonic partials, short and bright.</summary>
    private static void Ping(SoundBuffer b, double start, double length, double f, float amplitude)
    {
        b.Note(start, length, f, Waveform.Sine, amplitude, Envelope.Hit(0.0008, 0.12));
        b.Note(start, length, f * 2.76, Waveform.Sine, amplitude * 0.4f, Envelope.Hit(0.0005, 0.05));
        b.Note(start, length, f * 5.4, Waveform.Sine, amplitude * 0.15f, Envelope.Hit(0.0005, 0.025));
    }

    /// <summary>
    /// A cartoon voice: a sawtooth at <paramref name="pitch"/>(t) with a vibrato, through two
    /// band-passes at the formants of an "ah", with a swell in and out.
    /// </summary>
    private static void Voice(SoundBuffer b, double start, double length, Func<double, double> pitch, double vibratoRate, double vibratoDepth, float amplitude, uint seed)
    {
        var f1 = new BandPass();
        var f2 = new BandPass();
        var breath = new NoiseSource(seed);
        var phase = 0.0;
        var env = new Envelope(0.02, 0.0, Math.Min(0.15, length * 0.4));
        b.Render(start, length, t =>
        {
            var f = pitch(t) * (1.0 + vibratoDepth * Math.Sin(2 * Math.PI * vibratoRate * t));
            phase += f / Rate;
            var x = Oscillator.At(Waveform.Saw, phase) + 0.05f * breath.Next();
            var y = f1.Process(x, 750f, 5f, Rate) + 0.7f * f2.Process(x, 1200f, 6f, Rate);
            return y * amplitude * (float)env.At(t, length);
        });
    }
}
