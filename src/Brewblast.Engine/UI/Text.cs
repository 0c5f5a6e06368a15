namespace Brewblast.Engine.UI;

/// <summary>
/// A line (or lines, split at '\n') of text drawn inside its rectangle: the string, its size, colour,
/// alignment and style. The front end chooses the typeface.
/// </summary>
public sealed class Text : Graphic
{
    private float _fontSize = 48f;
    private string _value = "";
    // Characters given by SetValue and not yet asked for as a string (-1: the string is current).
    private char[] _chars = [];
    private int _charCount = -1;

    /// <summary>The string shown.</summary>
    public string Value
    {
        get
        {
            if (_charCount >= 0)
            {
                _value = new string(_chars, 0, _charCount);
                _charCount = -1;
            }
            return _value;
        }
        set
        {
            _value = value;
            _charCount = -1;
        }
    }

    /// <summary>The characters shown, without making a string of characters given by <see cref="SetValue"/>.</summary>
    public ReadOnlySpan<char> Chars => _charCount >= 0 ? _chars.AsSpan(0, _charCount) : _value.AsSpan();

    /// <summary>
    /// Shows <paramref name="value"/>, copied into a buffer the text keeps: a text that changes
    /// often (a number counting up) is set without a new string each time. <see cref="Value"/>
    /// makes the string only when it is read.
    /// </summary>
    public void SetValue(ReadOnlySpan<char> value)
    {
        if (value.SequenceEqual(Chars)) return;
        if (_chars.Length < value.Length) Reserve(value.Length * 2);
        value.CopyTo(_chars);
        _charCount = value.Length;
    }

    /// <summary>Makes room for <see cref="SetValue"/> to take at least <paramref name="characters"/> characters without growing (at start-up, so later changes allocate nothing).</summary>
    public void Reserve(int characters)
    {
        if (_chars.Length >= characters) return;
        var chars = new char[Math.Max(16, characters)];
        if (_charCount > 0) _chars.AsSpan(0, _charCount).CopyTo(chars);
        _chars = chars;
    }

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
