using System.Diagnostics;
using System.Globalization;
using Raylib_cs;

namespace Brewblast.Desktop.Window;

/// <summary>
/// The hidden <c>--bench-frames N</c> measurement: the median frame time of an empty raylib loop
/// (clear and present only) and of the game's scene, in the same window and run, uncapped.
/// </summary>
internal sealed class FrameBench
{
    /// <summary>Frames of the scene run before timing starts (JIT, first uploads).</summary>
    public const int WarmUp = 30;

    private readonly int _frames;
    private readonly FrameTimes _scene;
    private double _emptyMedian;
    private long _allocatedAtStart;

    public FrameBench(int frames)
    {
        _frames = frames;
        _scene = new FrameTimes(frames);
    }

    /// <summary>Times the empty loop; call once, outside a frame.</summary>
    public void MeasureEmptyLoop()
    {
        var times = new FrameTimes(_frames);
        var clock = new Stopwatch();
        for (var i = 0; i < WarmUp + _frames; i++)
        {
            clock.Restart();
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Color(40, 44, 52, 255));
            Raylib.EndDrawing();
            if (i >= WarmUp) times.Add(clock.Elapsed.TotalMilliseconds);
        }
        _emptyMedian = times.Median;
    }

    /// <summary>Records one scene frame; true once enough have been timed (the result is printed then).</summary>
    public bool Step(int frame, double milliseconds)
    {
        if (frame <= WarmUp) return false;
        if (_scene.Count == 0) _allocatedAtStart = GC.GetAllocatedBytesForCurrentThread();
        _scene.Add(milliseconds);
        if (_scene.Count < _frames) return false;
        var perFrame = (GC.GetAllocatedBytesForCurrentThread() - _allocatedAtStart) / (double)(_frames - 1);
        var scene = _scene.Median;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"bench: {_frames} frames at {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()}: empty loop median {_emptyMedian:0.00} ms, scene median {scene:0.00} ms, ratio {scene / _emptyMedian:0.0}, {perFrame:0} bytes allocated per frame"));
        return true;
    }
}
