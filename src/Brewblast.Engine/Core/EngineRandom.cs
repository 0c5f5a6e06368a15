using System.Numerics;

namespace Brewblast.Engine;

/// <summary>
/// The one global random generator of the game (xoshiro128**), seeded by the engine so that a
/// run with a given seed draws the same numbers every time, on every machine.
/// </summary>
/// <remarks>
/// Each engine has its own generator and the draws go to the current engine's, so that several
/// games (tests, tools) can run side by side on their own threads. Without an engine, a thread
/// draws from a generator of its own.
/// </remarks>
public static class EngineRandom
{
    internal sealed class State
    {
        public uint S0, S1, S2, S3;
    }

    [ThreadStatic] private static State? _withoutEngine;

    /// <summary>Restarts the sequence from <paramref name="seed"/>.</summary>
    public static void InitState(int seed) => Seed(Current, seed);

    internal static void Seed(State s, int seed)
    {
        // SplitMix64 spreads the seed over the whole state, so nearby seeds give unrelated runs.
        ulong x = unchecked((ulong)seed);
        s.S0 = (uint)SplitMix(ref x);
        s.S1 = (uint)SplitMix(ref x);
        s.S2 = (uint)SplitMix(ref x);
        s.S3 = (uint)SplitMix(ref x);
        if ((s.S0 | s.S1 | s.S2 | s.S3) == 0) s.S0 = 1;
    }

    private static State Current
    {
        get
        {
            if (GameEngine.CurrentOrNull is { } engine) return engine.RandomState;
            if (_withoutEngine == null)
            {
                _withoutEngine = new State();
                Seed(_withoutEngine, 0);
            }
            return _withoutEngine;
        }
    }

    /// <summary>An integer in [0, n); 0 when n is 0 or less.</summary>
    public static int Range(int n) => n <= 0 ? 0 : (int)(NextUInt() % (uint)n);

    /// <summary>An integer in [min, max); min when max ≤ min.</summary>
    public static int Range(int min, int max) => max <= min ? min : min + (int)(NextUInt() % (uint)(max - min));

    /// <summary>A float in [min, max], both ends included.</summary>
    public static float Range(float min, float max) => min + (max - min) * Value;

    /// <summary>A float in [0, 1], both ends included.</summary>
    public static float Value => (NextUInt() >> 8) / 16777215f;

    /// <summary>A point inside the sphere of radius 1 (uniform in volume).</summary>
    public static Vector3 InsideUnitSphere
    {
        get
        {
            while (true)
            {
                var p = new Vector3(Range(-1f, 1f), Range(-1f, 1f), Range(-1f, 1f));
                if (p.LengthSquared() <= 1f) return p;
            }
        }
    }

    /// <summary>A point inside the circle of radius 1.</summary>
    public static Vector2 InsideUnitCircle
    {
        get
        {
            while (true)
            {
                var p = new Vector2(Range(-1f, 1f), Range(-1f, 1f));
                if (p.LengthSquared() <= 1f) return p;
            }
        }
    }

    public static uint NextUInt()
    {
        var s = Current;
        var result = RotL(s.S1 * 5, 7) * 9;
        var t = s.S1 << 9;
        s.S2 ^= s.S0;
        s.S3 ^= s.S1;
        s.S1 ^= s.S2;
        s.S0 ^= s.S3;
        s.S2 ^= t;
        s.S3 = RotL(s.S3, 11);
        return result;
    }

    private static uint RotL(uint x, int k) => (x << k) | (x >> (32 - k));

    private static ulong SplitMix(ref ulong x)
    {
        x += 0x9E3779B97F4A7C15UL;
        var z = x;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }
}
