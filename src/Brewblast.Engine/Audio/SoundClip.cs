namespace Brewblast.Engine.Audio;

/// <summary>
/// One sound the game can play: mono 16-bit samples at a sample rate, under a name. Clips are
/// made once (by code, at start-up) and never change, so any thread may read them.
/// </summary>
public sealed class SoundClip
{
    public SoundClip(string name, short[] samples, int sampleRate, bool loops = false)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(samples);
        ArgumentOutOfRangeException.ThrowIfLessThan(sampleRate, 1000);
        Name = name;
        Samples = samples;
        SampleRate = sampleRate;
        Loops = loops;
    }

    public string Name { get; }

    /// <summary>The samples, one channel, full scale ±32767.</summary>
    public short[] Samples { get; }

    public int SampleRate { get; }

    /// <summary>Made to repeat seamlessly (music, a hiss): its end runs into its start.</summary>
    public bool Loops { get; }

    /// <summary>Length in seconds.</summary>
    public double Duration => Samples.Length / (double)SampleRate;

    public override string ToString() => $"{Name} ({Duration:0.###} s)";
}
