using Brewblast.Engine.Rendering;

namespace Brewblast.Engine.UI;

/// <summary>A drawn element with a colour: the base of <see cref="Image"/> and <see cref="Text"/>.</summary>
public abstract class Graphic : UIElement
{
    /// <summary>The element's own colour; alpha fades it.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>
    /// A multiplier that a control lays over the colour (a button's pressed tint); white when no
    /// control tints this element.
    /// </summary>
    public Color Tint { get; internal set; } = Color.White;

    /// <summary>The colour to draw with: <see cref="Color"/> times <see cref="Tint"/>.</summary>
    public Color DisplayColor => Color * Tint;
}
