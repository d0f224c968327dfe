namespace Engine.Desktop;

/// <summary>Times of one frame in milliseconds.</summary>
public readonly record struct FrameTimes(double UpdateMs, double DrawMs, double FrameMs);

/// <summary>Keeps the times of the most recent frames (a fixed ring, no allocation per frame) and
/// summarises them as median and 99th percentile.</summary>
public sealed class FrameStats
{
    readonly double[] _update, _draw, _frame;
    int _count, _next;

    public FrameStats(int capacity = 1 << 16)
    {
        _update = new double[capacity]; _draw = new double[capacity]; _frame = new double[capacity];
    }

    public int Count => _count;

    public void Add(in FrameTimes t)
    {
        _update[_next] = t.UpdateMs; _draw[_next] = t.DrawMs; _frame[_next] = t.FrameMs;
        _next = (_next + 1) % _update.Length;
        if (_count < _update.Length) _count++;
    }

    /// <summary>The nearest-rank percentile (0–100) of the kept values.</summary>
    public static double Percentile(ReadOnlySpan<double> values, double percent)
    {
        if (values.Length == 0) return 0;
        var sorted = values.ToArray();
        Array.Sort(sorted);
        int rank = (int)Math.Ceiling(percent / 100.0 * sorted.Length);
        return sorted[Math.Clamp(rank - 1, 0, sorted.Length - 1)];
    }

    /// <summary>The median frame time of the kept frames.</summary>
    public double Median() => Percentile(_frame.AsSpan(0, _count), 50);

    public string Summary()
    {
        string Line(string name, double[] a) =>
            $"{name} median {Percentile(a.AsSpan(0, _count), 50):F2} ms, p99 {Percentile(a.AsSpan(0, _count), 99):F2} ms";
        return $"frame-stats: {_count} frames; {Line("update", _update)}; {Line("draw", _draw)}; {Line("frame", _frame)}";
    }
}
