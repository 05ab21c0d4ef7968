using Engine.Diagnostics;

namespace Engine.Tests.Diagnostics;

/// <summary>The frame-time record a measured run prints at exit: its median and 99th percentile over the latest frames.</summary>
public sealed class FrameTimesTests
{
    [Theory]
    [InlineData(new double[0], 0, 0)]
    [InlineData(new double[] { 7 }, 7, 7)]
    [InlineData(new double[] { 3, 1, 2 }, 2, 3)]
    [InlineData(new double[] { 4, 1, 3, 2 }, 2.5, 4)]
    public void The_median_is_the_middle_frame_or_the_mean_of_the_two_and_the_p99_the_slowest_of_a_few(double[] frames, double median, double p99)
    {
        var times = new FrameTimes();
        foreach (var frame in frames) times.Add(frame);

        Assert.Equal((median, p99), times.Summarise());
    }

    [Fact]
    public void Over_600_frames_the_p99_is_the_frame_only_six_are_slower_than_and_a_few_hitches_leave_the_median_alone()
    {
        var times = new FrameTimes(600);
        // 594 steady frames and six hitches of rising length: the p99 is the 594th slowest from the fast end.
        for (var i = 0; i < 594; i++) times.Add(16);
        for (var i = 1; i <= 6; i++) times.Add(40 + i);

        Assert.Equal((16.0, 16.0), times.Summarise());
        times.Add(50);
        Assert.Equal((16.0, 41.0), times.Summarise());
        Assert.Equal("median 16.0 ms, p99 41.0 ms over 600 frames", times.Describe());
    }

    [Fact]
    public void Only_the_latest_frames_count_and_values_that_are_no_duration_are_passed_over()
    {
        var times = new FrameTimes(3);
        foreach (var frame in new[] { 100.0, 100, 100, 5, double.NaN, -1, double.PositiveInfinity, 6, 7 }) times.Add(frame);

        Assert.Equal(3, times.Count);
        Assert.Equal((6.0, 7.0), times.Summarise());
    }
}
