/*
 * Feeds FrameStats made-up frame times and checks the warm-up, the summary figures and the bounded
 * buffer.
 */
using Engine.Hosts;
using Xunit;

namespace Engine.Tests.Rendering;

public sealed class FrameStatsTests
{
    [Fact]
    public void Frames_after_the_warm_up_give_mean_median_and_99th_percentile()
    {
        var stats = new FrameStats(capacity: 1000, warmupSeconds: 1.0);
        for (int i = 0; i < 30; i++) stats.Record(500, 400, i / 60.0);
        Assert.True(double.IsNaN(stats.BytesPerFrame));
        // The frame that reaches the one-second mark ends the warm-up but is not a steady frame:
        // 30 + 1 + 100 are drawn, 100 are steady.
        stats.Record(0, 0, 1.0);
        for (int i = 1; i <= 100; i++) stats.Record(i, i / 2.0, 1.0 + i / 60.0);

        Assert.Equal(131, stats.FramesDrawn);
        Assert.Equal(100, stats.SteadyFrames);
        var f = stats.FrameTimes;
        Assert.Equal(50.5, f.Mean, 6);
        // With an even count the upper of the two middle values, 50 and 51, is taken.
        Assert.Equal(51, f.Median);
        Assert.Equal(99, f.P99);
        Assert.Equal(100, f.Max);
        Assert.Equal(25.25, stats.WorkTimes.Mean, 6);
        Assert.False(double.IsNaN(stats.BytesPerFrame));
        Assert.Contains("managed bytes per frame", stats.Report());
    }

    [Fact]
    public void Only_the_newest_frames_are_kept_when_the_run_outgrows_the_buffer()
    {
        var stats = new FrameStats(capacity: 16, warmupSeconds: 0);
        stats.Record(0, 0, 0);
        // These fill all 16 slots and must be overwritten by the next 16, while the drawn count
        // still reaches 33.
        for (int i = 0; i < 16; i++) stats.Record(1000, 1000, 1);
        for (int i = 0; i < 16; i++) stats.Record(2, 1, 1);
        Assert.Equal(2, stats.FrameTimes.Max);
        Assert.Equal(33, stats.FramesDrawn);
    }
}
