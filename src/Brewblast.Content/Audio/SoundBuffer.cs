using Brewblast.Engine.Audio;

namespace Brewblast.Content.Audio;

/// <summary>
/// A sound being made: floating-point samples that notes and noises are added into, finished
/// into a <see cref="SoundClip"/> at a chosen peak level. A repeating buffer (music, a hiss)
/// wraps: whatever sounds past its end comes back in at its start, so the loop has no seam.
/// </summary>
internal sealed class SoundBuffer
{
    /// <summary>Sample rate of the effects.</summary>
    public const int Rate = 44100;

    /// <summary>Sample rate of the music loops: soft, low music needs no more, and is made in half the time.</summary>
    public const int MusicRate = 22050;

    /// <summary>Fades at the edges of an effect, so it neither starts nor stops with a click.</summary>
    private const double FadeIn = 0.001;
    private const double FadeOut = 0.005;

    /// <summary>Below this the high-pass filter takes away the constant part of an effect.</summary>
    private const float DcCutoff = 20f;

    private readonly float[] _data;

    public SoundBuffer(double seconds, bool loops = false, int sampleRate = Rate)
    {
        SampleRate = sampleRate;
        _data = new float[(int)Math.Round(seconds * sampleRate)];
        Loops = loops;
    }

    public bool Loops { get; }

    public int SampleRate { get; }

    public int Length => _data.Length;

    public double Seconds => _data.Length / (double)SampleRate;

    /// <summary>
    /// Adds <paramref name="sample"/>(t) for every sample from <paramref name="start"/> on for
    /// <paramref name="length"/> seconds; t counts seconds from the start of this addition.
    /// </summary>
    public void Render(double start, double length, Func<double, float> sample)
    {
        var first = (int)Math.Round(start * SampleRate);
        var count = (int)Math.Round(length * SampleRate);
        for (var i = 0; i < count; i++)
        {
            var at = first + i;
            if (Loops) at = ((at % _data.Length) + _data.Length) % _data.Length;
            else if (at < 0 || at >= _data.Length) continue;
            _data[at] += sample(i / (double)SampleRate);
        }
    }

    /// <summary>
    /// A note: an oscillator whose frequency follows <paramref name="frequency"/>(t), shaped by
    /// <paramref name="envelope"/>, with an optional vibrato (rate in Hz, depth as a fraction).
    /// </summary>
    public void Tone(double start, double length, Func<double, double> frequency, Waveform shape, float amplitude, Envelope envelope, double vibratoRate = 0, double vibratoDepth = 0)
    {
        var phase = 0.0;
        Render(start, length, t =>
        {
            var v = Oscillator.At(shape, phase) * amplitude * (float)envelope.At(t, length);
            var f = frequency(t);
            if (vibratoRate > 0) f *= 1.0 + vibratoDepth * Math.Sin(2.0 * Math.PI * vibratoRate * t);
            phase += f / SampleRate;
            return v;
        });
    }

    /// <summary>
    /// A note of one pitch. The music is made of thousands of these, so this is the fast way:
    /// straight over the samples, the envelope's fall kept as a running product.
    /// </summary>
    public void Note(double start, double length, double frequency, Waveform shape, float amplitude, Envelope envelope)
    {
        var first = (int)Math.Round(start * SampleRate);
        var count = (int)Math.Round(length * SampleRate);
        var attack = envelope.Attack * SampleRate;
        var release = envelope.Release * SampleRate;
        var fall = envelope.Decay > 0 ? Math.Exp(-1.0 / (envelope.Decay * SampleRate)) : 1.0;
        var increment = frequency / SampleRate;
        var phase = 0.0;
        var decay = 1.0;
        var n = _data.Length;
        var at = Loops ? ((first % n) + n) % n : first;
        for (var i = 0; i < count; i++, at++)
        {
            if (at >= n)
            {
                if (!Loops) break;
                at -= n;
            }
            var level = i < attack ? i / attack : decay;
            if (i >= attack) decay *= fall;
            var left = count - i;
            if (left < release) level *= left / release;
            if (at >= 0) _data[at] += Oscillator.At(shape, phase) * amplitude * (float)level;
            phase += increment;
            if (phase >= 1.0) phase -= 1.0;
        }
    }

    /// <summary>
    /// Noise shaped by <paramref name="envelope"/> and passed through <paramref name="filter"/>
    /// (the raw value and the time, to the value heard), from its own <paramref name="seed"/>.
    /// </summary>
    public void Noise(double start, double length, uint seed, float amplitude, Envelope envelope, Func<float, double, float>? filter = null)
    {
        var noise = new NoiseSource(seed);
        Render(start, length, t =>
        {
            var x = noise.Next();
            if (filter != null) x = filter(x, t);
            return x * amplitude * (float)envelope.At(t, length);
        });
    }

    /// <summary>Frequency of a note by its MIDI number (69 is A4, 440 Hz).</summary>
    public static double Midi(double note) => 440.0 * Math.Pow(2.0, (note - 69.0) / 12.0);

    /// <summary>An exponential glide from <paramref name="from"/> to <paramref name="to"/> Hz over <paramref name="seconds"/>, held after.</summary>
    public static Func<double, double> Glide(double from, double to, double seconds) =>
        t => from * Math.Pow(to / from, Math.Min(1.0, t / seconds));

    /// <summary>
    /// The finished clip, its loudest sample at <paramref name="peak"/> of full scale. An effect
    /// loses any constant offset (a 20 Hz high-pass) and gets short fades at its edges; a loop
    /// loses its mean, which keeps its seam intact.
    /// </summary>
    public SoundClip Finish(string name, float peak)
    {
        if (Loops)
        {
            var mean = 0.0;
            for (var i = 0; i < _data.Length; i++) mean += _data[i];
            mean /= _data.Length;
            for (var i = 0; i < _data.Length; i++) _data[i] -= (float)mean;
        }
        else
        {
            var dc = new HighPass();
            for (var i = 0; i < _data.Length; i++) _data[i] = dc.Process(_data[i], DcCutoff, SampleRate);
            var fadeIn = (int)(FadeIn * SampleRate);
            var fadeOut = (int)(FadeOut * SampleRate);
            for (var i = 0; i < fadeIn && i < _data.Length; i++) _data[i] *= i / (float)fadeIn;
            for (var i = 0; i < fadeOut && i < _data.Length; i++) _data[_data.Length - 1 - i] *= i / (float)fadeOut;
        }

        var max = 0f;
        for (var i = 0; i < _data.Length; i++) max = MathF.Max(max, MathF.Abs(_data[i]));
        var gain = max > 0f ? peak / max : 0f;
        var samples = new short[_data.Length];
        for (var i = 0; i < _data.Length; i++) samples[i] = (short)Math.Round(Math.Clamp(_data[i] * gain, -1f, 1f) * short.MaxValue);
        return new SoundClip(name, samples, SampleRate, Loops);
    }
}
