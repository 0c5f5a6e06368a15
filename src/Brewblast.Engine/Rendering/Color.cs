using System.Numerics;

namespace Brewblast.Engine.Rendering;

/// <summary>
/// A colour as four floats in 0..1 (red, green, blue, alpha), the form materials, lines,
/// particles and the interface all share. Components may go above 1 for bright effects; the
/// front end clamps when it converts to bytes.
/// </summary>
public readonly record struct Color(float R, float G, float B, float A = 1f)
{
    public static Color White => new(1f, 1f, 1f);
    public static Color Black => new(0f, 0f, 0f);
    public static Color Clear => new(0f, 0f, 0f, 0f);
    public static Color Red => new(1f, 0f, 0f);
    public static Color Green => new(0f, 1f, 0f);
    public static Color Blue => new(0f, 0f, 1f);
    public static Color Yellow => new(1f, 0.92f, 0.016f);
    public static Color Cyan => new(0f, 1f, 1f);
    public static Color Orange => new(1f, 0.5f, 0f);
    public static Color Gray => new(0.5f, 0.5f, 0.5f);
    public static Color Grey => Gray;

    /// <summary>Brightness with the ITU-R BT.601 luma weights (0.299 R + 0.587 G + 0.114 B).</summary>
    public float Luma => 0.299f * R + 0.587f * G + 0.114f * B;

    /// <summary>The grey of the same brightness (<see cref="Luma"/>), alpha kept: the greyed-out look.</summary>
    public Color Grayscale
    {
        get
        {
            var grey = Luma;
            return new Color(grey, grey, grey, A);
        }
    }

    /// <summary>The same colour with another alpha, for fading.</summary>
    public Color WithAlpha(float alpha) => new(R, G, B, alpha);

    /// <summary>Linear blend from <paramref name="a"/> to <paramref name="b"/>; t is clamped to 0..1.</summary>
    public static Color Lerp(Color a, Color b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return LerpUnclamped(a, b, t);
    }

    /// <summary>Linear blend without clamping t.</summary>
    public static Color LerpUnclamped(Color a, Color b, float t) =>
        new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);

    /// <summary>A colour from 0..255 byte components, as art tools give them.</summary>
    public static Color FromBytes(byte r, byte g, byte b, byte a = 255) =>
        new(r / 255f, g / 255f, b / 255f, a / 255f);

    /// <summary>
    /// A colour from a hex string "#RRGGBB" or "#RRGGBBAA" (the '#' is optional).
    /// </summary>
    /// <exception cref="FormatException">The text is not six or eight hex digits.</exception>
    public static Color FromHex(string hex)
    {
        ArgumentNullException.ThrowIfNull(hex);
        var s = hex.AsSpan();
        if (s.Length > 0 && s[0] == '#') s = s[1..];
        if (s.Length != 6 && s.Length != 8) throw new FormatException($"Not a hex colour: '{hex}'.");
        return FromBytes(HexByte(s, 0), HexByte(s, 1), HexByte(s, 2), s.Length == 8 ? HexByte(s, 3) : (byte)255);
    }

    private static byte HexByte(ReadOnlySpan<char> s, int index) =>
        byte.Parse(s.Slice(index * 2, 2), System.Globalization.NumberStyles.HexNumber,
            System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>Each component clamped to 0..1 and scaled to a byte, for the front end's upload.</summary>
    public (byte R, byte G, byte B, byte A) ToBytes() =>
        (ToByte(R), ToByte(G), ToByte(B), ToByte(A));

    /// <summary>Components multiplied pairwise (tinting).</summary>
    public static Color operator *(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    /// <summary>Every component, alpha included, scaled by <paramref name="k"/>.</summary>
    public static Color operator *(Color a, float k) => new(a.R * k, a.G * k, a.B * k, a.A * k);

    public Vector4 ToVector4() => new(R, G, B, A);

    private static byte ToByte(float v) => (byte)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);
}
