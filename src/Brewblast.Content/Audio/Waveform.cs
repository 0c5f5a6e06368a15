namespace Brewblast.Content.Audio;

/// <summary>The shapes an oscillator can make.</summary>
internal enum Waveform
{
    Sine,
    Triangle,
    Square,
    Saw,
}

internal static class Oscillator
{
    private const int TableSize = 4096;

    // One cycle of a sine, with one entry more for the interpolation at its end.
    private static readonly float[] SineTable = MakeSineTable();

    /// <summary>The waveform's value at <paramref name="phase"/> (in cycles), between −1 and 1.</summary>
    public static float At(Waveform shape, double phase)
    {
        var p = phase - Math.Floor(phase);
        return shape switch
        {
            Waveform.Sine => Sine(p),
            Waveform.Triangle => (float)(p < 0.5 ? 4.0 * p - 1.0 : 3.0 - 4.0 * p),
            Waveform.Square => p < 0.5 ? 1f : -1f,
            _ => (float)(2.0 * p - 1.0),
        };
    }

    /// <summary>A sine from the table, interpolated: for <paramref name="p"/> in [0, 1).</summary>
    private static float Sine(double p)
    {
        var x = p * TableSize;
        var i = (int)x;
        var f = (float)(x - i);
        return SineTable[i] + f * (SineTable[i + 1] - SineTable[i]);
    }

    private static float[] MakeSineTable()
    {
        var table = new float[TableSize + 1];
        for (var i = 0; i <= TableSize; i++) table[i] = (float)Math.Sin(2.0 * Math.PI * i / TableSize);
        return table;
    }
}
