using System.Runtime.InteropServices;

namespace Brewblast.Desktop.Drawing;

/// <summary>
/// The few OpenGL calls the renderer makes itself, beside raylib: straight into libGL, which
/// raylib's window uses on Linux. Where libGL cannot be reached by name (another system, another
/// library name) each call says so by returning false, once and from then on, and the caller
/// does without (<see cref="FrameClear"/>, <see cref="RasterHandOff"/>).
/// </summary>
internal static partial class DirectGL
{
    private const uint ColorBufferBit = 0x4000, DepthBufferBit = 0x100, StencilBufferBit = 0x400;
    private static bool _reachable = OperatingSystem.IsLinux();

    /// <summary>Clears colour, depth and stencil to the colour given (channels 0–1); false when libGL is out of reach.</summary>
    public static bool TryClearAll(float red, float green, float blue, float alpha)
    {
        if (!_reachable) return false;
        try
        {
            glClearColor(red, green, blue, alpha);
            glClear(ColorBufferBit | DepthBufferBit | StencilBufferBit);
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return _reachable = false;
        }
    }

    /// <summary>Hands what has been drawn so far to the GPU; false when libGL is out of reach.</summary>
    public static bool TryFlush()
    {
        if (!_reachable) return false;
        try
        {
            glFlush();
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return _reachable = false;
        }
    }

    [LibraryImport("libGL.so.1")]
    private static partial void glClear(uint mask);

    [LibraryImport("libGL.so.1")]
    private static partial void glClearColor(float red, float green, float blue, float alpha);

    [LibraryImport("libGL.so.1")]
    private static partial void glFlush();
}
