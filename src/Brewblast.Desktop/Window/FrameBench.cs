using System.Diagnostics;
using System.Globalization;
using Raylib_cs;

namespace Brewblast.Desktop.Window;

/// <summary>
/// The hidden <c>--bench-frames N</c> measurement: the median frame time of an empty raylib loop
/// (clear and present only) and of the game's scene, in the same window and run, uncapped. Each
/// scene frame is followed by one empty frame, so that both see the same load of the machine and
/// their ratio holds even when that load changes during the run.
/// </summary>
internal sealed class FrameBench
{
    /// <summary>Frames of the scene run before timing starts (JIT, first uploads).</summary>
    public const int WarmUp = 30;

    private readonly int _frames;
    private readonly FrameTimes _scene;
    private readonly FrameTimes _empty;
    private readonly Stopwatch _emptyClock = new();
    private long _allocatedAtStart;

    public FrameBench(int frames)
    {
        _frames = frames;
        _scene = new FrameTimes(frames);
        _empty = new FrameTimes(frames);
    }

    /// <summary>Warms the empty loop up; call once, outside a frame.</summary>
    public void MeasureEmptyLoop()
    {
        for (var i = 0; i < WarmUp; i++) EmptyFrame();
    }

    private double EmptyFrame()
    {
        _emptyClock.Restart();
        Raylib.BeginDrawing();
        Raylib.ClearBackground(new Color(40, 44, 52, 255));
        Raylib.EndDrawing();
        return _emptyClock.Elapsed.TotalMilliseconds;
    }

    /// <summary>Records one scene frame; true once enough have been timed (the result is printed then).</summary>
    public bool Step(int frame, double milliseconds)
    {
        if (frame <= WarmUp) return false;
        if (_scene.Count == 0) _allocatedAtStart = GC.GetAllocatedBytesForCurrentThread();
        _scene.Add(milliseconds);
        var before = GC.GetAllocatedBytesForCurrentThread();
        _empty.Add(EmptyFrame());
        // The empty frames' own bytes are not the scene's.
        _allocatedAtStart += GC.GetAllocatedBytesForCurrentThread() - before;
        if (_scene.Count < _frames) return false;
        var perFrame = (GC.GetAllocatedBytesForCurrentThread() - _allocatedAtStart) / (double)(_frames - 1);
        var scene = _scene.Median;
        var empty = _empty.Median;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"bench: {_frames} frames at {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()}: empty loop median {empty:0.00} ms, scene median {scene:0.00} ms, ratio {scene / empty:0.00}, scene p99 {_scene.Percentile(99):0.00} ms ({_scene.Percentile(99) / scene:0.0}× median), max {_scene.Percentile(100):0.00} ms, {perFrame:0} bytes allocated per frame"));
        return true;
    }
}
