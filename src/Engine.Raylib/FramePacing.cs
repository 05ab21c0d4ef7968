using System.Diagnostics;

namespace Engine.RaylibBackend;

/// <summary>Holds the window to the game's frame-rate cap: sleeps most of what is left of a frame, then spins the last moment.</summary>
internal static class FramePacing
{
    // A sleep can overrun by about a millisecond; the last stretch is waited out by yielding instead.
    private const double SpinMilliseconds = 1.5;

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
