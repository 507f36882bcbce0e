/*
 * Pins how FrameStats ranks frame times and what it does when full or empty.
 */
namespace Vantaro.Desktop.Tests;

public sealed class FrameStatsTests
{
    [Theory]
    [InlineData(50.0, 50.0)]
    [InlineData(95.0, 95.0)]
    [InlineData(99.0, 99.0)]
    [InlineData(100.0, 100.0)]
    [InlineData(0.5, 1.0)]
    public void Percentiles_are_nearest_rank_whatever_the_order_of_arrival(double percent, double expected)
    {
        // 37 and 100 share no factor, so each value from 1 to 100 arrives exactly once; 0.5
        // percent then rounds up to rank 1.
        var stats = new FrameStats(100);
        // 1..100 ms, shuffled deterministically
        for (int i = 0; i < 100; i++) stats.Add((i * 37 % 100) + 1);
        Assert.Equal(expected, stats.Percentile(percent));
    }

    [Fact]
    public void Frames_beyond_the_capacity_are_not_counted_and_an_empty_run_reads_zero()
    {
        var stats = new FrameStats(3);
        // The 1000 arrives when three are held and is dropped; counted, it would have become the
        // 99th percentile.
        foreach (var t in new[] { 1.0, 2.0, 3.0, 1000.0 }) stats.Add(t);
        Assert.Equal(3, stats.Count);
        Assert.Equal(3.0, stats.Percentile(99));
        Assert.Equal(0.0, new FrameStats(10).Percentile(50));
        Assert.Contains("p99 3.00 ms", stats.Summary());
    }
}
