using System.Buffers;
using System.Numerics;
using System.Text;
using Raylib_cs;

namespace Brewblast.Desktop.Drawing;

/// <summary>
/// Text through raylib without a string per call: the characters are encoded into a reused
/// UTF-8 buffer and handed over as a pointer, so drawing text every frame allocates nothing.
/// </summary>
internal static unsafe class TextDrawing
{
    private const int StackLimit = 512;

    /// <summary>Draws <paramref name="text"/> with its top-left corner at <paramref name="topLeft"/> (window pixels, y down).</summary>
    public static void Draw(Font font, ReadOnlySpan<char> text, Vector2 topLeft, float size, Color color, float spacing = 0f) =>
        Draw(font, text, topLeft, 0f, size, color, spacing);

    /// <summary>
    /// Draws <paramref name="text"/> turned by <paramref name="rotationDegrees"/> (clockwise on
    /// the window) about its top-left corner at <paramref name="topLeft"/>.
    /// </summary>
    public static void Draw(Font font, ReadOnlySpan<char> text, Vector2 topLeft, float rotationDegrees, float size, Color color, float spacing)
    {
        var bytes = Encoding.UTF8.GetMaxByteCount(text.Length) + 1;
        byte[]? rented = null;
        var buffer = bytes <= StackLimit ? stackalloc byte[bytes] : (rented = ArrayPool<byte>.Shared.Rent(bytes));
        var n = Encoding.UTF8.GetBytes(text, buffer);
        buffer[n] = 0;
        fixed (byte* p = buffer)
        {
            if (rotationDegrees == 0f) Raylib.DrawTextEx(font, (sbyte*)p, topLeft, size, spacing, color);
            else Raylib.DrawTextPro(font, (sbyte*)p, topLeft, Vector2.Zero, rotationDegrees, size, spacing, color);
        }
        if (rented != null) ArrayPool<byte>.Shared.Return(rented);
    }

    /// <summary>The size of <paramref name="text"/> drawn at <paramref name="size"/> pixels.</summary>
    public static Vector2 Measure(Font font, ReadOnlySpan<char> text, float size, float spacing = 0f)
    {
        var bytes = Encoding.UTF8.GetMaxByteCount(text.Length) + 1;
        byte[]? rented = null;
        var buffer = bytes <= StackLimit ? stackalloc byte[bytes] : (rented = ArrayPool<byte>.Shared.Rent(bytes));
        var n = Encoding.UTF8.GetBytes(text, buffer);
        buffer[n] = 0;
        Vector2 result;
        fixed (byte* p = buffer) result = Raylib.MeasureTextEx(font, (sbyte*)p, size, spacing);
        if (rented != null) ArrayPool<byte>.Shared.Return(rented);
        return result;
    }
}
