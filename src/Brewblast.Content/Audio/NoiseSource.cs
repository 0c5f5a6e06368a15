namespace Brewblast.Content.Audio;

/// <summary>
/// White noise from its own seeded generator (xorshift), so every sound comes out the same on
/// every run and the game's random sequence is never touched.
/// </summary>
internal struct NoiseSource
{
    private uint _state;

    public NoiseSource(uint seed) => _state = seed == 0 ? 0x9E3779B9u : seed;

    /// <summary>The next value, evenly between −1 and 1.</summary>
    public float Next()
    {
        var x = _state;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        _state = x;
        return (x >> 8) * (2f / 16777216f) - 1f;
    }

    /// <summary>The next value, evenly between 0 and 1.</summary>
    public float NextUnit() => (Next() + 1f) * 0.5f;
}
