/*
 * Checks the frame timing statistics: how percentiles are picked from a set of values, and how the
 * summary reflects only the latest frames within the capacity.
 */
using Engine.Desktop;

namespace Engine.Tests.Desktop;

public class FrameStatsTests
{
    [Fact]
    public void Median_and_99th_percentile_use_the_nearest_rank()
    {
        // Given in descending order, so the result can't depend on the input already being sorted.
        var values = Enumerable.Range(1, 100).Select(i => (double)i).Reverse().ToArray();
        Assert.Equal(50, FrameStats.Percentile(values, 50));
        Assert.Equal(99, FrameStats.Percentile(values, 99));
        Assert.Equal(7, FrameStats.Percentile(new double[] { 7 }, 99));
        Assert.Equal(0, FrameStats.Percentile(Array.Empty<double>(), 50));
    }

    [Fact]
    public void Only_the_most_recent_frames_are_kept()
    {
        var stats = new FrameStats(capacity: 4);
        // Update times 3, 4, 5, 6 remain; rank 2 of 4 is the median 4, and p99 takes rank 4.
        for (int i = 1; i <= 6; i++) stats.Add(new FrameTimes(i, 0, i * 10));
        Assert.Equal(4, stats.Count);
        Assert.Contains("update median 4.00 ms, p99 6.00 ms", stats.Summary()); // frames 3..6 remain
        Assert.Contains("frame median 40.00 ms, p99 60.00 ms", stats.Summary());
    }
}
