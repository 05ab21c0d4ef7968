using System.Diagnostics;

namespace Engine.RaylibBackend;

/// <summary>Holds the window to the game's frame-rate cap: sleeps most of what is left of a frame, then spins the last moment.</summary>
internal static class FramePacing
{
    // A sleep can overrun by about a millisecond; the last stretch is waited out by yielding instead.
    private const double SpinMilliseconds = 1.5;

    // The most a frame is shortened to make up for the one before running past its end: a sleep's late wake or a
    // frame a little over is made up, while a long frame is not followed by a run of frames with no wait at all.
    private const double MostMadeUpMilliseconds = 2.0;

    /// <summary>
    /// When the frame that started at <paramref name="frameStart"/> should end, the last one having been due to end at
    /// <paramref name="lastEnd"/> (NaN for the first frame), for frames of <paramref name="period"/> milliseconds (0:
    /// no cap, no wait). Frames are held to a steady beat rather than each to a period from its own start, so a late
    /// wake from the last frame's sleep is taken off this one's wait and the rate stays at the cap; a frame starting
    /// further past the beat is shortened by <see cref="MostMadeUpMilliseconds"/> only, which starts the beat afresh.
    /// </summary>
    public static double NextEnd(double lastEnd, double frameStart, double period)
    {
        if (period <= 0) return frameStart;
        if (double.IsNaN(lastEnd)) return frameStart + period;
        return Math.Max(lastEnd + period, frameStart + period - MostMadeUpMilliseconds);
    }

    /// <summary>Seconds from <paramref name="lastStart"/> to <paramref name="start"/>, both in milliseconds; 0 for the first frame (NaN before it).</summary>
    public static float SecondsBetween(double lastStart, double start)
        => double.IsNaN(lastStart) ? 0f : (float)(Math.Max(0, start - lastStart) / 1000.0);

    /// <summary>The frame's length in milliseconds for a cap of <paramref name="framesPerSecond"/>; 0 (no wait) for no cap.</summary>
    public static double PeriodMilliseconds(int framesPerSecond) => framesPerSecond > 0 ? 1000.0 / framesPerSecond : 0;

    /// <summary>Returns once <paramref name="clock"/> reads <paramref name="untilMilliseconds"/> or later.</summary>
    public static void WaitUntil(Stopwatch clock, double untilMilliseconds)
    {
        var left = untilMilliseconds - clock.Elapsed.TotalMilliseconds;
        if (left > SpinMilliseconds) Thread.Sleep(TimeSpan.FromMilliseconds(left - SpinMilliseconds));
        while (clock.Elapsed.TotalMilliseconds < untilMilliseconds) Thread.Yield();
    }
}
