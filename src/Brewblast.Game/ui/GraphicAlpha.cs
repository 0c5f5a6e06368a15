using Brewblast.Engine.Tweening;
using Brewblast.Engine.UI;

namespace Brewblast.Game;

/// <summary>
/// The opacity of an interface image or text, as something a fade can animate: reading it gives
/// the alpha of the element's colour, writing it keeps the colour and changes only the alpha.
/// </summary>
public sealed class GraphicAlpha : IAlphaTarget
{
    public GraphicAlpha(Graphic graphic)
    {
        ArgumentNullException.ThrowIfNull(graphic);
        Graphic = graphic;
    }

    /// <summary>The element whose colour is faded.</summary>
    public Graphic Graphic { get; }

    public float Alpha
    {
        get => Graphic.Color.A;
        set => Graphic.Color = Graphic.Color.WithAlpha(value);
    }

    /// <summary>
    /// Fades <paramref name="graphic"/> from its alpha when the fade starts to
    /// <paramref name="alpha"/>. The fade belongs to the element's object: killing that object's
    /// tweens stops it, and it stops silently when the element goes.
    /// </summary>
    public static Tween Fade(Graphic graphic, float alpha, float duration) =>
        new GraphicAlpha(graphic).TweenFade(alpha, duration).SetTarget(graphic);
}
