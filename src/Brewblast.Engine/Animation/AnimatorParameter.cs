namespace Brewblast.Engine.Animation;

/// <summary>The kinds of value an animator is driven by.</summary>
public enum AnimatorParameterType
{
    /// <summary>A number the game sets (a speed, a blend weight).</summary>
    Float,

    /// <summary>A one-shot signal: set by the game, used up by the transition it fires.</summary>
    Trigger,
}

/// <summary>A named value of an <see cref="AnimatorController"/>, with the value an animator starts from.</summary>
public readonly record struct AnimatorParameter(string Name, AnimatorParameterType Type, float DefaultValue);

/// <summary>
/// A move to <see cref="TargetState"/> from whatever state plays, fired by a trigger, cross-fading
/// over <see cref="FadeDuration"/> seconds.
/// </summary>
public readonly record struct AnimatorTransition(int TriggerId, int TargetState, float FadeDuration);
