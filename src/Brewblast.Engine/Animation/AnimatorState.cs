namespace Brewblast.Engine.Animation;

/// <summary>
/// One state of an <see cref="AnimatorController"/>: a clip, or two clips mixed by a float
/// parameter, played at a speed.
/// </summary>
/// <remarks>
/// A mixed state plays both clips in step: the weight w (the parameter clamped to 0…1) mixes
/// their poses, and one cycle lasts the length in between (lengthA + (lengthB − lengthA)·w), so
/// raising the parameter also speeds the cycle up when the second clip is the quicker one —
/// idle breathing turns into a walk whose stride quickens with the character's speed.
/// </remarks>
public sealed class AnimatorState
{
    internal AnimatorState(string name, AnimationClip clip, AnimationClip? blendClip, string? blendParameter, int blendParameterId)
    {
        Name = name;
        Clip = clip;
        BlendClip = blendClip;
        BlendParameter = blendParameter;
        BlendParameterId = blendParameterId;
    }

    public string Name { get; }

    /// <summary>The clip played (at weight 0 in a mixed state).</summary>
    public AnimationClip Clip { get; }

    /// <summary>The clip mixed in by <see cref="BlendParameter"/> (at weight 1), or null.</summary>
    public AnimationClip? BlendClip { get; }

    /// <summary>The float parameter that mixes in <see cref="BlendClip"/>, or null.</summary>
    public string? BlendParameter { get; }

    internal int BlendParameterId { get; }

    /// <summary>Playback speed; 1 plays a cycle in the clip's length.</summary>
    public float Speed { get; set; } = 1f;

    internal bool Loops => Clip.Loop && (BlendClip?.Loop ?? true);
}
