using System.Numerics;
using Raylib_cs;

namespace Brewblast.Desktop.Drawing;

/// <summary>The F3 overlay: frame time, frames per second and draw calls, top left.</summary>
internal static class Overlay
{
    private static readonly char[] Line = new char[64];

    public static void Draw(Renderer renderer, Window.FrameTimes times)
    {
        var ms = times.Average;
        var fps = Raylib.GetFPS();
        Raylib.DrawRectangle(6, 6, 250, 64, new Color(0, 0, 0, 170));
        var font = renderer.Fonts.Regular;
        DrawLine(font, new Vector2(14, 12), "frame ", ms, " ms");
        DrawLine(font, new Vector2(14, 32), "fps ", fps, "");
        DrawLine(font, new Vector2(14, 52 - 2), "draw calls ", renderer.DrawCalls, "");
    }

    private static void DrawLine(Font font, Vector2 at, string label, double value, string unit)
    {
        // Formatted into one reused buffer: the overlay allocates nothing per frame.
        Span<char> span = Line;
        var n = 0;
        label.AsSpan().CopyTo(span);
        n += label.Length;
        value.TryFormat(span[n..], out var written, value == Math.Floor(value) ? "0" : "0.00", System.Globalization.CultureInfo.InvariantCulture);
        n += written;
        unit.AsSpan().CopyTo(span[n..]);
        n += unit.Length;
        TextDrawing.Draw(font, span[..n], at, 18, new Color(240, 240, 240, 255));
    }
}
