namespace Brewblast.Content.Audio;

/// <summary>A one-pole low-pass filter: gentle, for taking the edge off noise and square waves.</summary>
internal struct LowPass
{
    private float _y;

    public float Process(float x, float cutoff, int rate)
    {
        var a = 1f - MathF.Exp(-2f * MathF.PI * cutoff / rate);
        _y += a * (x - _y);
        return _y;
    }
}

/// <summary>A one-pole high-pass filter: keeps what the low-pass takes away.</summary>
internal struct HighPass
{
    private LowPass _low;

    public float Process(float x, float cutoff, int rate) => x - _low.Process(x, cutoff, rate);
}

/// <summary>
/// A two-pole band-pass filter (the usual audio cookbook biquad, constant peak gain) whose
/// centre may move from sample to sample: whooshes, formants of a voice, resonances of wood.
/// </summary>
internal struct BandPass
{
    private float _x1, _x2, _y1, _y2;

    public float Process(float x, float centre, float q, int rate)
    {
        var w = 2.0 * Math.PI * Math.Clamp(centre, 10f, rate * 0.45f) / rate;
        var alpha = Math.Sin(w) / (2.0 * q);
        var a0 = 1.0 + alpha;
        var b0 = alpha / a0;
        var a1 = -2.0 * Math.Cos(w) / a0;
        var a2 = (1.0 - alpha) / a0;
        var y = (float)(b0 * x - b0 * _x2 - a1 * _y1 - a2 * _y2);
        _x2 = _x1;
        _x1 = x;
        _y2 = _y1;
        _y1 = y;
        return y;
    }
}
