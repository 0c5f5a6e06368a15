using Raylib_cs;

namespace Brewblast.Desktop.Drawing;

using Engine = Brewblast.Engine.Engine;

/// <summary>
/// Draws the engine's state into the window: the world through the main camera, then the
/// interface canvas. It reads the state and never changes it.
/// </summary>
internal sealed class Renderer : IDisposable
{
    public static readonly Color Background = new(40, 44, 52, 255);

    public Renderer()
    {
        Fonts = new FontLibrary();
    }

    public FontLibrary Fonts { get; }

    /// <summary>Draw submissions of the last frame (meshes, batches of lines, particles and interface).</summary>
    public int DrawCalls { get; private set; }

    public void Draw(Engine engine)
    {
        DrawCalls = 0;
        Raylib.ClearBackground(Background);
    }

    public void Dispose()
    {
        Fonts.Dispose();
    }
}
