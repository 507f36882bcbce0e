using System.Globalization;

namespace Vantaro.Desktop;

/// <summary>Frame times of a run (milliseconds) and the gen-0 collections during it; summed up as percentiles.</summary>
internal sealed class FrameStats
{
    private readonly double[] _times;
    private int _count;
    private int _gen0Start = -1;
    private int _gen0End;
    private long _allocatedStart = -1, _allocatedEnd;

    public FrameStats(int capacity) => _times = new double[Math.Max(1, capacity)];

    public int Count => _count;

    public void Begin()
    {
        _gen0Start = GC.CollectionCount(0);
        _allocatedStart = GC.GetTotalAllocatedBytes();
    }

    public void Add(double milliseconds)
    {
        if (_count < _times.Length) _times[_count++] = milliseconds;
    }

    public void End()
    {
        _gen0End = GC.CollectionCount(0);
        _allocatedEnd = GC.GetTotalAllocatedBytes();
    }

    public int Gen0Collections => _gen0Start < 0 ? 0 : _gen0End - _gen0Start;

    /// <summary>Bytes the process allocated over the measured frames (all threads).</summary>
    public long AllocatedBytes => _allocatedStart < 0 ? 0 : _allocatedEnd - _allocatedStart;

    /// <summary>The value below which <paramref name="percent"/> of the frames fall (nearest rank).</summary>
    public double Percentile(double percent)
    {
        if (_count == 0) return 0;
        var sorted = _times.AsSpan(0, _count).ToArray();
        Array.Sort(sorted);
        int rank = (int)Math.Ceiling(percent / 100.0 * sorted.Length);
        return sorted[Math.Clamp(rank - 1, 0, sorted.Length - 1)];
    }

    public string Summary() => string.Format(CultureInfo.InvariantCulture,
        "Frame times over {0} frames: p50 {1:0.00} ms, p95 {2:0.00} ms, p99 {3:0.00} ms; gen-0 collections: {4}; allocated {5:0} KB",
        _count, Percentile(50), Percentile(95), Percentile(99), Gen0Collections, AllocatedBytes / 1024.0);
}
