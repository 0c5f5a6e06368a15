namespace Brewblast.Engine.UI;

/// <summary>
/// A line (or lines, split at '\n') of text drawn inside its rectangle: the string, its size, colour,
/// alignment and style. The front end chooses the typeface.
/// </summary>
public sealed class Text : Graphic
{
    private float _fontSize = 48f;

    /// <summary>The string shown.</summary>
    public string Value { get; set; } = "";

    /// <summary>Height of a line in layout units (scaled to the screen like everything on the canvas).</summary>
    public float FontSize
    {
        get => _fontSize;
        set => _fontSize = MathF.Max(0f, value);
    }

    public TextAlignment Alignment { get; set; } = TextAlignment.Center;

    public FontStyle Style { get; set; } = FontStyle.Normal;

    /// <summary>The font size in screen pixels: <see cref="FontSize"/> times the element's vertical scale (canvas included).</summary>
    public float ScreenFontSize => _fontSize * MathF.Abs(Transform.LossyScale.Y);
}
