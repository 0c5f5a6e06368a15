namespace Brewblast.Engine.Hosting;

/// <summary>
/// What the game asks of the window it runs in, and what the host reports back about it. A
/// window host applies <see cref="FullScreen"/> when it changes and keeps <see cref="Focused"/>
/// up to date; a headless run keeps the defaults and nothing reads them.
/// </summary>
public sealed class WindowState
{
    /// <summary>Whether the game wants the window to fill the screen (F11 and the settings panel change it).</summary>
    public bool FullScreen { get; set; }

    /// <summary>
    /// Whether the window smooths edges (multisampling). The host sets it from the window it
    /// opened; it cannot change while the window is open.
    /// </summary>
    public bool SmoothEdges { get; set; } = true;

    /// <summary>False while the window is minimised or another window has the keyboard.</summary>
    public bool Focused { get; set; } = true;
}
