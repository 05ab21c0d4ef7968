using System.Diagnostics;
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.SceneLoading;

namespace Velloran.Desktop.Bot;

/// <summary>
/// The bot playing on a host without a window: before each fixed-length frame the bot looks and moves its finger,
/// then the frame runs, as fast as the machine allows. While the boot scene waits on the publisher's SDK, whose
/// requests run on worker threads, each frame yields the processor a moment so that they get their turn.
/// </summary>
internal sealed class HeadlessPlay(HeadlessHost host, PlayerBot bot)
{
    /// <summary>The bot that plays.</summary>
    public PlayerBot Bot => bot;

    /// <summary>Seconds of play run so far (the frames' length added up, whatever the game's time scale).</summary>
    public double Seconds { get; private set; }

    /// <summary>How long the bot's latest looks took (its thinking before each frame), in milliseconds.</summary>
    public FrameTimes Looks { get; } = new(100_000);

    /// <summary>Runs one frame.</summary>
    public void Step()
    {
        var started = Stopwatch.GetTimestamp();
        bot.Think(host.DeltaTime);
        Looks.Add(Stopwatch.GetElapsedTime(started).TotalMilliseconds);
        bot.ApplyTo(host.Input);
        host.Step();
        Seconds += host.DeltaTime;
        if (SceneManager.ActiveScene?.Name == "Boot") Thread.Sleep(1);
    }

    /// <summary>Runs frames until <paramref name="done"/> holds after one, or until <paramref name="seconds"/> of play have run; whether it held.</summary>
    public bool PlayUntil(Func<bool> done, double seconds)
    {
        ArgumentNullException.ThrowIfNull(done);
        var end = Seconds + seconds;
        while (Seconds < end)
        {
            Step();
            if (done()) return true;
        }
        return false;
    }
}
