namespace Brewblast.Desktop.Drawing;

/// <summary>
/// Hands what has been drawn so far to the GPU (<c>glFlush</c>) each time a frame's triangles
/// pile up past <see cref="Triangles"/>, so the rasteriser starts on them while the rest of the
/// frame is still being handed over.
/// </summary>
/// <remarks>
/// Under a software renderer (Mesa's llvmpipe) the thread that draws shades the vertices and
/// sorts the triangles into screen tiles, and the rasteriser's threads start only when the
/// frame is flushed — at the swap, unless told earlier. With a crowd of 256 goblins (160,000
/// triangles) the drawing thread was busy for about 8 ms while the rasteriser threads waited,
/// then they worked for about 7 ms while it waited. Handed over every 10,000 to 50,000
/// triangles the two overlap (the frame 2–4 ms shorter; no clear best within that range on a
/// shared machine); handed over after every instanced call the gain was lost. A shipped level's
/// frame (two dozen goblins at most) reaches one hand-off or none. Flushing changes no pixel:
/// the same commands are drawn in the same order.
/// </remarks>
internal sealed class RasterHandOff
{
    /// <summary>The triangles gathered before they are handed over.</summary>
    public const int Triangles = 25_000;

    private int _pending;

    /// <summary>How many times the frames so far were handed over early, for tests and the bench.</summary>
    public int HandOffs { get; private set; }

    /// <summary>Starts a frame: nothing drawn yet.</summary>
    public void BeginFrame() => _pending = 0;

    /// <summary>Counts <paramref name="triangles"/> just drawn; hands them all over once enough have gathered.</summary>
    public void Drawn(int triangles)
    {
        _pending += triangles;
        if (_pending < Triangles) return;
        _pending = 0;
        HandOffs++;
        // Without libGL by name the frame is handed over at the swap, as raylib does anyway.
        DirectGL.TryFlush();
    }
}
