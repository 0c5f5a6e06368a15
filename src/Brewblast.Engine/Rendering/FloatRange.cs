namespace Brewblast.Engine.Rendering;

/// <summary>
/// A value drawn anew for every particle between <see cref="Min"/> and <see cref="Max"/>
/// (both included). A single float converts to a range of one value.
/// </summary>
public readonly record struct FloatRange(float Min, float Max)
{
    public static implicit operator FloatRange(float value) => new(value, value);

    /// <summary>A draw from the engine's random generator (none is taken when the range is one value).</summary>
    public float Sample() => Min == Max ? Min : EngineRandom.Range(Min, Max);
}
