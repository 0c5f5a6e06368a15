namespace Brewblast.Desktop.Window;

/// <summary>The last frames' durations, for the overlay's average and the benchmark's median.</summary>
internal sealed class FrameTimes
{
    private readonly double[] _ms;
    private readonly double[] _sorted;
    private int _count;
    private int _next;

    public FrameTimes(int capacity)
    {
        _ms = new double[capacity];
        _sorted = new double[capacity];
    }

    public int Count => _count;

    public void Add(double milliseconds)
    {
        _ms[_next] = milliseconds;
        _next = (_next + 1) % _ms.Length;
        if (_count < _ms.Length) _count++;
    }

    public void Clear()
    {
        _count = 0;
        _next = 0;
    }

    public double Average
    {
        get
        {
            if (_count == 0) return 0;
            double sum = 0;
            for (var i = 0; i < _count; i++) sum += _ms[i];
            return sum / _count;
        }
    }

    /// <summary>The median of the kept frames (sorting a copy; no allocation).</summary>
    public double Median
    {
        get
        {
            if (_count == 0) return 0;
            Array.Copy(_ms, _sorted, _count);
            Array.Sort(_sorted, 0, _count);
            var mid = _count / 2;
            return _count % 2 == 1 ? _sorted[mid] : (_sorted[mid - 1] + _sorted[mid]) / 2;
        }
    }

    /// <summary>The frame time that <paramref name="percent"/> % of the kept frames stay within (nearest rank).</summary>
    public double Percentile(double percent)
    {
        if (_count == 0) return 0;
        Array.Copy(_ms, _sorted, _count);
        Array.Sort(_sorted, 0, _count);
        var rank = (int)Math.Ceiling(percent / 100.0 * _count) - 1;
        return _sorted[Math.Clamp(rank, 0, _count - 1)];
    }
}
