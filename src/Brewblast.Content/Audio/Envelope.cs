namespace Brewblast.Content.Audio;

/// <summary>
/// How loud a note is over its life: a straight rise over <see cref="Attack"/> seconds, then
/// either an exponential fall with time constant <see cref="Decay"/> (a pluck, a hit) or a hold
/// at full level; in both cases a straight fall to silence over the last <see cref="Release"/>
/// seconds of the note, so every note ends at exactly zero.
/// </summary>
internal readonly record struct Envelope(double Attack, double Decay, double Release)
{
    /// <summary>A struck sound: a quick rise and an exponential fall.</summary>
    public static Envelope Hit(double attack, double decay) => new(attack, decay, Math.Min(0.02, decay));

    /// <summary>A held sound: a rise, full level, and a fall at the end.</summary>
    public static Envelope Held(double attack, double release) => new(attack, 0.0, release);

    /// <summary>The level at <paramref name="t"/> seconds into a note of <paramref name="length"/> seconds.</summary>
    public double At(double t, double length)
    {
        if (t < 0 || t >= length) return 0;
        var level = Attack > 0 && t < Attack ? t / Attack : 1.0;
        if (Decay > 0 && t > Attack) level *= Math.Exp(-(t - Attack) / Decay);
        var left = length - t;
        if (Release > 0 && left < Release) level *= left / Release;
        return level;
    }
}
