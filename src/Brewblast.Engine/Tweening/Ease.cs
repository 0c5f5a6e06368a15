namespace Brewblast.Engine.Tweening;

/// <summary>
/// How a tween's progress runs from 0 to 1 over its duration. "In" curves start slowly, "Out"
/// curves end slowly, "InOut" curves do both; Back curves overshoot a little, Elastic curves
/// spring and Bounce curves bounce at the end. Every tween starts with <see cref="OutQuad"/>.
/// </summary>
public enum Ease
{
    Linear,
    InSine,
    OutSine,
    InOutSine,
    InQuad,
    OutQuad,
    InOutQuad,
    InCubic,
    OutCubic,
    InOutCubic,
    InQuart,
    OutQuart,
    InOutQuart,
    InQuint,
    OutQuint,
    InOutQuint,
    InExpo,
    OutExpo,
    InOutExpo,
    InCirc,
    OutCirc,
    InOutCirc,
    InBack,
    OutBack,
    InOutBack,
    InElastic,
    OutElastic,
    InOutElastic,
    InBounce,
    OutBounce,
    InOutBounce,
}
