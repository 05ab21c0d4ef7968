using System.Diagnostics;
using Engine.Diagnostics;
using Engine.Input;
using Engine.Platform;

namespace Velloran.Desktop.Bot;

/// <summary>
/// When a run of the bot is over, in the window as without one: once the bot has found nothing to do for
/// <see cref="IdleLimitSeconds"/> of play, the built game holds no more for it (the task chain has run to its end and
/// nothing it can break is left), and waiting longer shows nothing new. A bot that finds itself stuck (a build spot
/// that takes nothing however often it stands on it) ends the run at once, with an error that says why, rather than
/// going round its loop until the run's frames are spent.
/// </summary>
internal static class BotRunEnd
{
    /// <summary>Seconds of play with nothing to do after which the run ends.</summary>
    public const float IdleLimitSeconds = 180f;

    /// <summary>The shortest play between two of the bot's looks in the window (at 60 frames a second, every other frame).</summary>
    public const float ThinkSeconds = 0.03f;

    /// <summary>Whether <paramref name="bot"/> has stood by for longer than the limit, or is stuck.</summary>
    public static bool IsReached(PlayerBot bot) => bot.Stuck is not null || bot.IdleSeconds > IdleLimitSeconds;

    /// <summary>The log line that says the run ends, with the bot's time of play: an error when the bot is stuck.</summary>
    public static void Announce(PlayerBot bot)
    {
        if (bot.Stuck is { } why) Log.Error($"[Bot] {PlayerBot.Minutes(bot.Clock)} stuck: {why}; the run ends.");
        else Log.Info($"[Bot] {PlayerBot.Minutes(bot.Clock)} nothing more to do for {IdleLimitSeconds:0} s; the run ends.");
    }

    /// <summary>The run's last log line: how long it played and the last task the panel showed.</summary>
    public static void Summarise(PlayerBot bot, float seconds)
        => Log.Info($"[Bot] played {PlayerBot.Minutes(seconds)} of game time; the last task: {(bot.Task.Length == 0 ? "none shown" : bot.Task)}");

    /// <summary>Whether the task panel the bot reads asks the hero to defend the vehicle: a wave is being fought.</summary>
    public static bool IsDefending(PlayerBot bot) => bot.Task.Contains("defend", StringComparison.OrdinalIgnoreCase);

    /// <summary>
    /// The window's hook before each frame: the bot looks and moves its finger (at most once in
    /// <see cref="ThinkSeconds"/> of play, the finger held between), and once it has run out of things to
    /// do it says so and asks the game to quit, as closing the window would (the preferences and the save are kept).
    /// Each frame's length in milliseconds (the one just shown) goes to <paramref name="waveFrame"/>, when given, while
    /// a wave is fought: the frames a player feels most; and how long each of the bot's looks then took, in milliseconds,
    /// to <paramref name="waveLook"/>.
    /// </summary>
    public static Action<InputFrame, float> WindowFrames(PlayerBot bot, Action<double>? waveFrame = null, Action<double>? waveLook = null)
    {
        ArgumentNullException.ThrowIfNull(bot);
        var ended = false;
        var unthought = 0f;
        return (input, delta) =>
        {
            if (waveFrame is not null && IsDefending(bot)) waveFrame(delta * 1000.0);
            // Reading the whole screen and the world takes the bot a few milliseconds, which in the window come out of
            // the frame a player would have had; no player reacts faster than a thinking step, so at the window's full
            // rate the bot thinks every other frame and its finger holds what it last chose in between.
            unthought += delta;
            if (unthought >= ThinkSeconds)
            {
                var started = Stopwatch.GetTimestamp();
                bot.Think(unthought);
                if (waveLook is not null && IsDefending(bot)) waveLook(Stopwatch.GetElapsedTime(started).TotalMilliseconds);
                unthought = 0f;
            }
            bot.ApplyTo(input);
            if (ended || !IsReached(bot)) return;
            ended = true;
            Announce(bot);
            Application.Quit();
        };
    }
}
