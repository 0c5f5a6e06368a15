using System.Diagnostics;
using System.Globalization;
using System.Text;
using Raylib_cs;

namespace Brewblast.Desktop.Window;

/// <summary>Where one window frame's time went: the engine's tick, handing the drawing to OpenGL, presenting it.</summary>
internal readonly record struct FrameSplit(double Tick, double Draw, double Present)
{
    public double Total => Tick + Draw + Present;
}

/// <summary>
/// The hidden <c>--bench-frames N</c> measurement: the median frame time of an empty raylib loop
/// (clear and present only) and of the game's scene, in the same window and run, uncapped. Each
/// scene frame is followed by one empty frame, so that both see the same load of the machine and
/// their ratio holds even when that load changes during the run; then by a second one that clears
/// the way the game does, to show what the renderer's own clear saves. The scene's p99 is given for
/// all frames and again without the frames that change the level (the one that builds the new
/// scene and the one that first draws it), with the slowest frames listed by part.
/// </summary>
internal sealed class FrameBench
{
    /// <summary>Frames of the scene run before timing starts (JIT, first uploads).</summary>
    public const int WarmUp = 30;

    /// <summary>Slowest frames listed in the report.</summary>
    public const int Listed = 12;

    private readonly int _frames;
    private readonly FrameTimes _scene;
    private readonly FrameTimes _steady;
    private readonly FrameTimes _empty;
    private readonly FrameTimes _emptyGameClear;
    private readonly FrameTimes _tick;
    private readonly FrameTimes _draw;
    private readonly FrameTimes _present;
    private readonly FrameTimes _sceneCpu;
    private readonly FrameTimes _emptyCpu;
    private double _cpuAfterEmpty;
    private readonly (int Frame, FrameSplit Split, bool LevelChange)[] _log;
    private readonly Stopwatch _emptyClock = new();
    private long _allocatedAtStart;
    private int _levelChangeFrames;

    public FrameBench(int frames)
    {
        _frames = frames;
        _scene = new FrameTimes(frames);
        _steady = new FrameTimes(frames);
        _empty = new FrameTimes(frames);
        _emptyGameClear = new FrameTimes(frames);
        _tick = new FrameTimes(frames);
        _draw = new FrameTimes(frames);
        _present = new FrameTimes(frames);
        _sceneCpu = new FrameTimes(frames);
        _emptyCpu = new FrameTimes(frames);
        _log = new (int, FrameSplit, bool)[frames];
    }

    /// <summary>Warms the empty loop up; call once, outside a frame.</summary>
    public void MeasureEmptyLoop()
    {
        for (var i = 0; i < WarmUp; i++)
        {
            EmptyFrame();
            EmptyFrame(gameClear: true);
        }
        _cpuAfterEmpty = ProcessCpu.Milliseconds();
    }

    /// <summary>
    /// One frame of raylib's own empty loop, or (<paramref name="gameClear"/>) of the same loop
    /// with the game's clear, which is cheaper under the software renderer (see <see cref="Drawing.FrameClear"/>).
    /// </summary>
    private double EmptyFrame(bool gameClear = false)
    {
        var background = new Color(40, 44, 52, 255);
        _emptyClock.Restart();
        Raylib.BeginDrawing();
        if (gameClear) Drawing.FrameClear.Clear(background);
        else Raylib.ClearBackground(background);
        Raylib.EndDrawing();
        return _emptyClock.Elapsed.TotalMilliseconds;
    }

    /// <summary>
    /// Records one scene frame; <paramref name="levelChange"/> marks a frame that built a scene or
    /// first drew it. True once enough have been timed (the result is printed then).
    /// </summary>
    public bool Step(int frame, in FrameSplit split, bool levelChange)
    {
        // The scene frame's CPU time (all threads) runs from the end of the last empty frame.
        var cpu = ProcessCpu.Milliseconds();
        var sceneCpu = cpu - _cpuAfterEmpty;
        _cpuAfterEmpty = cpu;
        if (frame <= WarmUp) return false;
        if (_scene.Count == 0) _allocatedAtStart = GC.GetAllocatedBytesForCurrentThread();
        _log[_scene.Count] = (frame, split, levelChange);
        _scene.Add(split.Total);
        _tick.Add(split.Tick);
        _draw.Add(split.Draw);
        _present.Add(split.Present);
        if (levelChange) _levelChangeFrames++;
        else _steady.Add(split.Total);
        var before = GC.GetAllocatedBytesForCurrentThread();
        _empty.Add(EmptyFrame());
        _cpuAfterEmpty = ProcessCpu.Milliseconds();
        _sceneCpu.Add(sceneCpu);
        _emptyCpu.Add(_cpuAfterEmpty - cpu);
        _emptyGameClear.Add(EmptyFrame(gameClear: true));
        _cpuAfterEmpty = ProcessCpu.Milliseconds();
        // The empty frames' own bytes are not the scene's.
        _allocatedAtStart += GC.GetAllocatedBytesForCurrentThread() - before;
        if (_scene.Count < _frames) return false;
        var perFrame = (GC.GetAllocatedBytesForCurrentThread() - _allocatedAtStart) / (double)(_frames - 1);
        Console.WriteLine(Report(perFrame));
        return true;
    }

    private string Report(double bytesPerFrame)
    {
        var c = CultureInfo.InvariantCulture;
        var scene = _scene.Median;
        var empty = _empty.Median;
        var p99 = _scene.Percentile(99);
        var steady = _steady.Median;
        var steadyP99 = _steady.Percentile(99);
        var text = new StringBuilder();
        text.Append(c, $"bench: {_frames} frames at {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()}: empty loop median {empty:0.00} ms, scene median {scene:0.00} ms, ratio {scene / empty:0.00}, scene p99 {p99:0.00} ms ({p99 / scene:0.0}× median), max {_scene.Percentile(100):0.00} ms, {bytesPerFrame:0} bytes allocated per frame\n");
        text.Append(c, $"bench: without the {_levelChangeFrames} level-change frames: median {steady:0.00} ms, p99 {steadyP99:0.00} ms ({steadyP99 / steady:0.0}× median), max {_steady.Percentile(100):0.00} ms\n");
        text.Append(c, $"bench: empty loop with the game's clear (colour, depth and stencil) median {_emptyGameClear.Median:0.00} ms, scene ratio to it {scene / _emptyGameClear.Median:0.00}\n");
        text.Append(c, $"bench: parts, median / p99 ms: tick {_tick.Median:0.00} / {_tick.Percentile(99):0.00}, draw {_draw.Median:0.00} / {_draw.Percentile(99):0.00}, present {_present.Median:0.00} / {_present.Percentile(99):0.00}; empty loop p99 {_empty.Percentile(99):0.00}\n");
        if (ProcessCpu.Available)
            text.Append(c, $"bench: CPU time of the whole process (all threads) per frame, median: empty loop {_emptyCpu.Median:0.00} ms, scene {_sceneCpu.Median:0.00} ms, ratio {_sceneCpu.Median / _emptyCpu.Median:0.00}\n");
        text.Append("bench: slowest frames (frame: total = tick + draw + present ms):");
        Array.Sort(_log, 0, _scene.Count, SlowestFirst.Instance);
        for (var i = 0; i < Math.Min(Listed, _scene.Count); i++)
        {
            var (frame, split, change) = _log[i];
            text.Append(c, $" {frame}{(change ? " (level change)" : "")}: {split.Total:0.0} = {split.Tick:0.0} + {split.Draw:0.0} + {split.Present:0.0};");
        }
        return text.ToString();
    }

    private sealed class SlowestFirst : IComparer<(int Frame, FrameSplit Split, bool LevelChange)>
    {
        public static readonly SlowestFirst Instance = new();

        public int Compare((int Frame, FrameSplit Split, bool LevelChange) a, (int Frame, FrameSplit Split, bool LevelChange) b) =>
            b.Split.Total.CompareTo(a.Split.Total);
    }
}
