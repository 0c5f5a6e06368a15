/*
 * Gathers one time per frame with running totals of bytes, and works the figures out on demand.
 * Values come in through Add, or through Merge from another set. Percentile sorts a copy, because
 * First and Last rely on the recorded order. An empty set yields 0 for its figures rather than
 * failing, and Describe says "no frames".
 */
using System.Globalization;

namespace Brewblast.Bench.Game;

/// <summary>Frame times (ms) and bytes allocated of one phase.</summary>
public sealed class FrameStats
{
    private readonly List<double> _times = new();
    private long _bytes;
    private int _allocatingFrames;

    public int Count => _times.Count;
    public double Max => _times.Count == 0 ? 0 : _times.Max();
    public double BytesPerFrame => _times.Count == 0 ? 0 : (double)_bytes / _times.Count;
    public int AllocatingFrames => _allocatingFrames;
    public double First => _times.Count == 0 ? 0 : _times[0];
    public double Last => _times.Count == 0 ? 0 : _times[^1];

    public void Add(double milliseconds, long bytes)
    {
        _times.Add(milliseconds);
        _bytes += bytes;
        if (bytes > 0) _allocatingFrames++;
    }

    /// <summary>
    /// The other set is left as it was; its times go after the ones here.
    /// </summary>
    public void Merge(FrameStats other)
    {
        _times.AddRange(other._times);
        _bytes += other._bytes;
        _allocatingFrames += other._allocatingFrames;
    }

    /// <summary>How many frames took longer than <paramref name="milliseconds"/>.</summary>
    public int Over(double milliseconds)
    {
        var n = 0;
        foreach (var t in _times)
            if (t > milliseconds) n++;
        return n;
    }

    public double Percentile(double p)
    {
        if (_times.Count == 0) return 0;
        var sorted = _times.ToArray();
        Array.Sort(sorted);
        // Nearest rank: with 10 times, p = 50 gives ceil(5) - 1 = 4, the fifth smallest. The clamp
        // catches p = 0, which gives -1.
        var i = (int)Math.Ceiling(p / 100.0 * sorted.Length) - 1;
        return sorted[Math.Clamp(i, 0, sorted.Length - 1)];
    }

    public string Describe() => Count == 0
        ? "no frames"
        : string.Create(CultureInfo.InvariantCulture,
            $"{Count,6} frames  p50 {Percentile(50),7:0.000}  p99 {Percentile(99),7:0.000}  max {Max,7:0.000} ms  {BytesPerFrame,8:0.0} B/frame ({AllocatingFrames} allocating)");
}
