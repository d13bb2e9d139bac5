/*
 * Feeds FrameStats made-up frame times and real allocations, then checks the percentile, mean,
 * simulated time and allocation figures it derives.
 */
using System.Diagnostics;
using ShadeRunner.Desktop.Hosting;

namespace ShadeRunner.Desktop.Tests.Hosting;

public class FrameStatsTests
{
    /// <summary>
    /// Record takes Stopwatch ticks, whose length depends on the machine, so milliseconds are
    /// converted through Frequency.
    /// </summary>
    private static long Ms(double ms) => (long)(ms * Stopwatch.Frequency / 1000.0);

    [Theory]
    // 99 frames of 1 ms and the rest slow: p99 is still 1 ms with one slow frame in 100, the slow time with two.
    [InlineData(1, 1.0)]
    [InlineData(2, 40.0)]
    public void P99_is_the_update_time_that_99_percent_of_frames_stay_within(int slowFrames, double expectedP99)
    {
        var stats = new FrameStats();
        stats.Begin();
        for (var i = 0; i < 100 - slowFrames; i++)
        {
            stats.Record(Ms(1.0), 1f / 60f);
        }

        for (var i = 0; i < slowFrames; i++)
        {
            stats.Record(Ms(40.0), 1f / 60f);
        }

        // The upper bound leaves just over 0.01 ms for rounding upwards.
        Assert.InRange(stats.UpdateMsP99, expectedP99, expectedP99 + 0.011);
        // With two slow frames the mean is (98 + 80) / 100 = 1.78 ms.
        Assert.Equal((100 - slowFrames + 40.0 * slowFrames) / 100, stats.UpdateMsMean, 3);
        Assert.Equal(100 / 60.0, stats.SimulatedSeconds, 3);
    }

    [Fact]
    public void Steady_allocation_is_measured_from_a_second_after_the_last_scene_load()
    {
        var stats = new FrameStats();
        stats.Begin();
        var kept = new List<byte[]>();
        Frames(stats, 90, kept, 0);
        stats.SceneLoaded();
        // The load's building allocates during its first second, then play allocates nothing.
        Frames(stats, 30, kept, 10_000);
        // Only 30 frames, half a second, have passed since the load, so there is no steady figure
        // yet.
        Assert.Null(stats.AllocatedBytesPerFrameSinceLoad);
        Frames(stats, 160, kept, 0);

        Assert.Equal(0, stats.AllocatedBytesPerFrameSinceLoad);
        // The load's 30 arrays of 10,000 bytes spread over 280 frames come to about 1,071 bytes a
        // frame, just above the bound.
        Assert.True(stats.AllocatedBytesPerFrame > 1_000, "the whole-run figure still counts the load");
        Assert.NotEmpty(kept);
    }

    /// <summary>
    /// Allocates before each Record so that the bytes fall to that frame; with allocate at 0 the
    /// list is left untouched.
    /// </summary>
    private static void Frames(FrameStats stats, int count, List<byte[]> kept, int allocate)
    {
        for (var i = 0; i < count; i++)
        {
            if (allocate > 0)
            {
                kept.Add(new byte[allocate]);
            }

            stats.Record(Ms(0.1), 1f / 60f);
        }
    }
}
