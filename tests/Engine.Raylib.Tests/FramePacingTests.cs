/*
 * Pins the arithmetic of the frame cap. NextEnd takes the last frame's end, this frame's start and
 * the period, all in milliseconds, and gives the time to hold the frame to; SecondsBetween turns
 * two starts into a step in seconds. In both, NaN stands for no earlier frame.
 */
namespace Engine.RaylibBackend.Tests;

/// <summary>When each frame is held to end, and the game's step between frames.</summary>
public sealed class FramePacingTests
{
    private const double Period = 1000.0 / 60.0;

    /// <summary>
    /// Starting 1.2 ms late still ends on the beat, at 116.67. Starting 10 ms late takes off only 2
    /// ms: 110 + 16.67 - 2 = 124.67.
    /// </summary>
    public static TheoryData<string, double, double, double, double> Ends => new()
    {
        { "the first frame ends a period after its start", double.NaN, 100.0, Period, 100.0 + Period },
        { "a frame starting on the beat ends a period later", 100.0, 100.0, Period, 100.0 + Period },
        { "a late wake from the last sleep is taken off this frame", 100.0, 101.2, Period, 100.0 + Period },
        { "a frame well past the beat is shortened by 2 ms only", 100.0, 110.0, Period, 110.0 + Period - 2.0 },
        { "a frame started long after is shortened by 2 ms only", 100.0, 400.0, Period, 400.0 + Period - 2.0 },
        { "no cap means no wait", 100.0, 110.0, 0.0, 110.0 },
        { "no cap for the first frame means no wait", double.NaN, 110.0, 0.0, 110.0 },
    };

    [Theory]
    [MemberData(nameof(Ends))]
    public void Frames_keep_to_a_steady_beat(string why, double lastEnd, double frameStart, double period, double expected)
        => Assert.True(Math.Abs(FramePacing.NextEnd(lastEnd, frameStart, period) - expected) < 1e-9,
            $"{why}: {FramePacing.NextEnd(lastEnd, frameStart, period)}");

    [Fact]
    public void Frames_that_each_wake_late_still_average_the_cap()
    {
        // Every sleep wakes 1.3 ms late: held each to a period from its own start, every frame would last 17.97 ms.
        var end = double.NaN;
        // A lateness of 1.3 ms is under the 2 ms limit, so it is recovered in full each time.
        // After 600 frames the start is 600 periods + 1.3 ms, about 0.002 ms a frame over.
        var start = 0.0;
        for (var frame = 0; frame < 600; frame++)
        {
            end = FramePacing.NextEnd(end, start, Period);
            start = end + 1.3;
        }
        Assert.InRange(start / 600, Period, Period + 0.01);
    }

    /// <summary>
    /// The result is in seconds: 16.5 ms gives 0.0165. A start before the last one gives 0, never a
    /// negative step.
    /// </summary>
    [Theory]
    [InlineData(double.NaN, 50.0, 0f)]
    [InlineData(100.0, 116.5, 0.0165f)]
    [InlineData(100.0, 90.0, 0f)]
    public void The_step_is_the_time_since_the_last_frame_started(double lastStart, double start, float expected)
        => Assert.Equal(expected, FramePacing.SecondsBetween(lastStart, start), 6);
}
