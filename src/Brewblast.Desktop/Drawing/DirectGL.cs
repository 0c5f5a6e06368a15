using System.Runtime.InteropServices;

namespace Brewblast.Desktop.Drawing;

/// <summary>
/// The few OpenGL calls the renderer makes itself, beside raylib: straight into libGL, which
/// raylib's window uses on Linux. Where libGL cannot be reached by name (another system, another
/// library name) each call says so by returning false, once and from then on, and the caller
/// does without (<see cref="FrameClear"/>, <see cref="RasterHandOff"/>, the interface's atlas
/// page in <see cref="Atlas.AtlasPage"/>).
/// </summary>
internal static unsafe partial class DirectGL
{
    private const uint ColorBufferBit = 0x4000, DepthBufferBit = 0x100, StencilBufferBit = 0x400;
    private const uint Texture2D = 0x0DE1, Rgba = 0x1908, UnsignedByte = 0x1401, TextureMaxLevel = 0x813D, Rgba8 = 0x8058;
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

    /// <summary>Whether libGL is (as far as is known yet) within reach.</summary>
    public static bool CanWriteTextureLevels => _reachable;

    /// <summary>
    /// Writes RGBA pixels into a rectangle of one mip level of a texture (raylib updates only the
    /// top level); false when libGL is out of reach.
    /// </summary>
    public static bool TryWriteTextureLevel(uint texture, int level, int x, int y, int width, int height, byte* rgba)
    {
        if (!_reachable) return false;
        try
        {
            glBindTexture(Texture2D, texture);
            glTexSubImage2D(Texture2D, level, x, y, width, height, Rgba, UnsignedByte, rgba);
            glBindTexture(Texture2D, 0);
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return _reachable = false;
        }
    }

    /// <summary>
    /// Makes an RGBA texture of <paramref name="levels"/> mip levels whose pixels are left to be
    /// written (<see cref="TryWriteTextureLevel"/>) and sampled from those levels only; false
    /// when libGL is out of reach.
    /// </summary>
    public static bool TryCreateTexture(int width, int height, int levels, out uint texture)
    {
        texture = 0;
        if (!_reachable) return false;
        try
        {
            uint id;
            glGenTextures(1, &id);
            glBindTexture(Texture2D, id);
            for (var level = 0; level < levels; level++)
                glTexImage2D(Texture2D, level, (int)Rgba8, Math.Max(1, width >> level), Math.Max(1, height >> level), 0, Rgba, UnsignedByte, null);
            glTexParameteri(Texture2D, TextureMaxLevel, levels - 1);
            glBindTexture(Texture2D, 0);
            texture = id;
            return id != 0;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return _reachable = false;
        }
    }

    [LibraryImport("libGL.so.1")]
    private static partial void glGenTextures(int n, uint* textures);

    [LibraryImport("libGL.so.1")]
    private static partial void glTexImage2D(uint target, int level, int internalFormat, int width, int height, int border, uint format, uint type, byte* pixels);

    [LibraryImport("libGL.so.1")]
    private static partial void glTexParameteri(uint target, uint name, int value);

    [LibraryImport("libGL.so.1")]
    private static partial void glBindTexture(uint target, uint texture);

    [LibraryImport("libGL.so.1")]
    private static partial void glTexSubImage2D(uint target, int level, int x, int y, int width, int height, uint format, uint type, byte* pixels);

    [LibraryImport("libGL.so.1")]
    private static partial void glClear(uint mask);

    [LibraryImport("libGL.so.1")]
    private static partial void glClearColor(float red, float green, float blue, float alpha);

    [LibraryImport("libGL.so.1")]
    private static partial void glFlush();
}
