namespace Brewblast.Engine.Animation;

/// <summary>
/// A motion of the rig as a function of its phase: one cycle of <see cref="Length"/> seconds,
/// sampled at a phase from 0 to 1. The game's clips are procedural (they compute the pose), so a
/// clip holds no keys and one clip serves every character.
/// </summary>
public abstract class AnimationClip
{
    /// <summary>Seconds one cycle lasts at normal speed.</summary>
    public float Length { get; set; } = 1f;

    /// <summary>Whether the clip starts over at the end of its cycle; otherwise it holds its last pose.</summary>
    public bool Loop { get; set; } = true;

    /// <summary>Writes the pose at <paramref name="phase"/> (0 to 1 of a cycle) into <paramref name="pose"/>, which starts at rest.</summary>
    public abstract void Sample(float phase, Pose pose);

    /// <summary>2π — a phase turned into an angle.</summary>
    protected const float Tau = MathF.PI * 2f;
}
