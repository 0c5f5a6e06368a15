using Brewblast.Engine;
using Brewblast.Engine.Tweening;
using Brewblast.Engine.UI;

namespace Brewblast.Game;

/// <summary>
/// A floating text: over one second it rises 0.4 (local y), shrinks slightly and fades out. It
/// acts once, at start, and the object stays in the scene, invisible.
/// </summary>
public sealed class TextAnim : Component
{
    /// <summary>Seconds of the whole float.</summary>
    private const float Duration = 1f;

    /// <summary>What the float adds to each axis of the scale.</summary>
    private const float Shrink = -0.002f;

    /// <summary>How far the text rises along its local y.</summary>
    private const float Rise = 0.4f;

    protected override void OnStart()
    {
        Transform.TweenScale(Shrink, Duration).SetRelative();
        // Only y moves, so whatever places the text sideways is left alone.
        Tweens.To(LocalY, SetLocalY, Rise, Duration).SetRelative().SetTarget(Transform);
        var text = GetComponent<Text>();
        if (text != null) GraphicAlpha.Fade(text, 0f, Duration);
    }

    private float LocalY() => Transform.LocalPosition.Y;

    private void SetLocalY(float y)
    {
        var p = Transform.LocalPosition;
        Transform.LocalPosition = p with { Y = y };
    }
}
