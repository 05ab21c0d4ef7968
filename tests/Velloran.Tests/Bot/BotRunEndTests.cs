/*
 * Checks how BotRunEnd.WindowFrames drives a PlayerBot frame by frame and when it asks the
 * application to quit. The tests call the returned hook by hand with an InputFrame and a frame
 * length in seconds, so minutes of play pass in a short loop. Results are read from
 * Application.QuitRequested, the captured log, the bot's clock and the pointer state left in the
 * InputFrame.
 */
using Engine.Hosting;
using Engine.Input;
using Engine.Platform;
using Velloran.Desktop.Bot;

namespace Velloran.Tests.Bot;

/// <summary>The window's bot run ends as the headless one does: after the same stretch of play with nothing to do.</summary>
public sealed class BotRunEndTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so host and log start afresh. QuitRequested is
    /// static and two tests expect it false at first, so a request left over from another test
    /// would fail them.
    /// </summary>
    private readonly HeadlessHost _host = new(1f);
    private readonly LogCapture _log = new();

    public void Dispose()
    {
        _log.Dispose();
        _host.Dispose();
    }

    [Fact]
    public void A_bot_with_nothing_to_do_asks_the_window_to_quit_once_the_idle_limit_has_passed_and_says_so_once()
    {
        var bot = new PlayerBot(_ => { });
        var frames = BotRunEnd.WindowFrames(bot);
        var input = new InputFrame();

        // Nothing stands in the empty scene, so every second of play is a second with nothing to do.
        for (var second = 0; second < BotRunEnd.IdleLimitSeconds; second++) frames(input, 1f);
        Assert.False(Application.QuitRequested);

        // 180 frames of one second leave the run going and the 181st ends it, hence 3:01.0 in the
        // log line.
        frames(input, 1f);
        Assert.True(Application.QuitRequested);
        frames(input, 1f);
        var end = Assert.Single(_log.Entries, e => e.Message.EndsWith("the run ends.", StringComparison.Ordinal));
        Assert.Equal("[Bot] 3:01.0 nothing more to do for 180 s; the run ends.", end.Message);
    }

    [Fact]
    public void A_stuck_bot_ends_the_run_at_once_with_an_error_that_says_why_and_moves_nothing_more()
    {
        var bot = new PlayerBot(_ => { });
        var frames = BotRunEnd.WindowFrames(bot);
        var input = new InputFrame();
        for (var second = 0; second < 30; second++) frames(input, 1f);
        Assert.False(Application.QuitRequested);

        bot.GiveUp("went to pay build spot 4 5 times and it took nothing");
        // The clock stood at 30 s, so this frame reports at 0:31.0; the one after it must add no
        // second error.
        frames(input, 1f);
        frames(input, 1f);

        Assert.True(Application.QuitRequested);
        Assert.True(BotRunEnd.IsReached(bot));
        var error = Assert.Single(_log.Errors);
        Assert.Equal("[Bot] 0:31.0 stuck: went to pay build spot 4 5 times and it took nothing; the run ends.", error.Message);
        Assert.False(bot.Finger.Held);
    }

    /// <summary>
    /// Time gathers until a look is due, and the look takes the whole of it. At 1/60 s, frames 2, 4
    /// and 6 look, so after seven the clock reads 6/60. At 1/144 s, four frames are too few and the
    /// fifth brings it to 5/144.
    /// </summary>
    [Theory]
    [InlineData(1f / 60f, 1, 0f)]
    [InlineData(1f / 60f, 2, 2f / 60f)]
    [InlineData(1f / 60f, 7, 6f / 60f)]
    [InlineData(1f / 30f, 3, 3f / 30f)]
    [InlineData(1f / 144f, 5, 5f / 144f)]
    public void In_the_window_the_bot_looks_at_most_once_a_thinking_step_and_its_clock_misses_no_play(float delta, int frames, float thought)
    {
        var bot = new PlayerBot(_ => { });
        var hook = BotRunEnd.WindowFrames(bot);
        var input = new InputFrame();
        for (var i = 0; i < frames; i++) hook(input, delta);
        Assert.Equal(thought, bot.Clock, 4);
    }

    [Fact]
    public void A_tap_reaches_one_frame_and_a_finger_put_down_stays_down_in_a_frame_between_looks()
    {
        var bot = new PlayerBot(_ => { });
        var hook = BotRunEnd.WindowFrames(bot);
        var input = new InputFrame();
        bot.Finger.Tap(new System.Numerics.Vector2(10f, 20f));
        hook(input, 1f / 60f);
        Assert.Equal(2, input.Transitions.Count(t => t.IsPointer));
        hook(input, 1f / 60f);
        // The same InputFrame is passed again, so the tap's transitions must be gone from it by
        // now.
        Assert.DoesNotContain(input.Transitions, t => t.IsPointer);

        // The look in the second frame found nothing to do; the finger put down after it stays down until the next.
        bot.Finger.Hold(new System.Numerics.Vector2(30f, 40f));
        hook(input, 1f / 60f);
        Assert.True(input.PointerHeld);
        Assert.Equal(new System.Numerics.Vector2(30f, 40f), input.PointerPosition);
    }
}
