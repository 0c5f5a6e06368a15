using System.Globalization;
using System.Numerics;
using Raylib_cs;

namespace Brewblast.Desktop.Drawing;

/// <summary>
/// The F3 overlay: frame time, frames per second and draw calls on one short line in the
/// bottom right corner, below the screens' buttons and hints, clear of the titles, the pause
/// button and the money bar at the top, even in a narrow window.
/// </summary>
internal static class Overlay
{
    private const int FontSize = 12;
    private const int Margin = 4;
    private static readonly char[] Line = new char[96];

    public static void Draw(Renderer renderer, Window.FrameTimes times)
    {
        // Formatted into one reused buffer: the overlay allocates nothing per frame.
        Span<char> span = Line;
        var n = 0;
        Append(span, ref n, times.Average, "0.00", " ms  ");
        Append(span, ref n, Raylib.GetFPS(), "0", " fps  ");
        Append(span, ref n, renderer.DrawCalls, "0", " draws");
        var font = renderer.Fonts.Regular;
        var text = span[..n];
        var size = TextDrawing.Measure(font, text, FontSize);
        var width = (int)MathF.Ceiling(size.X) + 2 * Margin;
        const int height = FontSize + 2 * Margin;
        var left = Raylib.GetScreenWidth() - Margin - width;
        var top = Raylib.GetScreenHeight() - Margin - height;
        Raylib.DrawRectangle(left, top, width, height, new Color(0, 0, 0, 170));
        TextDrawing.Draw(font, text, new Vector2(left + Margin, top + Margin), FontSize, new Color(240, 240, 240, 255));
    }

    private static void Append(Span<char> span, ref int n, double value, string format, string unit)
    {
        value.TryFormat(span[n..], out var written, format, CultureInfo.InvariantCulture);
        n += written;
        unit.AsSpan().CopyTo(span[n..]);
        n += unit.Length;
    }
}
