using Raylib_cs;

namespace Brewblast.Desktop.Drawing;

/// <summary>
/// Clears colour, depth and stencil at the start of a frame, in one call.
/// </summary>
/// <remarks>
/// raylib's <c>ClearBackground</c> clears colour and depth only. The window's depth buffer also
/// holds eight stencil bits, so the software renderer (Mesa's llvmpipe) has to keep them: it reads,
/// masks and writes back every sample of the depth buffer, which with four samples a pixel was a
/// fifth of the whole process's CPU time in a board frame. Clearing the stencil bits as well lets
/// it fill the buffer plainly; nothing in the game uses stencil, so no picture changes. Where
/// libGL cannot be reached by name, raylib's clear is used.
/// </remarks>
internal static class FrameClear
{
    public static void Clear(Color color)
    {
        if (!DirectGL.TryClearAll(color.R / 255f, color.G / 255f, color.B / 255f, color.A / 255f)) Raylib.ClearBackground(color);
    }
}
